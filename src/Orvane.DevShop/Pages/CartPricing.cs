namespace Orvane.DevShop.Pages;

/// <summary>
/// A cart priced from the catalogue: the sword type its parts were priced as, the types its parts fit equally
/// well (the form does not name the type, and part numbers repeat between types), and its lines.
/// </summary>
internal sealed record CartPricing(string? swordType, IReadOnlyList<string> fittingTypes, IReadOnlyList<PricedLine> lines)
{
    public decimal total => lines.Sum(l => l.price ?? 0m);
}
