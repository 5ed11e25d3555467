namespace Orvane.Engine.Platform;

/// <summary>Makes embedded web views on demand; each lives until it closes.</summary>
public interface IEmbeddedWebViews
{
    /// <summary>A new, hidden view that keeps to <paramref name="links"/>.</summary>
    IEmbeddedWebView Create(WebViewLinks links);
}
