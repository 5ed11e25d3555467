namespace Orvane.DevShop.Pages;

/// <summary>What the customer typed into the checkout form, trimmed, and what is wrong with it.</summary>
internal sealed record CheckoutFields(string name, string email, string address)
{
    public const int MaxName = 200;
    public const int MaxEmail = 200;
    public const int MaxAddress = 1000;

    public static readonly CheckoutFields Empty = new("", "", "");

    public static CheckoutFields From(Func<string, string?> get) =>
        new(get("name")?.Trim() ?? "", get("email")?.Trim() ?? "", get("address")?.Trim() ?? "");

    /// <summary>One message per field that is wrong, keyed by the field's name; empty when all are fine.</summary>
    public IReadOnlyDictionary<string, string> Problems()
    {
        var problems = new Dictionary<string, string>(StringComparer.Ordinal);
        if (name.Length == 0)
        {
            problems["name"] = "Please give your name.";
        }
        else if (name.Length > MaxName || HasControl(name, allowLineBreaks: false))
        {
            problems["name"] = $"Please give your name on one line, {MaxName} characters at most.";
        }
        if (email.Length == 0)
        {
            problems["email"] = "Please give your e-mail address.";
        }
        else if (email.Length > MaxEmail || !LooksLikeEmail(email))
        {
            problems["email"] = "Please give a valid e-mail address, like name@example.com.";
        }
        if (address.Length == 0)
        {
            problems["address"] = "Please give the address to ship the sword to.";
        }
        else if (address.Length > MaxAddress || HasControl(address, allowLineBreaks: true))
        {
            problems["address"] = $"Please give a shipping address of {MaxAddress} characters at most.";
        }
        return problems;
    }

    // One "@" with something on both sides, a dot inside the domain, no blanks: enough to catch a typo
    // without refusing real addresses.
    private static bool LooksLikeEmail(string text)
    {
        var at = text.IndexOf('@', StringComparison.Ordinal);
        if (at <= 0 || at != text.LastIndexOf('@') || text.Any(c => char.IsWhiteSpace(c) || char.IsControl(c)))
        {
            return false;
        }
        var domain = text[(at + 1)..];
        var dot = domain.IndexOf('.', StringComparison.Ordinal);
        return dot > 0 && !domain.EndsWith('.') && !domain.Contains("..", StringComparison.Ordinal);
    }

    private static bool HasControl(string text, bool allowLineBreaks) =>
        text.Any(c => char.IsControl(c) && !(allowLineBreaks && c is '\r' or '\n' or '\t'));
}
