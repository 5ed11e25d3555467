using System.Text.Json;
using System.Threading.Channels;
using Orvane.Engine.Diagnostics;
using Orvane.Engine.Platform;

namespace Orvane.App.Device.Analytics;

/// <summary>
/// The app's own analytics service. Nothing is recorded until the customer allows it; then each event, its
/// name and its parameters and nothing else, is added to a file in the data folder and forwarded to the
/// configured shop's collector. The customer's answer is kept beside the events.
/// </summary>
public sealed class LocalAnalytics : IAnalytics, IDisposable
{
    public const string CollectorScript = "analytics_collect.php";
    public const string EventsFile = "events.jsonl";
    public const string ConsentFile = "consent.txt";

    private static readonly TimeSpan ForwardLimit = TimeSpan.FromSeconds(10);

    private readonly string _folder;
    private readonly string _shop;
    private readonly Log _log;
    private readonly HttpClient _http;
    private readonly Lock _gate = new();

    // One forward at a time, in the order the events happened; a shop that is away for long loses the oldest
    // (they stay in the file).
    private readonly Channel<(string Name, string Parameters)> _outbox = Channel.CreateBounded<(string, string)>(
        new BoundedChannelOptions(1000) { FullMode = BoundedChannelFullMode.DropOldest, SingleReader = true });
    private readonly CancellationTokenSource _stop = new();
    private Task? _forwarder;
    private bool? _consent;
    private bool _forwardFailed;
    private int _pending;

    /// <summary>Keeps its files in <paramref name="folder"/> and forwards to <paramref name="shopAddress"/> (none when empty).</summary>
    public LocalAnalytics(string folder, string shopAddress, Log log, HttpMessageHandler? handler = null)
    {
        _folder = folder;
        _shop = shopAddress;
        _log = log;
        _http = new HttpClient(handler ?? new SocketsHttpHandler { PooledConnectionLifetime = TimeSpan.FromMinutes(5) }) { Timeout = ForwardLimit };
        _consent = ReadConsent();
    }

    public string eventsPath => Path.Combine(_folder, EventsFile);

    public bool? consent
    {
        get
        {
            lock (_gate)
            {
                return _consent;
            }
        }
    }

    /// <summary>Forwards still on their way to the shop.</summary>
    public int pendingForwards => Volatile.Read(ref _pending);

    public Task<bool> CheckForRequiredConsentsAsync() => Task.FromResult(consent == true);

    public void SetConsent(bool granted)
    {
        lock (_gate)
        {
            _consent = granted;
        }
        try
        {
            Directory.CreateDirectory(_folder);
            File.WriteAllText(Path.Combine(_folder, ConsentFile), granted ? "granted\n" : "declined\n");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Warning($"The analytics answer could not be kept ({e.Message}); it holds for this run.");
        }
        _log.Info(granted ? "Analytics allowed by the customer." : "Analytics declined by the customer; nothing is recorded.");
    }

    public void LogEvent(string name, IReadOnlyDictionary<string, string>? parameters = null)
    {
        if (consent != true)
        {
            return;
        }
        parameters ??= new Dictionary<string, string>();
        var line = JsonSerializer.Serialize(new Dictionary<string, object>
        {
            ["time"] = DateTime.UtcNow.ToString("yyyy-MM-ddTHH:mm:ssZ", System.Globalization.CultureInfo.InvariantCulture),
            ["event"] = name,
            ["params"] = parameters,
        });
        try
        {
            lock (_gate)
            {
                Directory.CreateDirectory(_folder);
                File.AppendAllText(eventsPath, line + "\n");
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Warning($"An analytics event could not be recorded: {e.Message}");
        }
        if (_shop.Length > 0)
        {
            Interlocked.Increment(ref _pending);
            if (!_outbox.Writer.TryWrite((name, JsonSerializer.Serialize(parameters))))
            {
                Interlocked.Decrement(ref _pending);
            }
            lock (_gate)
            {
                _forwarder ??= Task.Run(ForwardAllAsync);
            }
        }
    }

    private async Task ForwardAllAsync()
    {
        try
        {
            await foreach (var (name, parameters) in _outbox.Reader.ReadAllAsync(_stop.Token))
            {
                try
                {
                    using var form = new FormUrlEncodedContent([new("event", name), new("params", parameters)]);
                    using var reply = await _http.PostAsync(_shop + CollectorScript, form, _stop.Token);
                    if (!reply.IsSuccessStatusCode)
                    {
                        ForwardFailed($"the collector answered {(int)reply.StatusCode}");
                    }
                }
                catch (Exception e) when (e is HttpRequestException or IOException || (e is OperationCanceledException && !_stop.IsCancellationRequested))
                {
                    ForwardFailed(e.Message);
                }
                finally
                {
                    Interlocked.Decrement(ref _pending);
                }
            }
        }
        catch (OperationCanceledException)
        {
            // The app is closing; what was not forwarded is in the file.
        }
    }

    // Said once a run: events stay in the file either way.
    private void ForwardFailed(string why)
    {
        if (!_forwardFailed)
        {
            _forwardFailed = true;
            _log.Info($"Analytics events could not be forwarded to the shop ({why}); they are kept in {eventsPath}.");
        }
    }

    private bool? ReadConsent()
    {
        try
        {
            var path = Path.Combine(_folder, ConsentFile);
            return File.Exists(path) ? File.ReadAllText(path).Trim() switch
            {
                "granted" => true,
                "declined" => false,
                _ => null,
            } : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    public void Dispose()
    {
        _outbox.Writer.TryComplete();
        Task? forwarder;
        lock (_gate)
        {
            forwarder = _forwarder;
        }
        // A moment for the last events to reach a shop that is there; then the app closes regardless.
        if (forwarder is not null && !forwarder.Wait(TimeSpan.FromSeconds(1)))
        {
            _stop.Cancel();
            forwarder.Wait(TimeSpan.FromSeconds(1));
        }
        _http.Dispose();
        _stop.Dispose();
    }
}
