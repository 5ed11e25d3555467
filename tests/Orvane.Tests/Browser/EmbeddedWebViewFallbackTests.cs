/*
 * Runs EmbeddedWebViews with a null Chromium path, so that pages are handed to a
 * HeadlessSystemBrowser that records them. Shown builds a visible view on the shop's address, and
 * each test then either pumps the engine or steps Update to see what the view reports.
 */
using Orvane.Desktop.Browser;
using Orvane.Engine.Diagnostics;
using Orvane.Engine.Platform;
using Orvane.Engine.Platform.Headless;
using Orvane.Engine.Rendering;

namespace Orvane.Tests.Browser;

/// <summary>The embedded web view without Chromium, and the screen's turns reported to it.</summary>
public sealed class EmbeddedWebViewFallbackTests : IDisposable
{
    private const string Shop = "http://127.0.0.1:9/";
    private readonly Log _log = new();
    private readonly HeadlessSystemBrowser _system = new();
    private readonly EmbeddedWebViews _views;

    public EmbeddedWebViewFallbackTests() => _views = new EmbeddedWebViews(null, _system, _log);

    public void Dispose()
    {
        _views.Dispose();
        _log.Dispose();
    }

    private IEmbeddedWebView Shown()
    {
        var view = _views.Create(new WebViewLinks([Shop], _system));
        view.frame = new Rect(0, 0, 400, 300);
        view.Load(Shop + "blog/");
        view.Show(fade: false, 0.4f);
        return view;
    }

    [Fact]
    public void Without_chromium_the_shop_page_goes_to_the_system_browser_and_the_view_stays_to_say_so()
    {
        var view = Shown();
        // The fallback shows only after the engine has been pumped, so the checks wait for the
        // card and not just for Show to return.
        BrowserWait.Until(_views.engine, () => _views.engine.mode == BrowserOverlayMode.ExternalCard, "the notice");

        Assert.Equal([Shop + "blog/"], _system.opened);
        Assert.True(view.isVisible);
        Assert.Equal(Shop + "blog/", view.currentUrl);
        // Another site never reaches the engine: the rule hands it over itself.
        view.Load("http://other.example/");
        Assert.Equal([Shop + "blog/", "http://other.example/"], _system.opened);
        Assert.Equal(Shop + "blog/", view.currentUrl);
    }

    [Fact]
    public void A_turn_of_the_screen_is_reported_once_to_the_view_that_shows()
    {
        var orientation = ScreenOrientation.LandscapeLeft;
        // The lambda reads the local variable on each call, so assigning it later turns the
        // screen.
        _views.orientation = () => orientation;
        var view = Shown();
        var turns = new List<ScreenOrientation>();
        view.OrientationChanged += turns.Add;

        // The first update only sets the starting orientation; LandscapeLeft is not reported as a
        // turn.
        _views.Update(0.1f);
        orientation = ScreenOrientation.Portrait;
        _views.Update(0.1f);
        // Portrait again: an unchanged orientation must raise nothing.
        _views.Update(0.1f);
        view.Hide(fade: false, 0);
        // A hide of zero length ends on this update and closes the view, so the turn back to
        // landscape reaches no listener.
        _views.Update(0.1f);
        orientation = ScreenOrientation.LandscapeLeft;
        _views.Update(0.1f);

        Assert.Equal([ScreenOrientation.Portrait], turns);
        Assert.True(view.isClosed);
    }
}
