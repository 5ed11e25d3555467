/*
 * Opens a view on a loopback shop page in a real Chromium, then drives it as the window loop
 * would. Open waits for the first picture, Pump advances engine and views together until a
 * condition holds, and Click feeds a press and a release through TakeInput. The tests read the
 * results from the engine's frame, the view's events and the recorded system browser.
 */
using System.Numerics;
using Orvane.Desktop.Browser;
using Orvane.Engine.Diagnostics;
using Orvane.Engine.Input;
using Orvane.Engine.Platform;
using Orvane.Engine.Platform.Headless;
using Orvane.Engine.Rendering;
using Orvane.Tests.Web;

namespace Orvane.Tests.Browser;

/// <summary>
/// The desktop's embedded web view against a real Chromium and a loopback "shop": the page sized to the area it
/// covers, links followed inside it by the shop-only rule, the pointer taken only over it, and its closing.
/// </summary>
public sealed class EmbeddedWebViewTests : IDisposable
{
    // Two full-width link blocks, at fixed CSS pixels: one to another page of the shop, one to another site.
    private const string OtherSite = "http://other.example/elsewhere";
    /// <summary>
    /// Points in the page, measured from its top left corner: the blocks cover y 0 to 100 and 200
    /// to 300, so 50 and 250 are their middles. A click needs the view's origin added.
    /// </summary>
    private static readonly Vector2 ShopLink = new(100, 50), OtherLink = new(100, 250);

    private readonly Log _log = new();
    private readonly HeadlessSystemBrowser _system = new();
    private readonly LoopbackServer _shop;
    private readonly EmbeddedWebViews _views;

    public EmbeddedWebViewTests()
    {
        _shop = new LoopbackServer(async x =>
        {
            x.context.Response.ContentType = "text/html; charset=utf-8";
            await x.Respond(200, $$"""
                <!doctype html><html><head><title>{{x.request.path}}</title></head><body style="margin:0">
                <a href="/blog/second/" style="position:absolute;display:block;left:0;top:0;width:100%;height:100px;background:#c8372d"></a>
                <a href="{{OtherSite}}" style="position:absolute;display:block;left:0;top:200px;width:100%;height:100px;background:#2d37c8"></a>
                </body></html>
                """);
        });
        _views = new EmbeddedWebViews(BrowserWait.Chromium(), _system, _log);
    }

    public void Dispose()
    {
        // The views go first, so the browser is shut down before the server and the log it uses.
        _views.Dispose();
        _shop.Dispose();
        _log.Dispose();
    }

    private IEmbeddedWebView Open(Rect frame)
    {
        var view = _views.Create(new WebViewLinks([_shop.Url("/")], _system));
        view.frame = frame;
        view.Load(_shop.Url("/blog/"));
        view.Show(fade: false, 0.4f);
        // Both conditions matter: tests read the frame's size or click on the page straight after
        // this returns.
        Pump(() => _views.engine.mode == BrowserOverlayMode.Page && _views.engine.frame is not null, "the first picture of the page");
        return view;
    }

    /// <summary>
    /// BrowserWait pumps only the engine, so the views are stepped inside the condition, by a
    /// sixtieth of a second on each pass whatever the real time taken.
    /// </summary>
    private void Pump(Func<bool> done, string what) => BrowserWait.Until(_views.engine, () =>
    {
        _views.Update(1 / 60f);
        return done();
    }, what);

    /// <summary>A press and a release at a window point, a frame each, as the window loop feeds them.</summary>
    private bool[] Click(Vector2 window)
    {
        var taken = new bool[2];
        foreach (var (held, i) in new[] { (true, 0), (false, 1) })
        {
            var input = new InputFrame { mousePosition = window };
            input.mouseHeld[0] = held;
            taken[i] = _views.TakeInput(input);
            // Input the view takes is also cleared from the frame, so the app behind it can't act
            // on the same press.
            Assert.False(input.mouseHeld[0]);
            _views.Update(1 / 60f);
        }
        return taken;
    }

    [Fact]
    public void The_page_is_sized_to_the_area_and_follows_it_when_the_area_changes()
    {
        var view = Open(new Rect(300, 100, 640, 400));
        // One window unit is one CSS pixel here, so the page's size equals the area's, without its
        // offset.
        Assert.Equal((640f, 400f), (_views.engine.frame!.pageWidth, _views.engine.frame.pageHeight));

        view.frame = new Rect(300, 100, 820, 520);
        Pump(() => _views.engine.frame is { pageWidth: 820, pageHeight: 520 }, "a picture at the new size");
        Assert.Empty(_system.opened);
    }

    [Fact]
    public void A_link_to_the_shop_stays_inside_and_a_link_to_another_site_goes_to_the_system_browser()
    {
        var origin = new Vector2(300, 100);
        var view = Open(new Rect(origin.X, origin.Y, 640, 400));
        var finished = new List<string>();
        view.PageFinished += finished.Add;

        // Both the press and the release must be taken; 300,100 plus 100,50 is the window point
        // 400,150, inside the first link.
        Assert.Equal([true, true], Click(origin + ShopLink));
        Pump(() => view.currentUrl == _shop.Url("/blog/second/"), "the shop's second page");
        Assert.Contains(_shop.Url("/blog/second/"), finished);

        Click(origin + OtherLink);
        Pump(() => _system.opened.Contains(OtherSite), "the other site in the system browser");
        // The view stays on the shop's page; it never went to the other site.
        for (var i = 0; i < 30; i++)
        {
            _views.Update(1 / 60f);
            Thread.Sleep(10);
        }
        Assert.Equal(_shop.Url("/blog/second/"), view.currentUrl);
        Assert.DoesNotContain(finished, u => u.StartsWith("http://other.example", StringComparison.Ordinal));
    }

    [Fact]
    public void Input_outside_the_area_is_left_to_the_app()
    {
        Open(new Rect(300, 100, 640, 400));
        // The area starts at x 300, so x 100 lies to its left. Button, wheel and text are all set
        // to show that each is left untouched.
        var input = new InputFrame { mousePosition = new Vector2(100, 100), wheel = 1, text = "a" };
        input.mouseHeld[0] = true;

        Assert.False(_views.TakeInput(input));
        Assert.Equal((true, 1f, "a"), (input.mouseHeld[0], input.wheel, input.text));
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void A_hide_closes_the_view_when_its_time_is_up_and_the_view_may_close(bool mayClose, int closes)
    {
        var view = Open(new Rect(300, 100, 640, 400));
        var closed = 0;
        view.Closed += () => closed++;
        view.shouldClose = () => mayClose;

        view.Hide(fade: true, 0.4f);
        // Twenty steps make 0.33 s, short of the 0.4 s hide, so nothing may have closed yet. The
        // ten after them bring it to 0.5 s, past the end.
        for (var i = 0; i < 20; i++)
        {
            _views.Update(1 / 60f);
        }
        Assert.Equal((0, false), (closed, view.isClosed));
        for (var i = 0; i < 10; i++)
        {
            _views.Update(1 / 60f);
        }

        // When shouldClose answers false, the end of the hide raises no Closed and the engine
        // stays open.
        Assert.Equal((closes, mayClose), (closed, view.isClosed));
        Assert.Equal(!mayClose, _views.engine.isOpen);
    }
}
