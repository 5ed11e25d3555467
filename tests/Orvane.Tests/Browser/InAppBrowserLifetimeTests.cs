/*
 * Starts real Chromium processes and checks them from outside: by killing one, by looking for
 * leftovers after Dispose, and by measuring the pictures they send. Each test makes its own
 * browser, since it ends or resizes it, while the page server, log and system browser are shared
 * within the test.
 */
using System.Diagnostics;
using Orvane.Desktop.Browser;
using Orvane.Engine.Diagnostics;
using Orvane.Engine.Platform.Headless;

namespace Orvane.Tests.Browser;

/// <summary>The browser's process: a crash is noticed and recovered from, and disposing leaves nothing behind.</summary>
public sealed class InAppBrowserLifetimeTests : IDisposable
{
    private readonly Log _log = new();
    private readonly CartPageServer _page = new();
    private readonly HeadlessSystemBrowser _systemBrowser = new();

    private DesktopInAppBrowser NewBrowser() => new(BrowserWait.Chromium(), _systemBrowser, _log, () => InAppBrowserFixture.Viewport);

    [Fact]
    public void A_killed_browser_closes_the_page_within_a_second_and_the_next_open_starts_a_fresh_one()
    {
        using var browser = NewBrowser();
        var closes = 0;
        var failures = new List<string>();
        browser.Closed += () => closes++;
        browser.Failed += failures.Add;
        BrowserWait.OpenAndShow(browser, _page.url);
        // Kept from before the kill, to find the process and later to prove that the next open
        // started a different one.
        var first = browser.chromiumProcessId!.Value;

        Process.GetProcessById(first).Kill();
        // The wait allows 5 s although the limit is 1 s, so a slow notice fails below with its
        // measured time and not as a timeout.
        var noticed = BrowserWait.Until(browser, () => closes == 1, "the overlay to close after the crash", TimeSpan.FromSeconds(5));

        Assert.True(noticed < TimeSpan.FromSeconds(1), $"The crash was noticed after {noticed.TotalMilliseconds:0} ms.");
        Assert.Equal((false, BrowserOverlayMode.Hidden), (browser.isOpen, browser.mode));
        Assert.True(_log.capture.Contains("The in-app browser stopped"), "The crash should be logged.");
        // The lost page is reported before the closing, so the app can tell the customer why it closed.
        Assert.Single(failures);

        BrowserWait.OpenAndShow(browser, _page.url);
        Assert.NotEqual(first, browser.chromiumProcessId);
        // A crash must not count as a missing Chromium: the reopened page stays in the app and
        // isn't handed to the system browser.
        Assert.Empty(_systemBrowser.opened);
    }

    [Fact]
    public void Dispose_ends_every_chromium_process_and_removes_the_profile()
    {
        var browser = NewBrowser();
        BrowserWait.OpenAndShow(browser, _page.url);
        var profile = browser.chromiumProfileDirectory!;
        // Profile and process tree are taken while Chromium runs: after Dispose the id is null,
        // and helpers could no longer be traced from their parent.
        var tree = BrowserWait.ProcessTree(browser.chromiumProcessId!.Value);
        Assert.True(tree.Count > 1, "Chromium runs helper processes (renderer, zygote); the tree should list them.");
        Assert.True(Directory.Exists(profile));

        browser.Dispose();

        Assert.DoesNotContain(tree, BrowserWait.Alive);
        Assert.False(Directory.Exists(profile), $"The profile folder {profile} is still there.");
        Assert.Null(browser.chromiumProcessId);
    }

    [Fact]
    public void The_page_is_pictured_in_device_pixels_and_follows_the_window_size()
    {
        // The browser gets this variable through a lambda, so the assignment further down acts as
        // a window resize.
        var viewport = new PageViewport(800, 600, 1.5f);
        using var browser = new DesktopInAppBrowser(BrowserWait.Chromium(), _systemBrowser, _log, () => viewport);
        BrowserWait.OpenAndShow(browser, _page.url);
        // Page size stays in CSS pixels while the picture is scaled: 800 × 1.5 = 1200 by 600 × 1.5
        // = 900.
        Assert.Equal((800f, 600f, (1200, 900)), (browser.frame!.pageWidth, browser.frame.pageHeight, PixelSize(browser.frame)));

        viewport = new PageViewport(640, 400, 1.5f);
        // Frames of the old size may still arrive, so the wait checks both the page size and the
        // decoded picture, 640 × 1.5 = 960 by 400 × 1.5 = 600.
        BrowserWait.Until(browser, () => browser.frame is { pageWidth: 640, pageHeight: 400 } f && PixelSize(f) == (960, 600), "a picture at the new size", TimeSpan.FromSeconds(10));
    }

    /// <summary>
    /// Decodes the JPEG itself, so the result is the picture's real size and not what the frame
    /// claims. Raylib's image is unmanaged memory, so the size is read before the unload.
    /// </summary>
    private static (int, int) PixelSize(ScreencastFrame frame)
    {
        var image = Raylib_cs.Raylib.LoadImageFromMemory(".jpg", frame.jpeg);
        var size = (image.Width, image.Height);
        Raylib_cs.Raylib.UnloadImage(image);
        return size;
    }

    public void Dispose()
    {
        _page.Dispose();
        _log.Dispose();
    }
}
