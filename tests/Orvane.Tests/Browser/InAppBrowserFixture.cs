using Orvane.Desktop.Browser;
using Orvane.Engine.Diagnostics;
using Orvane.Engine.Platform.Headless;

namespace Orvane.Tests.Browser;

/// <summary>One Chromium and one loopback page shared by a test class: launching is the slow part.</summary>
public sealed class InAppBrowserFixture : IDisposable
{
    public static readonly PageViewport Viewport = new(800, 600, 1);

    public Log log { get; } = new();

    public HeadlessSystemBrowser systemBrowser { get; } = new();

    public CartPageServer page { get; } = new();

    public DesktopInAppBrowser browser { get; }

    public InAppBrowserFixture() => browser = new DesktopInAppBrowser(BrowserWait.Chromium(), systemBrowser, log, () => Viewport);

    public void Dispose()
    {
        browser.Dispose();
        page.Dispose();
        log.Dispose();
    }
}
