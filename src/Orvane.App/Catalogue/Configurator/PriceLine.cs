using System.Globalization;

namespace Orvane.App.Catalogue.Configurator;

/// <summary>One chosen part of a design as the price breakdown lists it.</summary>
public sealed record PriceLine(SwordPart slot, string category, string name, float price)
{
    /// <summary>"Included" for a part that costs nothing, else the price as "$ 1,250".</summary>
    public string priceText => price == 0 ? "Included" : Money(price);

    /// <summary>A price as the house writes it where no fixed text is asked for: "$ 1,250", "$ 12.50".</summary>
    public static string Money(float amount) => "$ " + amount.ToString("#,0.##", CultureInfo.InvariantCulture);
}
