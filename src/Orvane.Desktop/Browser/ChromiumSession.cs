using System.Text.Json;
using Orvane.Engine.Diagnostics;
using PuppeteerSharp;

namespace Orvane.Desktop.Browser;

/// <summary>
/// One headless Chromium with one page, talked to over its DevTools pipe. Only the browser worker calls
/// its methods; the callbacks come on Puppeteer's threads.
/// </summary>
internal sealed class ChromiumSession : IAsyncDisposable
{
    private static readonly string[] FixedArgs =
    [
        "--headless", "--disable-gpu", "--disable-quic", "--no-first-run", "--disable-background-networking",
        "--disable-component-update", "--disable-sync",
    ];

    private readonly IBrowser _browser;
    private readonly IPage _page;
    private readonly Log _log;
    private readonly Action<ScreencastFrame, int> _onFrame;
    private readonly Action<string> _onLost;
    private readonly Action _onNavigated;
    private string? _lost;
    private int _generation;
    private bool _streaming;

    private ChromiumSession(IBrowser browser, IPage page, string profileDirectory, Log log, Action<ScreencastFrame, int> onFrame, Action<string> onLost, Action onNavigated)
    {
        _browser = browser;
        _page = page;
        _log = log;
        _onFrame = onFrame;
        _onLost = onLost;
        _onNavigated = onNavigated;
        this.profileDirectory = profileDirectory;
        processId = browser.Process?.Id;
        browser.Disconnected += (_, _) => Lose("the browser disconnected");
        page.Error += (_, e) => Lose($"the page crashed ({e.Error})");
        page.Close += (_, _) => Lose("the page closed");
        page.Client.MessageReceived += OnMessage;
        page.Load += (_, _) => _onNavigated();
        page.FrameNavigated += (_, e) =>
        {
            if (e.Frame == page.MainFrame)
            {
                _onNavigated();
            }
        };
    }

    public string profileDirectory { get; }

    public int? processId { get; }

    /// <summary>The device pixels per CSS pixel the browser was started with.</summary>
    public float deviceScale { get; private init; }

    /// <summary>Why the browser or its page went away, or null while both live.</summary>
    public string? lostReason
    {
        get
        {
            if (Volatile.Read(ref _lost) is { } lost)
            {
                return lost;
            }
            if (ProcessExited())
            {
                Lose("the browser process exited");
            }
            return Volatile.Read(ref _lost);
        }
    }

    /// <summary>Starts Chromium on a fresh profile folder; the folder goes when the session is disposed.</summary>
    public static async Task<ChromiumSession> LaunchAsync(
        string executable, float deviceScale, Log log, Action<ScreencastFrame, int> onFrame, Action<string> onLost, Action onNavigated, CancellationToken cancel)
    {
        var profile = Directory.CreateTempSubdirectory("orvane-chromium-").FullName;
        // Headless Chromium pictures the page in device pixels only at the scale it was started with.
        var args = new List<string>(FixedArgs) { FormattableString.Invariant($"--force-device-scale-factor={deviceScale}") };
        if (ChromiumLocator.RunningAsRoot())
        {
            // Chromium's sandbox cannot run as root; everywhere else it stays on.
            args.Add("--no-sandbox");
        }
        var options = new LaunchOptions
        {
            ExecutablePath = executable,
            Headless = true,
            // Over a pipe the browser ends with its parent: no Chromium outlives the app, even when it is killed.
            Pipe = true,
            Args = [.. args],
            UserDataDir = profile,
            Timeout = 15_000,
            ProtocolTimeout = 10_000,
            DefaultViewport = null,
        };
        IBrowser? browser = null;
        try
        {
            browser = await Puppeteer.LaunchAsync(options).WaitAsync(cancel);
            var pages = await browser.PagesAsync().WaitAsync(cancel);
            var page = pages.FirstOrDefault() ?? await browser.NewPageAsync().WaitAsync(cancel);
            return new ChromiumSession(browser, page, profile, log, onFrame, onLost, onNavigated) { deviceScale = deviceScale };
        }
        catch
        {
            if (browser is not null)
            {
                KillProcess(browser);
                browser.Dispose();
            }
            DeleteProfile(profile, log);
            throw;
        }
    }

    /// <summary>Sizes the page, loads the address and starts streaming pictures of it tagged with <paramref name="generation"/>.</summary>
    public async Task OpenAsync(string url, PageViewport viewport, int generation)
    {
        await _page.Client.SendAsync("Page.stopScreencast");
        _streaming = false;
        await SetViewportAsync(viewport);
        Volatile.Write(ref _generation, generation);
        try
        {
            await _page.GoToAsync(url, new NavigationOptions { Timeout = 15_000, WaitUntil = [WaitUntilNavigation.Load] });
        }
        catch (Exception e) when (e is NavigationException or TimeoutException)
        {
            // Chromium shows its own error page for the address; the customer sees that and can close it.
            _log.Error($"The in-app browser could not load {url}: {e.Message}");
        }
        await StartScreencastAsync(viewport);
    }

    public async Task ResizeAsync(PageViewport viewport)
    {
        await SetViewportAsync(viewport);
        if (_streaming)
        {
            // The stream keeps its old size limit until restarted.
            await _page.Client.SendAsync("Page.stopScreencast");
            _streaming = false;
            await StartScreencastAsync(viewport);
        }
    }

    private Task SetViewportAsync(PageViewport viewport) =>
        _page.SetViewportAsync(new ViewPortOptions { Width = viewport.width, Height = viewport.height, DeviceScaleFactor = viewport.deviceScale });

    /// <summary>Stops the stream and leaves the page blank, so nothing of it is kept running or shown again.</summary>
    public async Task BlankAsync()
    {
        Volatile.Write(ref _generation, 0);
        await _page.Client.SendAsync("Page.stopScreencast");
        _streaming = false;
        await _page.GoToAsync("about:blank");
    }

    /// <summary>The address the page shows now.</summary>
    public string url => _page.Url;

    /// <summary>
    /// From now on a top-level navigation goes ahead only when <paramref name="staysInside"/> lets it (called on
    /// Puppeteer's threads); one it turns down is cancelled and the page stays where it was.
    /// </summary>
    public async Task GateNavigationAsync(Func<string, bool> staysInside)
    {
        _page.Request += async (_, e) =>
        {
            var request = e.Request;
            try
            {
                if (request.IsNavigationRequest && request.Frame == _page.MainFrame && !staysInside(request.Url))
                {
                    await request.AbortAsync();
                }
                else
                {
                    await request.ContinueAsync();
                }
            }
            catch (PuppeteerException)
            {
                // The page went away meanwhile.
            }
        };
        await _page.SetRequestInterceptionAsync(true);
    }

    public Task StopLoadingAsync() => _page.Client.SendAsync("Page.stopLoading");

    /// <summary>Forgets the session's cached pages and pictures and its cookies.</summary>
    public async Task ClearCacheAsync()
    {
        await _page.Client.SendAsync("Network.clearBrowserCache");
        await _page.Client.SendAsync("Network.clearBrowserCookies");
    }

    public Task AckAsync(int screencastSession) => _page.Client.SendAsync("Page.screencastFrameAck", new { sessionId = screencastSession });

    public Task<string> TitleAsync() => _page.GetTitleAsync();

    public Task MoveMouseAsync(float x, float y) => _page.Mouse.MoveAsync((decimal)x, (decimal)y);

    public async Task MouseButtonAsync(float x, float y, bool down)
    {
        await _page.Mouse.MoveAsync((decimal)x, (decimal)y);
        await (down ? _page.Mouse.DownAsync() : _page.Mouse.UpAsync());
    }

    public async Task WheelAsync(float x, float y, float deltaX, float deltaY)
    {
        await _page.Mouse.MoveAsync((decimal)x, (decimal)y);
        await _page.Mouse.WheelAsync((decimal)deltaX, (decimal)deltaY);
    }

    /// <summary>Text as typed characters (Input.insertText), so any script reaches the focused field.</summary>
    public Task InsertTextAsync(string text) => _page.Keyboard.SendCharacterAsync(text);

    /// <summary>An editing key as a key-down and key-up with its key code.</summary>
    public Task PressKeyAsync(BrowserKey key) => _page.Keyboard.PressAsync(key.ToString());

    private async Task StartScreencastAsync(PageViewport viewport)
    {
        await _page.Client.SendAsync("Page.startScreencast", new
        {
            format = "jpeg",
            quality = 85,
            maxWidth = (int)MathF.Ceiling(viewport.width * viewport.deviceScale),
            maxHeight = (int)MathF.Ceiling(viewport.height * viewport.deviceScale),
            everyNthFrame = 1,
        });
        _streaming = true;
    }

    private void OnMessage(object? sender, MessageEventArgs e)
    {
        if (e.MessageID != "Page.screencastFrame")
        {
            return;
        }
        try
        {
            var data = e.MessageData;
            var session = data.GetProperty("sessionId").GetInt32();
            var meta = data.GetProperty("metadata");
            var frame = new ScreencastFrame(
                Convert.FromBase64String(data.GetProperty("data").GetString() ?? ""),
                (float)meta.GetProperty("deviceWidth").GetDouble(),
                (float)meta.GetProperty("deviceHeight").GetDouble(),
                Volatile.Read(ref _generation));
            _onFrame(frame, session);
        }
        catch (Exception ex) when (ex is KeyNotFoundException or InvalidOperationException or FormatException or JsonException)
        {
            _log.Error($"A picture from the in-app browser could not be read: {ex.Message}");
        }
    }

    private void Lose(string reason)
    {
        if (Interlocked.CompareExchange(ref _lost, reason, null) is null)
        {
            _onLost(reason);
        }
    }

    private bool ProcessExited()
    {
        try
        {
            return _browser.Process is { HasExited: true };
        }
        catch (InvalidOperationException)
        {
            return true;
        }
    }

    public async ValueTask DisposeAsync()
    {
        Volatile.Write(ref _lost, _lost ?? "closed");
        _page.Client.MessageReceived -= OnMessage;
        // The helpers (zygote, renderer, GPU) are listed first: once the browser is gone they no longer hang below it.
        var tree = processId is { } root ? ProcessTree.Of(root) : [];
        try
        {
            await _browser.CloseAsync().WaitAsync(TimeSpan.FromSeconds(3));
        }
        catch (Exception e)
        {
            // A crashed or hung browser: it is killed below either way.
            _log.Info($"The in-app browser did not close cleanly: {e.Message}");
        }
        KillProcess(_browser);
        _browser.Dispose();
        ProcessTree.End(tree, TimeSpan.FromSeconds(2));
        DeleteProfile(profileDirectory, _log);
    }

    private static void KillProcess(IBrowser browser)
    {
        try
        {
            if (browser.Process is { HasExited: false } process)
            {
                process.Kill(entireProcessTree: true);
                process.WaitForExit(3000);
            }
        }
        catch (Exception e) when (e is InvalidOperationException or System.ComponentModel.Win32Exception)
        {
            // Gone already.
        }
    }

    private static void DeleteProfile(string profile, Log log)
    {
        for (var attempt = 0; attempt < 5; attempt++)
        {
            try
            {
                if (Directory.Exists(profile))
                {
                    Directory.Delete(profile, recursive: true);
                }
                return;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // Chromium's last writes can race the delete for a moment.
                if (attempt == 4)
                {
                    log.Error($"The in-app browser's profile folder {profile} could not be removed: {e.Message}");
                }
                Thread.Sleep(100);
            }
        }
    }
}
