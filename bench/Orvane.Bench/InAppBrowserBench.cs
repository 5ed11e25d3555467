/*
 * Serves one small page over loopback HTTP and times two ways of getting a first JPEG of it out of
 * Chromium. Setup finds the executable and starts the server, whose background loop answers until
 * Cleanup closes the listener. Each benchmark starts and disposes its own browser, so shutting
 * down is part of the time, and returns the picture's size in bytes.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Orvane.Desktop.Browser;
using Orvane.Engine.Diagnostics;
using Orvane.Engine.Platform.Headless;
using PuppeteerSharp;

namespace Orvane.Bench;

/// <summary>
/// From nothing to the first picture of a loopback page: the in-app browser (launch on its worker, load,
/// first screencast frame taken on the calling thread, shut down) against a bare Puppeteer launch, load and
/// one screenshot with the same Chromium on Puppeteer's defaults. Each operation is a whole cold start, so
/// the job is short and counts single runs.
/// </summary>
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 1, iterationCount: 8)]
public class InAppBrowserBench
{
    private const string Page = "<!doctype html><html><head><title>Cart</title></head><body style=\"margin:0\"><h1>Your cart</h1><p>One katana.</p></body></html>";

    private HttpListener _server = null!;
    private string _url = "";
    private string _chromium = "";
    private Log _log = null!;

    [GlobalSetup]
    public void Setup()
    {
        _chromium = ChromiumLocator.Find(null) ?? throw new InvalidOperationException("Chromium is not installed.");
        _log = new Log();
        // Port 0 lets the system pick a free port. The listener's prefix needs a real number, so
        // the probe reads it and must stop before the listener takes the port over.
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        var port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        _server = new HttpListener();
        _server.Prefixes.Add($"http://127.0.0.1:{port}/");
        _server.Start();
        _url = $"http://127.0.0.1:{port}/cart";
        // The task is not awaited, because it runs for as long as the listener does and Setup has
        // to return.
        _ = Task.Run(async () =>
        {
            while (_server.IsListening)
            {
                try
                {
                    var ctx = await _server.GetContextAsync();
                    var body = Encoding.UTF8.GetBytes(Page);
                    ctx.Response.ContentType = "text/html";
                    await ctx.Response.OutputStream.WriteAsync(body);
                    // Closing ends the response; without it the browser would go on waiting for
                    // the rest of the body.
                    ctx.Response.Close();
                }
                catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or InvalidOperationException)
                {
                    // Closing the listener makes the pending wait throw, which is how this loop
                    // normally ends.
                    return;
                }
            }
        });
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _server.Close();
        _log.Dispose();
    }

    [Benchmark(Description = "in-app browser: open to first frame")]
    public int InAppFirstFrame()
    {
        // The viewport matches the baseline's 1280 by 624, so both sides render the same area.
        using var browser = new DesktopInAppBrowser(_chromium, new HeadlessSystemBrowser(), _log, () => new PageViewport(1280, 624, 1));
        browser.Open(_url);
        while (browser.framesShown == 0)
        {
            // In this mode no frame would end the wait, so a failed launch has to throw here.
            if (browser.mode == BrowserOverlayMode.ExternalCard)
            {
                throw new InvalidOperationException("Chromium did not start.");
            }
            browser.Update();
            // The pause keeps polling from taking a whole core, at the price of a millisecond or
            // more of coarseness in the result.
            Thread.Sleep(1);
        }
        return browser.frame!.jpeg.Length;
    }

    [Benchmark(Baseline = true, Description = "bare Puppeteer: launch, load, screenshot")]
    public async Task<int> BareScreenshot()
    {
        await using var browser = await Puppeteer.LaunchAsync(new LaunchOptions
        {
            ExecutablePath = _chromium,
            Headless = true,
            Args = ChromiumLocator.RunningAsRoot() ? ["--no-sandbox"] : [],
            DefaultViewport = new ViewPortOptions { Width = 1280, Height = 624 },
        });
        // Chromium usually starts with a blank tab; using it avoids timing the creation of a
        // second one.
        var page = (await browser.PagesAsync()).FirstOrDefault() ?? await browser.NewPageAsync();
        // By default this returns once the page's load event has fired, so the screenshot shows
        // the loaded page.
        await page.GoToAsync(_url);
        var shot = await page.ScreenshotDataAsync(new ScreenshotOptions { Type = ScreenshotType.Jpeg, Quality = 85 });
        return shot.Length;
    }
}
