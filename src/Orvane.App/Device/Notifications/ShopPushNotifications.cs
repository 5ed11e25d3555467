/*
 * Obtains a token from the shop with a POST, then holds a long GET open and turns its
 * "notification" events into PushNotification objects. RegisterAsync has to succeed once before
 * there is a worker; from then on the worker depends on _stop alone, not on the caller's
 * cancellation token. Each line it reads passes through ServerSentEventReader and, once an event
 * is complete, through Deliver to the subscribers. A broken, silent or ended stream is retried
 * after a pause from ReconnectDelay. The token and the worker are shared between callers and the
 * worker, so both are accessed under _gate.
 */
using System.Net;
using System.Text;
using System.Text.Json;
using Orvane.Engine.Diagnostics;
using Orvane.Engine.Platform;

namespace Orvane.App.Device.Notifications;

/// <summary>
/// The desktop's push service: the configured shop's notification stream. Registering asks the shop for a
/// token and opens the stream on a worker of its own, which reads it for as long as the app runs and comes
/// back with a growing pause whenever the shop goes away. Nothing here touches the frame: notifications are
/// raised on the worker.
/// </summary>
public sealed class ShopPushNotifications : IPushNotifications, IDisposable
{
    public const string RegisterScript = "push_register.php";
    public const string StreamScript = "push_stream.php";

    /// <summary>
    /// Covers the whole registration exchange, reading the reply body included.
    /// </summary>
    private static readonly TimeSpan RegisterLimit = TimeSpan.FromSeconds(10);

    // The shop writes a keep-alive comment every ten seconds; a stream quiet for longer than this is dead.
    private static readonly TimeSpan QuietLimit = TimeSpan.FromSeconds(25);

    private readonly string _shop;
    private readonly Log _log;
    private readonly HttpClient _http;
    private readonly CancellationTokenSource _stop = new();
    private readonly Lock _gate = new();
    private Task? _worker;
    private string? _token;

    /// <summary>Listens to the configured shop, <paramref name="shopAddress"/> (ending with "/"; empty when the app runs offline).</summary>
    public ShopPushNotifications(string shopAddress, Log log, HttpMessageHandler? handler = null)
    {
        _shop = shopAddress;
        _log = log;
        _http = new HttpClient(handler ?? new SocketsHttpHandler { PooledConnectionLifetime = TimeSpan.FromMinutes(5) })
        {
            // The client sets no limit of its own: registration is bounded by RegisterLimit, and
            // the wait for each stream line by QuietLimit.
            Timeout = Timeout.InfiniteTimeSpan,
        };
    }

    /// <summary>
    /// Raised synchronously from Deliver, so a slow handler holds up the reading of the next line.
    /// A notification that arrives while nobody is subscribed is dropped.
    /// </summary>
    public event Action<PushNotification>? NotificationReceived;

    /// <summary>True while the stream is open (for the log and tests).</summary>
    public bool isConnected { get; private set; }

    /// <summary>
    /// Nothing to prepare: the first contact with the shop is in RegisterAsync.
    /// </summary>
    public Task InitializeAsync(CancellationToken cancellationToken = default) => Task.CompletedTask;

    public async Task<string?> RegisterAsync(CancellationToken cancellationToken = default)
    {
        if (_shop.Length == 0)
        {
            return null;
        }
        // Disposing the service ends a registration in progress just as the caller's token does.
        using var linked = CancellationTokenSource.CreateLinkedTokenSource(cancellationToken, _stop.Token);
        var token = await RequestTokenAsync(linked.Token);
        if (token is null)
        {
            return null;
        }
        lock (_gate)
        {
            _token = token;
            // The token is stored before the worker starts, so the worker finds one on its first
            // pass. A second registration replaces the token but keeps the running worker, which
            // uses the new token when it next connects.
            _worker ??= Task.Run(() => ReadStreamAsync(_stop.Token));
        }
        return token;
    }

    private async Task<string?> RequestTokenAsync(CancellationToken cancellationToken)
    {
        using var limit = CancellationTokenSource.CreateLinkedTokenSource(cancellationToken);
        limit.CancelAfter(RegisterLimit);
        try
        {
            using var form = new FormUrlEncodedContent([new("functionName", "register")]);
            using var reply = await _http.PostAsync(_shop + RegisterScript, form, limit.Token);
            var text = (await reply.Content.ReadAsStringAsync(limit.Token)).Trim();
            // The reply body is itself the token. After trimming it must be 1 to 200 characters
            // without inner blanks, so an error page sent with a success status is not taken for
            // one if it contains spaces.
            if (reply.IsSuccessStatusCode && text.Length is > 0 and <= 200 && !text.Any(char.IsWhiteSpace))
            {
                return text;
            }
            _log.Info($"The shop refused a push registration: {(int)reply.StatusCode} {Log.Cap(text)}");
        }
        catch (Exception e) when (e is HttpRequestException or IOException or OperationCanceledException)
        {
            // Cancellation lands here too, whether from the time limit, the caller or disposal, so
            // callers get null instead of an exception.
            _log.Info($"The shop's push registration could not be reached: {e.Message}");
        }
        return null;
    }

    private async Task ReadStreamAsync(CancellationToken stop)
    {
        var delay = new ReconnectDelay();
        var failures = 0;
        while (!stop.IsCancellationRequested)
        {
            try
            {
                string token;
                lock (_gate)
                {
                    // Read afresh for each attempt, so a token replaced since the last connection
                    // is picked up.
                    token = _token!;
                }
                using var request = new HttpRequestMessage(HttpMethod.Get, $"{_shop}{StreamScript}?token={Uri.EscapeDataString(token)}");
                request.Headers.Accept.ParseAdd("text/event-stream");
                // Returns as soon as the headers are in. Waiting for the full body would never
                // finish on a stream that stays open.
                using var response = await _http.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, stop);
                if (response.StatusCode == HttpStatusCode.Forbidden)
                {
                    // A shop that restarted has forgotten the device: register again.
                    if (await RequestTokenAsync(stop) is { } fresh)
                    {
                        lock (_gate)
                        {
                            _token = fresh;
                        }
                        continue;
                    }
                    throw new HttpRequestException("the shop no longer knows this device and gave it no new token");
                }
                response.EnsureSuccessStatusCode();
                await using var body = await response.Content.ReadAsStreamAsync(stop);
                using var lines = new StreamReader(body, Encoding.UTF8);
                isConnected = true;
                delay.Reset();
                _log.Info(failures == 0 ? "Listening to the shop's notifications." : "Listening to the shop's notifications again.");
                failures = 0;
                var events = new ServerSentEventReader();
                // The limit starts again with each line, keep-alive comments and blank lines
                // included. With a comment every 10 s the 25 s run out only after two in a row are
                // missing; the TimeoutException then leads to a reconnect.
                while (await lines.ReadLineAsync(stop).AsTask().WaitAsync(QuietLimit, stop) is { } line)
                {
                    // The reader returns null until a blank line completes an event, and null does
                    // not match. Events with another name are ignored.
                    if (events.Line(line) is ("notification", var data))
                    {
                        Deliver(data);
                    }
                }
                // ReadLineAsync gives null at the end of the stream. Throwing sends an orderly
                // close down the same path as a failure, with its pause before reconnecting.
                throw new IOException("the shop closed the stream");
            }
            catch (Exception e) when (!stop.IsCancellationRequested && e is HttpRequestException or IOException or TimeoutException or OperationCanceledException)
            {
                isConnected = false;
                // Successive failures wait 0.5, 1, 2, 4, 8 and 16 s, then 30 s each time, since 32
                // would pass the cap.
                var wait = delay.Next();
                // The first failure of a spell is worth a line; the retries of a shop that stays away are not.
                if (failures++ == 0)
                {
                    _log.Info($"The shop's notification stream is down ({e.Message}); trying again, first in {wait.TotalSeconds:0.#} s.");
                }
                try
                {
                    await Task.Delay(wait, stop);
                }
                catch (OperationCanceledException)
                {
                    break;
                }
            }
            catch (OperationCanceledException)
            {
                break;
            }
        }
        isConnected = false;
    }

    private void Deliver(string json)
    {
        PushNotification notification;
        try
        {
            using var doc = JsonDocument.Parse(json);
            var root = doc.RootElement;
            var data = new Dictionary<string, string>();
            if (root.TryGetProperty("data", out var d) && d.ValueKind == JsonValueKind.Object)
            {
                foreach (var p in d.EnumerateObject())
                {
                    // Values that are not strings keep their JSON text, so 5 becomes "5" and true
                    // becomes "true". If a name occurs twice, the last value wins.
                    data[p.Name] = p.Value.ValueKind == JsonValueKind.String ? p.Value.GetString()! : p.Value.GetRawText();
                }
            }
            notification = new PushNotification(Text(root, "title"), Text(root, "body"), data);
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException)
        {
            _log.Warning($"A notification from the shop could not be read: {Log.Cap(json)}");
            return;
        }
        try
        {
            NotificationReceived?.Invoke(notification);
        }
        catch (Exception e)
        {
            // A listener's fault must not end the stream.
            _log.Error("A notification listener failed.", e);
        }
    }

    /// <summary>
    /// A missing or non-string property gives an empty text, so a notification without a title is
    /// still delivered. A root that is not an object throws InvalidOperationException, which
    /// Deliver logs.
    /// </summary>
    private static string Text(JsonElement root, string name) =>
        root.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString()! : "";

    public void Dispose()
    {
        // Cancelling comes first so that the worker's pending read or pause ends and the wait
        // below can be short.
        _stop.Cancel();
        Task? worker;
        lock (_gate)
        {
            // Only the reference is taken under the lock. The worker needs _gate to read its
            // token, so waiting for it while holding the lock could stall both.
            worker = _worker;
        }
        try
        {
            worker?.Wait(TimeSpan.FromSeconds(2));
        }
        catch (AggregateException)
        {
            // The worker's faults were logged as they happened.
        }
        _http.Dispose();
        _stop.Dispose();
    }
}
