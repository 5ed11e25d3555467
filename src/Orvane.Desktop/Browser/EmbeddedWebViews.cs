using Orvane.Engine.Diagnostics;
using Orvane.Engine.Input;
using Orvane.Engine.Platform;
using Raylib_cs;

namespace Orvane.Desktop.Browser;

/// <summary>
/// The desktop's embedded web views. They share one browser engine, the same headless Chromium machinery as the
/// in-app cart browser, started when a view first loads a page; a new view takes the engine over from the one
/// before, which closes. The frame loop pumps, feeds and draws the live view through this.
/// </summary>
public sealed class EmbeddedWebViews : IEmbeddedWebViews, IDisposable
{
    private readonly Log _log;
    private readonly DesktopInAppBrowser _engine;
    private EmbeddedWebView? _current;
    private ScreenOrientation? _orientation;

    public EmbeddedWebViews(string? chromium, ISystemBrowser systemBrowser, Log log)
    {
        _log = log;
        _engine = new DesktopInAppBrowser(chromium, systemBrowser, log, Viewport, StaysInside);
        if (chromium is null)
        {
            log.Info("No Chromium found: the shop's pages meant for the embedded web view open in the system browser.");
        }
    }

    /// <summary>The view that owns the engine now, or null.</summary>
    public EmbeddedWebView? current => _current is { isClosed: false } v ? v : null;

    internal DesktopInAppBrowser engine => _engine;

    /// <summary>The screen's orientation now; a turn is reported to the view that shows.</summary>
    public Func<ScreenOrientation>? orientation { get; set; }

    public IEmbeddedWebView Create(WebViewLinks links)
    {
        ArgumentNullException.ThrowIfNull(links);
        _current?.CloseNow();
        _current = new EmbeddedWebView(this, links, _log);
        return _current;
    }

    /// <summary>Main thread, once a frame, before input: the engine's news and the view's show or hide.</summary>
    public void Update(float seconds)
    {
        _engine.Update();
        current?.Update(seconds);
        if (orientation?.Invoke() is { } now)
        {
            if (_orientation is { } before && before != now && current is { isVisible: true } view)
            {
                view.ReportOrientation(now);
            }
            _orientation = now;
        }
    }

    /// <summary>Takes the frame's pointer and keys while the pointer is over the shown view (see the view).</summary>
    public bool TakeInput(InputFrame app) => current?.TakeInput(app) ?? false;

    /// <summary>Draws the view over the app's interface (inside the drawing pass).</summary>
    internal void Draw(Rendering.FontSet fonts) => current?.Draw(fonts);

    public void Dispose() => _engine.Dispose();

    private PageViewport Viewport()
    {
        var area = current?.area ?? default;
        var dpi = Raylib.IsWindowReady() ? Raylib.GetWindowScaleDPI().X : 1;
        return new PageViewport(Math.Max(1, (int)MathF.Round(area.width)), Math.Max(1, (int)MathF.Round(area.height)), dpi > 0 ? dpi : 1);
    }

    // Asked on the browser's threads for every top-level navigation, the view's own loads and the links
    // followed in the page: what is not for the view is handed over on the main thread.
    private bool StaysInside(string url)
    {
        var view = _current;
        if (view is null)
        {
            return false;
        }
        if (view.links.Classify(url) == WebViewDestination.Inside || url.StartsWith("about:", StringComparison.Ordinal))
        {
            return true;
        }
        view.PostRefused(url);
        return false;
    }
}
