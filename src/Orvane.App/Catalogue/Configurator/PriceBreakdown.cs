using System.Globalization;

namespace Orvane.App.Catalogue.Configurator;

/// <summary>
/// The chosen parts of a design with their prices, in the order the total is summed, and their sum. Worked out
/// from the design's slots alone, so it shows what the design carries even where a price list has drifted.
/// </summary>
public sealed class PriceBreakdown
{
    // The price list's order; the blade style never counts.
    private static readonly SwordPart[] Order =
    [
        SwordPart.SteelTypes, SwordPart.WoodType, SwordPart.BladeSize, SwordPart.CustomSize, SwordPart.Bag,
        SwordPart.Box, SwordPart.Stand, SwordPart.Hamons, SwordPart.BladeColoring, SwordPart.BloodGroove,
        SwordPart.Kissaki, SwordPart.HadoriPolish, SwordPart.Sharpeness, SwordPart.SwordEngravingText,
        SwordPart.SwordEngravingPicture, SwordPart.Fuchi, SwordPart.Kashira, SwordPart.Menuki, SwordPart.Tsuba,
        SwordPart.Habaki, SwordPart.Seppa, SwordPart.Tsuka, SwordPart.Samegawa, SwordPart.Sageo, SwordPart.Saya,
        SwordPart.WrapStyle,
    ];

    private PriceBreakdown(List<PriceLine> lines, float sum)
    {
        this.lines = lines;
        this.sum = sum;
    }

    public IReadOnlyList<PriceLine> lines { get; }

    /// <summary>The prices added in list order as 32-bit floats, as the total is.</summary>
    public float sum { get; }

    /// <summary>The sum in the total's own words: "Total: $ " and the plain number.</summary>
    public string totalText => "Total: $ " + sum.ToString(CultureInfo.InvariantCulture);

    public static PriceBreakdown Of(Sword design)
    {
        ArgumentNullException.ThrowIfNull(design);
        var lines = new List<PriceLine>();
        var sum = 0f;
        foreach (var slot in Order)
        {
            if (design.Slot(slot) is not { } part)
            {
                continue;
            }
            lines.Add(new PriceLine(slot, CategoryName(slot), PartName(part), part.price));
            sum += part.price;
        }
        return new PriceBreakdown(lines, sum);
    }

    /// <summary>A part's name as its card shows it.</summary>
    public static string PartName(SO_Part part) =>
        part.button_name.Length > 0 ? part.button_name : part.Name.Length > 0 ? part.Name : part.assetName;

    /// <summary>The customer's word for a slot.</summary>
    public static string CategoryName(SwordPart slot) => slot switch
    {
        SwordPart.SteelTypes => "Steel",
        SwordPart.WoodType => "Wood",
        SwordPart.BladeSize => "Blade size",
        SwordPart.CustomSize => "Custom size",
        SwordPart.Hamons => "Hamon",
        SwordPart.BladeColoring => "Blade colouring",
        SwordPart.BloodGroove => "Blood groove",
        SwordPart.HadoriPolish => "Polish",
        SwordPart.Sharpeness => "Sharpness",
        SwordPart.SwordEngravingText => "Engraved text",
        SwordPart.SwordEngravingPicture => "Engraved picture",
        SwordPart.WrapStyle => "Wrap style",
        SwordPart.BladeStyle => "Blade style",
        _ => slot.ToString(),
    };
}
