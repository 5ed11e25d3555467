namespace Orvane.DevShop.Catalogue;

/// <summary>A part as the cart page shows it: its display name and price in dollars.</summary>
internal sealed record CataloguePart(string name, decimal price);
