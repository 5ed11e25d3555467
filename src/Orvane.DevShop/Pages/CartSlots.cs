namespace Orvane.DevShop.Pages;

/// <summary>The cart form's part fields, the label the page gives each, and whether it carries a shop number.</summary>
internal static class CartSlots
{
    public static readonly IReadOnlyDictionary<string, (string Label, bool ShopNumber)> ByField =
        new Dictionary<string, (string, bool)>(StringComparer.Ordinal)
        {
            ["blade_style_id"] = ("Blade steel", true),
            ["blood_groove_id"] = ("Blood groove", false),
            ["blood_kissaki_id"] = ("Kissaki", false),
            ["blade_coloring_id"] = ("Blade colouring", false),
            ["stand_id"] = ("Stand", false),
            ["box_id"] = ("Box", false),
            ["bag_id"] = ("Bag", false),
            ["sharpnesc_id"] = ("Sharpness", false),
            ["custom_size_text_id"] = ("Custom size", false),
            ["engraving_text_id"] = ("Engraving text", false),
            ["engraving_picture_id"] = ("Engraving picture", false),
            ["wood_type_id"] = ("Wood", false),
            ["stand_samegawa_id"] = ("Samegawa", false),
            ["blade_size_id"] = ("Blade size", false),
            ["hamon_id"] = ("Hamon", false),
            ["habaki_id"] = ("Habaki", false),
            ["blade_curved_straight_id"] = ("Blade style", false),
            ["blade_polishing_id"] = ("Polish", true),
            ["tsuba_id"] = ("Tsuba", false),
            ["fuchi_id"] = ("Fuchi", false),
            ["kashira_id"] = ("Kashira", false),
            ["seppa_id"] = ("Seppa", false),
            ["stand_wrapping_id"] = ("Wrap style", false),
            ["wrap_id"] = ("Tsuka", false),
            ["menuki_id"] = ("Menuki", false),
            ["saya_id"] = ("Saya", false),
            ["sageo_id"] = ("Sageo", false),
        };
}
