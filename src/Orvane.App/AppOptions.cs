namespace Orvane.App;

/// <summary>How one run of the app is set up: where the shop is and where its read-only data lives.</summary>
public sealed record AppOptions
{
    /// <summary>
    /// The shop server's address (ends with a slash); script paths are joined under it. Empty when there is no
    /// shop: the app then runs offline, and every shop request fails at once as not connected without being sent.
    /// </summary>
    public string shopAddress { get; init; } = "";

    /// <summary>
    /// What the connectivity probe fetches: the shop itself when it runs on this machine, a well-known
    /// public site otherwise; empty without a shop (the probe then fails at once).
    /// </summary>
    public string probeAddress { get; init; } = "";

    /// <summary>The app's read-only data folder; asset bundles live in its "AssetBundles" folder.</summary>
    public string dataFolder { get; init; } = AppContext.BaseDirectory;

    /// <summary>A message for the customer in the pop-up once the workshop is up (such as why it runs offline), or null.</summary>
    public string? notice { get; init; }

    /// <summary>The outside pages of the news and media page: video channel, social pages, the sibling product's site.</summary>
    public News.MediaAddresses media { get; init; } = new();

    /// <summary>The probe address for a shop: the shop itself on loopback, a public site otherwise, none without a shop.</summary>
    public static string ProbeFor(string shopAddress) =>
        string.IsNullOrEmpty(shopAddress) ? ""
        : Uri.TryCreate(shopAddress, UriKind.Absolute, out var u) && u.IsLoopback ? shopAddress : "https://www.wikipedia.org/";
}
