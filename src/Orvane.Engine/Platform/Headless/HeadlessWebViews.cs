namespace Orvane.Engine.Platform.Headless;

/// <summary>Makes headless web views and keeps each, so a test can look at what it was asked.</summary>
public sealed class HeadlessWebViews : IEmbeddedWebViews
{
    public List<HeadlessWebView> created { get; } = [];

    public HeadlessWebView? last => created.Count > 0 ? created[^1] : null;

    public IEmbeddedWebView Create(WebViewLinks links)
    {
        var view = new HeadlessWebView(links);
        created.Add(view);
        return view;
    }
}
