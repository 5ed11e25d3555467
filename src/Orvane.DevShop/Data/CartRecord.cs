namespace Orvane.DevShop.Data;

/// <summary>One posted cart: who sent it, its fields in the order they came, and what the customer did with it.</summary>
internal sealed record CartRecord(
    long id,
    string client,
    string token,
    string createdUtc,
    IReadOnlyList<KeyValuePair<string, string>> fields,
    string? engravingText,
    string? customSizeText,
    byte[]? picture,
    string status,
    long? orderId);
