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

    /// <summary>The store page the rating prompt's Rate opens; empty for the shop's own home page.</summary>
    public string storePage { get; init; } = "";

    /// <summary>Seconds into a run before the rating prompt asks.</summary>
    public float ratePromptSeconds { get; init; } = 360f;

    /// <summary>A message for the customer in the pop-up once the workshop is up (such as why it runs offline), or null.</summary>
    public string? notice { get; init; }

    /// <summary>The developer console is kept open from the start.</summary>
    public bool console { get; init; }

    /// <summary>The start scene clears the settings on a first run (the installed app; tests that seed settings leave it off).</summary>
    public bool firstRunCleaner { get; init; }

    /// <summary>
    /// While it answers true the start scene keeps the main scene back: the desktop app draws its first frames
    /// while the rest of its set-up (the built-in shop) is still under way, and configures the remaining scenes
    /// once it is done. Null: the main scene follows the bundles at once.
    /// </summary>
    public Func<bool>? holdMainScene { get; init; }

    /// <summary>The outside pages of the news and media page: video channel, social pages, the sibling product's site.</summary>
    public News.MediaAddresses media { get; init; } = new();

    /// <summary>The probe address for a shop: the shop itself on loopback, a public site otherwise, none without a shop.</summary>
    public static string ProbeFor(string shopAddress) =>
        string.IsNullOrEmpty(shopAddress) ? ""
        : Uri.TryCreate(shopAddress, UriKind.Absolute, out var u) && u.IsLoopback ? shopAddress : "https://www.wikipedia.org/";
}
