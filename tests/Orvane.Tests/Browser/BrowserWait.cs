using System.Diagnostics;
using Orvane.Desktop.Browser;

namespace Orvane.Tests.Browser;

/// <summary>Runs the browser's main-thread pump, as the frame loop does, until a condition holds.</summary>
public static class BrowserWait
{
    public static readonly TimeSpan Patience = TimeSpan.FromSeconds(30);

    /// <summary>Pumps until <paramref name="done"/> holds; fails with <paramref name="what"/> after the patience runs out.</summary>
    public static TimeSpan Until(DesktopInAppBrowser browser, Func<bool> done, string what, TimeSpan? patience = null)
    {
        var watch = Stopwatch.StartNew();
        var limit = patience ?? Patience;
        while (true)
        {
            browser.Update();
            if (done())
            {
                return watch.Elapsed;
            }
            Assert.True(watch.Elapsed < limit, $"Timed out after {limit.TotalSeconds:0.#} s waiting for {what}.");
            Thread.Sleep(10);
        }
    }

    /// <summary>Opens the address and waits for the first picture of it.</summary>
    public static void OpenAndShow(DesktopInAppBrowser browser, string url)
    {
        var before = browser.framesShown;
        browser.Open(url);
        Until(browser, () => browser.framesShown > before && browser.mode == BrowserOverlayMode.Page, "the first picture of the page");
    }

    /// <summary>Chromium, which the tests need (test.sh installs it).</summary>
    public static string Chromium() =>
        ChromiumLocator.Find(null) ?? throw new InvalidOperationException("Chromium is not installed: run ./test.sh, which installs it.");

    /// <summary>The process and every process below it, from /proc.</summary>
    public static HashSet<int> ProcessTree(int root) => Orvane.Desktop.Browser.ProcessTree.Of(root);

    public static bool Alive(int pid) => Orvane.Desktop.Browser.ProcessTree.Alive(pid);
}
