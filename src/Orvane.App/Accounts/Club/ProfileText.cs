namespace Orvane.App.Accounts.Club;

/// <summary>
/// How the cabinet shows the imported profile. The account script's values come with its byte-order mark in
/// front, and a field the shop holds nothing for is the mark alone; neither is for a customer's eyes.
/// </summary>
public static class ProfileText
{
    public const string Missing = "Not given";

    /// <summary>A value as shown: the leading marks and the blanks around it gone.</summary>
    public static string Value(string? value) => (value ?? "").TrimStart('\uFEFF').Trim();

    /// <summary>The parts that have a value, joined by <paramref name="separator"/>; <see cref="Missing"/> when none has.</summary>
    public static string Join(string separator, params string?[] parts)
    {
        var given = parts.Select(Value).Where(p => p.Length > 0).ToArray();
        return given.Length == 0 ? Missing : string.Join(separator, given);
    }

    /// <summary>
    /// An address as lines: the name, the two street lines, "city, state postcode", the country. Lines with no
    /// value are left out; an address with nothing but a name, or nothing at all, reads as not given.
    /// </summary>
    public static string Address(string? firstName, string? lastName, string? line1, string? line2, string? city,
        string? state, string? post, string? country)
    {
        var place = string.Join(" ", new[] { Value(state), Value(post) }.Where(p => p.Length > 0));
        var town = string.Join(", ", new[] { Value(city), place }.Where(p => p.Length > 0));
        var street = new[] { Value(line1), Value(line2), town, Value(country) }.Where(l => l.Length > 0).ToArray();
        if (street.Length == 0)
        {
            return Missing;
        }
        var name = string.Join(" ", new[] { Value(firstName), Value(lastName) }.Where(p => p.Length > 0));
        return string.Join("\n", (name.Length > 0 ? new[] { name } : []).Concat(street));
    }
}
