/*
 * Maps each part field of the cart form to what is needed to show and price it. CartPage.Price
 * skips a cart field that has no entry here, passes the slot and the shop-number flag to the
 * catalogue, and puts the label on the priced line.
 */
namespace Orvane.DevShop.Pages;

/// <summary>
/// The cart form's part fields: the label the page gives each, whether it carries a shop number, and the
/// catalogue slot ("swordPart") its number is looked up in.
/// </summary>
internal static class CartSlots
{
    /// <summary>
    /// Keys match by exact case and spelling, so changing one makes Price drop that field from the
    /// cart. The order of entries does not affect the page, whose rows follow the cart's own
    /// fields.
    /// </summary>
    public static readonly IReadOnlyDictionary<string, (string Label, bool ShopNumber, string Slot)> ByField =
        new Dictionary<string, (string, bool, string)>(StringComparer.Ordinal)
        {
            // Only this entry and blade_polishing_id set the shop-number flag. Field and slot
            // names can differ widely: wrap_id is looked up as "Tsuka", stand_wrapping_id as
            // "WrapStyle".
            ["blade_style_id"] = ("Blade steel", true, "SteelTypes"),
            ["blood_groove_id"] = ("Blood groove", false, "BloodGroove"),
            ["blood_kissaki_id"] = ("Kissaki", false, "Kissaki"),
            ["blade_coloring_id"] = ("Blade colouring", false, "BladeColoring"),
            ["stand_id"] = ("Stand", false, "Stand"),
            ["box_id"] = ("Box", false, "Box"),
            ["bag_id"] = ("Bag", false, "Bag"),
            ["sharpnesc_id"] = ("Sharpness", false, "Sharpeness"),
            ["custom_size_text_id"] = ("Custom size", false, "CustomSize"),
            ["engraving_text_id"] = ("Engraving text", false, "SwordEngravingText"),
            ["engraving_picture_id"] = ("Engraving picture", false, "SwordEngravingPicture"),
            ["wood_type_id"] = ("Wood", false, "WoodType"),
            ["stand_samegawa_id"] = ("Samegawa", false, "Samegawa"),
            ["blade_size_id"] = ("Blade size", false, "BladeSize"),
            ["hamon_id"] = ("Hamon", false, "Hamons"),
            ["habaki_id"] = ("Habaki", false, "Habaki"),
            ["blade_curved_straight_id"] = ("Blade style", false, "BladeStyle"),
            ["blade_polishing_id"] = ("Polish", true, "HadoriPolish"),
            ["tsuba_id"] = ("Tsuba", false, "Tsuba"),
            ["fuchi_id"] = ("Fuchi", false, "Fuchi"),
            ["kashira_id"] = ("Kashira", false, "Kashira"),
            ["seppa_id"] = ("Seppa", false, "Seppa"),
            ["stand_wrapping_id"] = ("Wrap style", false, "WrapStyle"),
            ["wrap_id"] = ("Tsuka", false, "Tsuka"),
            ["menuki_id"] = ("Menuki", false, "Menuki"),
            ["saya_id"] = ("Saya", false, "Saya"),
            ["sageo_id"] = ("Sageo", false, "Sageo"),
        };
}
