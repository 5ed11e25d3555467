namespace Orvane.DevShop.Data;

/// <summary>A placed order as the shop keeps it: the customer's details, the priced total and the cart's part fields.</summary>
public sealed record OrderRecord(
    long id,
    long cartId,
    string customerName,
    string customerEmail,
    string shippingAddress,
    string? swordType,
    string total,
    string placedUtc,
    IReadOnlyList<KeyValuePair<string, string>> fields);
