/*
 * Opens a page with no Chromium, or with a program that exits at once in its place, and pumps
 * until the fallback card shows. The card keeps the browser open until Done, which closes it. The
 * locator's handling of an explicit path is checked too.
 */
using Orvane.Desktop.Browser;
using Orvane.Engine.Diagnostics;
using Orvane.Engine.Platform.Headless;

namespace Orvane.Tests.Browser;

/// <summary>Without a working Chromium the page goes to the system browser and a card waits for Done.</summary>
public sealed class InAppBrowserFallbackTests
{
    [Theory]
    [InlineData(null)]
    [InlineData("/bin/false")]
    public void Without_a_working_chromium_the_system_browser_shows_the_page_and_Done_closes(string? chromium)
    {
        using var log = new Log();
        var system = new HeadlessSystemBrowser();
        using var browser = new DesktopInAppBrowser(chromium, system, log, () => InAppBrowserFixture.Viewport);
        var closes = 0;
        browser.Closed += () => closes++;
        const string url = "http://127.0.0.1:9/cart?id=7";

        browser.Open(url);
        BrowserWait.Until(browser, () => browser.mode == BrowserOverlayMode.ExternalCard, "the card");

        Assert.Equal([url], system.opened);
        Assert.True(browser.isOpen);
        Assert.Equal(0, closes);
        // Nothing is pumped between Done and the check, so Closed and the hidden mode must take
        // effect within the call.
        browser.Done();
        Assert.Equal((1, false, BrowserOverlayMode.Hidden), (closes, browser.isOpen, browser.mode));
    }

    [Fact]
    public void A_chromium_path_given_on_purpose_is_used_or_none_is()
    {
        // A given path that doesn't exist yields null, with no search for another browser; one
        // that exists is returned without being tested as Chromium.
        Assert.Null(ChromiumLocator.Find("/nonexistent/chromium"));
        Assert.Equal("/bin/false", ChromiumLocator.Find("/bin/false"));
    }
}
