namespace Orvane.DevShop.Data;

/// <summary>One posted cart: its fields in the order they came, and what the customer did with it.</summary>
internal sealed record CartRecord(
    long Id,
    string Token,
    string CreatedUtc,
    IReadOnlyList<KeyValuePair<string, string>> Fields,
    string? EngravingText,
    string? CustomSizeText,
    byte[]? Picture,
    string Status,
    long? OrderId);
