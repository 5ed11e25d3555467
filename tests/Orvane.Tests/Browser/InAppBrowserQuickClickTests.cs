using System.Diagnostics;
using System.Numerics;
using Orvane.Desktop.Browser;
using Orvane.Tests.Window;

namespace Orvane.Tests.Browser;

/// <summary>
/// The in-app browser inside the running app, clicked as xdotool clicks (press and release inside one frame):
/// the page gets the click and Close closes it.
/// </summary>
[Collection("Window")]
[Trait("Category", "Window")]
public sealed class InAppBrowserQuickClickTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("orvane-browser-clicks-").FullName;
    private readonly CartPageServer _page = new();

    public void Dispose()
    {
        _page.Dispose();
        Directory.Delete(_dir, recursive: true);
    }

    // The Close click comes right after the click on Send, while the page is still changing to the next: the
    // move to Close and its press must be taken together, not the press at the place of the click before.
    [Fact]
    public void Clicks_shorter_than_a_frame_reach_the_page_and_close_it()
    {
        using var app = new DesktopRunner.RunningApp(Path.Combine(_dir, "data"), ["--chromium", BrowserWait.Chromium(), "--browse", _page.url]);
        Assert.True(app.WaitForLog("In-app browser: the page shows", TimeSpan.FromMinutes(1)), DesktopRunner.LogOf(app.dataDir));
        // The page can show before the app behind it has finished starting; the clicks begin once it has.
        Assert.True(app.WaitForLog("Page START", TimeSpan.FromMinutes(1)), DesktopRunner.LogOf(app.dataDir));
        var window = app.Xdotool("search", "--sync", "--name", "^Orvane$").Split('\n')[0].Trim();
        // Where the overlay puts its parts in the app's 1280 x 720 window; the page is pictured at the size of its area.
        var layout = BrowserOverlayView.Layout.For(1280, 720);
        var page = BrowserOverlayView.Fit(layout.pageArea, layout.pageArea.Width, layout.pageArea.Height);
        void Click(float x, float y) =>
            app.Xdotool("mousemove", "--window", window, $"{(int)x}", $"{(int)y}", "click", "1");
        void ClickPage((float X, float Y) css) => Click(page.X + css.X * page.Width / layout.pageArea.Width, page.Y + css.Y * page.Height / layout.pageArea.Height);

        // Into the field, typed, then Send: the form posts only if both clicks reached the page.
        ClickPage(CartPageServer.Field);
        // The click and the keys reach the app on two X connections; on a loaded machine a frame can take long
        // enough that keys typed at once would be handled first, which a person's typing never is.
        Thread.Sleep(1500);
        app.Xdotool("type", "--delay", "30", "katana");
        Thread.Sleep(500);
        ClickPage(CartPageServer.SendButton);
        var watch = Stopwatch.StartNew();
        while (!_page.submitted.Any() && watch.Elapsed < TimeSpan.FromSeconds(10))
        {
            Thread.Sleep(50);
        }
        Assert.True(_page.submitted.SequenceEqual(["q=katana"]), $"the page got [{string.Join(", ", _page.submitted)}]\n{DesktopRunner.LogOf(app.dataDir)}");

        var close = new Vector2(layout.closeButton.X + layout.closeButton.Width / 2, layout.closeButton.Y + layout.closeButton.Height / 2);
        Click(close.X, close.Y);
        Assert.True(app.WaitForLog("In-app browser closed.", TimeSpan.FromSeconds(5)), DesktopRunner.LogOf(app.dataDir));
        // The form went once: no click reached the page twice.
        Assert.True(_page.submitted.SequenceEqual(["q=katana"]), $"the page got [{string.Join(", ", _page.submitted)}]");

        // With the page gone the keys are the app's again: Ctrl held, as a hand holds it, while Q is tapped.
        app.Xdotool("keydown", "ctrl");
        app.Xdotool("key", "--delay", "0", "q");
        app.Xdotool("keyup", "ctrl");
        var code = app.WaitForExit(TimeSpan.FromSeconds(15));
        var log = DesktopRunner.LogOf(app.dataDir);
        Assert.True(code == 0, log);
        Assert.Contains("Ctrl+Q: quitting.", log);
    }
}
