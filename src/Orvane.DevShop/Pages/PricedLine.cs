namespace Orvane.DevShop.Pages;

/// <summary>One row of the cart page; a part the catalogue does not know has no price.</summary>
internal sealed record PricedLine(string slot, string name, decimal? price);
