using System.Collections.Concurrent;
using System.Threading.Channels;
using Orvane.Engine.Diagnostics;
using Orvane.Engine.Platform;

namespace Orvane.Desktop.Browser;

/// <summary>
/// The full-window browser of the desktop build: a headless Chromium streams pictures of the page, which are
/// drawn over the app, and the window's input goes to the page while it shows. All browser work runs on one
/// worker fed through a channel, each step with a time limit; the frame loop only swaps in the newest picture
/// and drains the events the worker posts, so it never waits for the browser. Without Chromium the page goes
/// to the system browser and a card in the window says so.
/// </summary>
public sealed partial class DesktopInAppBrowser : IInAppBrowser, IDisposable
{
    private static readonly TimeSpan OpenLimit = TimeSpan.FromSeconds(30);
    private static readonly TimeSpan StepLimit = TimeSpan.FromSeconds(5);
    private static readonly TimeSpan LivenessPeriod = TimeSpan.FromMilliseconds(200);

    private readonly string? _chromium;
    private readonly ISystemBrowser _systemBrowser;
    private readonly Log _log;
    private readonly Func<PageViewport> _viewportOf;
    private readonly Func<string, bool>? _staysInside;
    private readonly Channel<WorkItem> _work = Channel.CreateUnbounded<WorkItem>(new UnboundedChannelOptions { SingleReader = true });
    private readonly ConcurrentQueue<Action> _toMain = new();
    private readonly Task _worker;
    private readonly Timer _watchdog;
    private readonly CancellationTokenSource _stopping = new();
    private ChromiumSession? _watched;
    // Cancelled when the current browser goes away; a new one comes with each browser (left to the collector,
    // since a late crash report may still cancel the old one).
    private CancellationTokenSource _sessionGone = new();
    private ScreencastFrame? _incoming;
    private int _generation;
    private PageViewport _viewport;
    private bool _disposed;

    // The worker's own state: touched by the worker only.
    private ChromiumSession? _session;
    private int _workerGeneration;

    /// <summary>
    /// <paramref name="chromium"/>: the Chromium executable, or null to send pages to the system browser;
    /// <paramref name="viewport"/>: the page area now (the window's, without the bar, when null);
    /// <paramref name="staysInside"/>: when given, the page navigates only to addresses it lets through (asked
    /// on the browser's threads).
    /// </summary>
    public DesktopInAppBrowser(string? chromium, ISystemBrowser systemBrowser, Log log, Func<PageViewport>? viewport = null, Func<string, bool>? staysInside = null)
    {
        _staysInside = staysInside;
        _chromium = chromium;
        _systemBrowser = systemBrowser;
        _log = log;
        _viewportOf = viewport ?? BrowserOverlayView.WindowViewport;
        _worker = Task.Run(WorkLoop);
        // A browser killed without a word is seen here even while the worker waits on it.
        _watchdog = new Timer(_ => _ = Volatile.Read(ref _watched)?.lostReason, null, LivenessPeriod, LivenessPeriod);
        if (chromium is null)
        {
            log.Info("No Chromium found: pages meant for the in-app browser open in the system browser.");
        }
    }

    public bool isOpen { get; private set; }

    public BrowserOverlayMode mode { get; private set; }

    /// <summary>The page's title as the browser last reported it.</summary>
    public string title { get; private set; } = "";

    /// <summary>The page's address as the browser last reported it (after links followed and redirects).</summary>
    public string address { get; private set; } = "";

    /// <summary>The newest picture of the page taken into the overlay (main thread).</summary>
    public ScreencastFrame? frame { get; private set; }

    /// <summary>Pictures taken into the overlay since the start.</summary>
    public int framesShown { get; private set; }

    /// <summary>The running Chromium's process id, or null when none runs.</summary>
    public int? chromiumProcessId => Volatile.Read(ref _processId) is var id and not 0 ? id : null;

    /// <summary>The running Chromium's profile folder (removed when it stops), or null when none runs.</summary>
    public string? chromiumProfileDirectory => Volatile.Read(ref _profileDirectory);

    private int _processId;
    private string? _profileDirectory;

    public event Action? Closed;

    public event Action<string>? Failed;

    public event Action? BackPressed;

    public void Open(string url)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        var gen = ++_generation;
        isOpen = true;
        title = "";
        address = "";
        frame = null;
        Interlocked.Exchange(ref _incoming, null);
        if (_chromium is null)
        {
            ShowExternal(url, "no Chromium was found");
            return;
        }
        mode = BrowserOverlayMode.Loading;
        var viewport = _viewport = _viewportOf();
        Enqueue("open the page", OpenLimit, async cancel =>
        {
            _workerGeneration = gen;
            var session = await EnsureSessionAsync(viewport.deviceScale, cancel);
            await session.OpenAsync(url, viewport, gen).WaitAsync(cancel);
        }, failure => PostToMain(() =>
        {
            if (gen == _generation && isOpen && mode == BrowserOverlayMode.Loading)
            {
                ShowExternal(url, failure.Message);
            }
        }));
    }

    public void Close()
    {
        if (!isOpen)
        {
            return;
        }
        _log.Info("In-app browser closed.");
        Hide();
        Enqueue("blank the page", StepLimit, _ => _session?.lostReason is null && _session is { } s ? s.BlankAsync() : Task.CompletedTask);
        Closed?.Invoke();
    }

    /// <summary>The back key (Escape on the desktop) while the overlay shows.</summary>
    public void PressBack()
    {
        if (isOpen)
        {
            BackPressed?.Invoke();
        }
    }

    /// <summary>
    /// Main thread, once a frame: runs what the worker posted (events, title, crash), follows the window's
    /// size and takes the newest picture of the page.
    /// </summary>
    public void Update()
    {
        while (_toMain.TryDequeue(out var action))
        {
            action();
        }
        if (!isOpen || mode is not (BrowserOverlayMode.Loading or BrowserOverlayMode.Page))
        {
            return;
        }
        var viewport = _viewportOf();
        if (viewport != _viewport)
        {
            _viewport = viewport;
            Enqueue("resize the page", StepLimit, _ => _session is { } s ? s.ResizeAsync(viewport) : Task.CompletedTask);
        }
        if (Interlocked.Exchange(ref _incoming, null) is { } next && next.generation == _generation)
        {
            frame = next;
            framesShown++;
            if (mode != BrowserOverlayMode.Page)
            {
                _log.Info($"In-app browser: the page shows, {next.pageWidth:0}x{next.pageHeight:0} CSS pixels.");
            }
            mode = BrowserOverlayMode.Page;
            UploadFrame(next);
        }
    }

    // ---- Input to the page, in page (CSS) pixels ----

    public void MoveMouse(float x, float y) => ToPage("move the mouse", s => s.MoveMouseAsync(x, y));

    public void PressMouse(float x, float y) => ToPage("press the mouse", s => s.MouseButtonAsync(x, y, down: true));

    public void ReleaseMouse(float x, float y) => ToPage("release the mouse", s => s.MouseButtonAsync(x, y, down: false));

    /// <summary>Scrolls by CSS pixels (positive: down, right) at the given point.</summary>
    public void Wheel(float x, float y, float deltaX, float deltaY) => ToPage("scroll", s => s.WheelAsync(x, y, deltaX, deltaY));

    public void TypeText(string text)
    {
        if (text.Length > 0)
        {
            ToPage("type", s => s.InsertTextAsync(text));
        }
    }

    public void PressKey(BrowserKey key) => ToPage("press a key", s => s.PressKeyAsync(key));

    /// <summary>Stops the page loading, if it still is.</summary>
    public void StopLoading() => Enqueue("stop loading", StepLimit, _ => _session is { lostReason: null } s ? s.StopLoadingAsync() : Task.CompletedTask);

    /// <summary>Forgets the browser's cached pages, pictures and cookies.</summary>
    public void ClearCache() => Enqueue("clear the cache", StepLimit, _ => _session is { lostReason: null } s ? s.ClearCacheAsync() : Task.CompletedTask);

    private void ToPage(string what, Func<ChromiumSession, Task> step)
    {
        if (isOpen && mode == BrowserOverlayMode.Page)
        {
            Enqueue(what, StepLimit, _ => _session is { } s && s.lostReason is null ? step(s) : Task.CompletedTask);
        }
    }

    // ---- Main-thread state changes ----

    private void Hide()
    {
        isOpen = false;
        mode = BrowserOverlayMode.Hidden;
        _generation++;
        _pointerDown = false;
    }

    private void ShowExternal(string url, string why)
    {
        _log.Info($"Opening {url} in the system browser: {why}.");
        mode = BrowserOverlayMode.ExternalCard;
        _systemBrowser.OpenURL(url);
    }

    /// <summary>The card's Done: the page lives on in the system browser, the overlay closes.</summary>
    public void Done()
    {
        if (isOpen && mode == BrowserOverlayMode.ExternalCard)
        {
            Hide();
            Closed?.Invoke();
        }
    }

    private void OnLost(string reason)
    {
        if (isOpen && mode is BrowserOverlayMode.Loading or BrowserOverlayMode.Page)
        {
            _log.Error($"The in-app browser stopped ({reason}); the page was closed. It starts afresh when opened again.");
            Hide();
            Failed?.Invoke(reason);
            Closed?.Invoke();
        }
        else
        {
            _log.Info($"The idle in-app browser stopped ({reason}); it starts afresh when opened again.");
        }
    }

    private void PostToMain(Action action) => _toMain.Enqueue(action);

    // ---- The worker ----

    private sealed record WorkItem(string name, TimeSpan limit, Func<CancellationToken, Task> run, Action<Exception>? failed);

    private void Enqueue(string name, TimeSpan limit, Func<CancellationToken, Task> run, Action<Exception>? failed = null)
    {
        if (!_work.Writer.TryWrite(new WorkItem(name, limit, run, failed)))
        {
            failed?.Invoke(new ObjectDisposedException(nameof(DesktopInAppBrowser)));
        }
    }

    private async Task WorkLoop()
    {
        var reader = _work.Reader;
        while (true)
        {
            bool more;
            using (var tick = new CancellationTokenSource(LivenessPeriod))
            {
                try
                {
                    more = await reader.WaitToReadAsync(tick.Token);
                }
                catch (OperationCanceledException)
                {
                    more = true;
                }
            }
            if (!more)
            {
                break;
            }
            while (reader.TryRead(out var item))
            {
                await RunAsync(item);
            }
            // Reading the reason also notices a browser process that died without a word.
            if (_session is { lostReason: { } lost })
            {
                await DropSessionAsync(lost);
            }
        }
        if (_session is not null)
        {
            await DropSessionAsync(null);
        }
    }

    private async Task RunAsync(WorkItem item)
    {
        if (_stopping.IsCancellationRequested)
        {
            return;
        }
        if (_session is { lostReason: { } lost })
        {
            await DropSessionAsync(lost);
        }
        // A step ends at its time limit or as soon as the browser is gone, whichever comes first.
        using var cancel = CancellationTokenSource.CreateLinkedTokenSource(Volatile.Read(ref _sessionGone).Token, _stopping.Token);
        cancel.CancelAfter(item.limit);
        try
        {
            await item.run(cancel.Token).WaitAsync(cancel.Token);
        }
        catch (OperationCanceledException) when (_stopping.IsCancellationRequested)
        {
            // Shutting down: the step no longer matters.
        }
        catch (Exception e)
        {
            // Whatever the browser throws stays on this thread: a log line, and the step's own recovery.
            _log.Error($"In-app browser: could not {item.name}: {e.Message}");
            item.failed?.Invoke(e);
        }
    }

    private async Task<ChromiumSession> EnsureSessionAsync(float deviceScale, CancellationToken cancel)
    {
        if (_session is { lostReason: null } live && live.deviceScale == deviceScale)
        {
            return live;
        }
        if (_session is not null)
        {
            await DropSessionAsync(_session.lostReason ?? "the window moved to a screen of another pixel density");
        }
        ChromiumSession? session = null;
        var gone = new CancellationTokenSource();
        Volatile.Write(ref _sessionGone, gone);
        session = await ChromiumSession.LaunchAsync(
            _chromium!, deviceScale, _log,
            (f, screencastSession) =>
            {
                Interlocked.Exchange(ref _incoming, f);
                Enqueue("acknowledge a picture", StepLimit, _ => session is { lostReason: null } s ? s.AckAsync(screencastSession) : Task.CompletedTask);
            },
            reason =>
            {
                PostToMain(() => OnLost(reason));
                gone.Cancel();
            },
            () => Enqueue("read the title", StepLimit, async _ =>
            {
                if (session is { lostReason: null } s)
                {
                    var gen = _workerGeneration;
                    var t = await s.TitleAsync();
                    var at = s.url;
                    PostToMain(() =>
                    {
                        if (gen == _generation)
                        {
                            title = t;
                            address = at;
                        }
                    });
                }
            }),
            cancel);
        if (_staysInside is not null)
        {
            await session.GateNavigationAsync(_staysInside).WaitAsync(cancel);
        }
        _session = session;
        Volatile.Write(ref _watched, session);
        Volatile.Write(ref _processId, session.processId ?? 0);
        Volatile.Write(ref _profileDirectory, session.profileDirectory);
        _log.Info($"In-app browser started (Chromium process {session.processId}).");
        return session;
    }

    private async Task DropSessionAsync(string? reason)
    {
        var session = _session!;
        _session = null;
        Volatile.Write(ref _watched, null);
        Volatile.Write(ref _sessionGone, new CancellationTokenSource());
        Volatile.Write(ref _processId, 0);
        Volatile.Write(ref _profileDirectory, null);
        if (reason is not null)
        {
            _log.Info($"In-app browser: dropping the browser ({reason}).");
        }
        await session.DisposeAsync();
    }

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }
        _disposed = true;
        isOpen = false;
        mode = BrowserOverlayMode.Hidden;
        _work.Writer.TryComplete();
        // What is still queued or under way is cut short; the worker then closes the browser.
        _stopping.Cancel();
        _watchdog.Dispose();
        if (!_worker.Wait(TimeSpan.FromSeconds(8)) && chromiumProcessId is { } pid)
        {
            // The worker is stuck on the browser: end the process so none outlives the app.
            _log.Error("The in-app browser did not stop in time; ending its process.");
            try
            {
                System.Diagnostics.Process.GetProcessById(pid).Kill(entireProcessTree: true);
            }
            catch (Exception e) when (e is ArgumentException or InvalidOperationException or System.ComponentModel.Win32Exception)
            {
                // Already gone.
            }
        }
        ReleaseTexture();
        if (framesShown > 0)
        {
            _log.Info($"In-app browser stopped; {framesShown} pictures of pages were shown.");
        }
    }
}
