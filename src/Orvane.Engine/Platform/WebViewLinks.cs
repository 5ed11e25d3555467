namespace Orvane.Engine.Platform;

/// <summary>
/// What an embedded web view may show. Pages under one of the allowed sites (same scheme, host and port) load
/// inside the view; any other web address is opened in the system browser instead; anything that is not a web
/// address (script, file and data addresses, malformed text) is refused. Every form of the view asks this
/// before it navigates, so the rule is the same on every platform.
/// </summary>
public sealed class WebViewLinks
{
    private readonly List<Uri> _sites;
    private readonly ISystemBrowser _outside;
    private readonly Action<string>? _log;

    public WebViewLinks(IEnumerable<string> sites, ISystemBrowser outside, Action<string>? log = null)
    {
        ArgumentNullException.ThrowIfNull(sites);
        ArgumentNullException.ThrowIfNull(outside);
        _sites = [.. sites.Select(s => Uri.TryCreate(s, UriKind.Absolute, out var u) && IsWeb(u) ? u : null).OfType<Uri>()];
        _outside = outside;
        _log = log;
    }

    /// <summary>The sites whose pages stay inside the view.</summary>
    public IReadOnlyList<Uri> sites => _sites;

    /// <summary>Where <paramref name="url"/> belongs.</summary>
    public WebViewDestination Classify(string? url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || !IsWeb(uri))
        {
            return WebViewDestination.Refused;
        }
        return _sites.Any(s => SameSite(s, uri)) ? WebViewDestination.Inside : WebViewDestination.SystemBrowser;
    }

    /// <summary>
    /// True when the view should go to <paramref name="url"/> itself. Otherwise the address was handed to the
    /// system browser or refused (and logged), and the view stays where it is.
    /// </summary>
    public bool Admit(string? url)
    {
        switch (Classify(url))
        {
            case WebViewDestination.Inside:
                return true;
            case WebViewDestination.SystemBrowser:
                _log?.Invoke($"Web view: {url} is another site; opened in the system browser.");
                _outside.OpenURL(url!);
                return false;
            default:
                _log?.Invoke($"Web view: refused to open \"{url}\".");
                return false;
        }
    }

    private static bool IsWeb(Uri uri) => uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps;

    private static bool SameSite(Uri site, Uri uri) =>
        string.Equals(site.Scheme, uri.Scheme, StringComparison.OrdinalIgnoreCase)
        && string.Equals(site.IdnHost, uri.IdnHost, StringComparison.OrdinalIgnoreCase)
        && site.Port == uri.Port;
}
