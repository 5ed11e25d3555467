namespace Orvane.App;

/// <summary>How one run of the app is set up: where the shop is and where its read-only data lives.</summary>
public sealed record AppOptions
{
    /// <summary>The shop server's address (ends with a slash); script paths are joined under it.</summary>
    public string shopAddress { get; init; } = "http://127.0.0.1:5080/";

    /// <summary>
    /// What the connectivity probe fetches: the shop itself when it runs on this machine, a well-known
    /// public site otherwise.
    /// </summary>
    public string probeAddress { get; init; } = "http://127.0.0.1:5080/";

    /// <summary>The app's read-only data folder; asset bundles live in its "AssetBundles" folder.</summary>
    public string dataFolder { get; init; } = AppContext.BaseDirectory;

    /// <summary>The probe address for a shop: the shop itself on loopback, a public site otherwise.</summary>
    public static string ProbeFor(string shopAddress) =>
        Uri.TryCreate(shopAddress, UriKind.Absolute, out var u) && u.IsLoopback ? shopAddress : "https://www.wikipedia.org/";
}
