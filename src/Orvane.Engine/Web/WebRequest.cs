using System.Net;
using System.Net.Http.Headers;
using System.Text;
using Microsoft.Extensions.Logging;
using Orvane.Engine.Routines;

namespace Orvane.Engine.Web;

/// <summary>
/// One HTTP request. The transfer runs on the thread pool; its result is handed back with
/// <see cref="World.Post"/>, so <see cref="isDone"/>, <see cref="result"/>, <see cref="downloadHandler"/> and the
/// <see cref="Completed"/> event change only during a world tick, in the order the transfers ended.
/// Yield it from a routine to wait for it.
/// </summary>
public sealed partial class WebRequest : IYieldInstruction, IDisposable
{
    private const int BufferSize = 81920;

    /// <summary>The error of a request sent with no address.</summary>
    public const string NoAddressError = "Not connected: no address to send to";

    private readonly WebClient _client;
    private readonly byte[]? _body;
    private readonly string? _contentType;
    private readonly string? _destination;
    private readonly List<KeyValuePair<string, string>> _requestHeaders = [];
    private readonly CancellationTokenSource _abort = new();
    private IReadOnlyDictionary<string, string>? _responseHeaders;
    private bool _sent;
    private long _maxReplyBytes;

    // Written by the transfer on the thread pool, read on the main thread after the hand-back (the post
    // queue orders the two) or, for progress, through Interlocked.
    private long _workerCode;
    private IReadOnlyDictionary<string, string>? _workerHeaders;
    private long _received;
    private long _expected = -1;
    private int _progressPending;

    private WebRequest(WebClient client, string url, string method, byte[]? body, string? contentType, string? destination, bool upload = false)
    {
        ArgumentNullException.ThrowIfNull(client);
        _client = client;
        this.url = url ?? "";
        this.method = method;
        _body = body;
        _contentType = contentType;
        _destination = destination;
        timeout = upload ? client.uploadTimeout : client.requestTimeout;
        _maxReplyBytes = destination is null ? client.replyLimit : client.fileReplyLimit;
    }

    public static WebRequest Get(WebClient client, string url) => new(client, url, "GET", null, null, null);

    /// <summary>A POST of URL-encoded form fields, encoded as a browser encodes a form ("a=1&amp;b=x+y").</summary>
    public static WebRequest Post(WebClient client, string url, IEnumerable<KeyValuePair<string, string>> fields)
    {
        ArgumentNullException.ThrowIfNull(fields);
        var body = Encoding.ASCII.GetBytes(FormUrlEncoding.Encode(fields));
        return new WebRequest(client, url, "POST", body, "application/x-www-form-urlencoded", null);
    }

    /// <summary>A POST of a ready body, such as JSON, sent as UTF-8.</summary>
    public static WebRequest Post(WebClient client, string url, string body, string contentType) =>
        new(client, url, "POST", Encoding.UTF8.GetBytes(body ?? ""), contentType, null);

    public static WebRequest PostMultipart(WebClient client, string url, MultipartForm form)
    {
        ArgumentNullException.ThrowIfNull(form);
        var (body, contentType) = form.Encode();
        return new WebRequest(client, url, "POST", body, contentType, null, upload: true);
    }

    /// <summary>
    /// A GET whose body streams to <paramref name="destinationPath"/>: written to a temporary file beside it
    /// and moved into place only once complete, so a failed fetch leaves no partial file (and an older
    /// file at that path stays). An error response (400 and up) is kept in memory instead.
    /// </summary>
    public static WebRequest GetFile(WebClient client, string url, string destinationPath)
    {
        ArgumentException.ThrowIfNullOrEmpty(destinationPath);
        return new WebRequest(client, url, "GET", null, null, destinationPath);
    }

    public string url { get; }

    public string method { get; }

    /// <summary>
    /// Seconds, from sending, before the request is given up as a connection error ("Request timeout"); it
    /// covers connecting, sending and reading the whole reply. It starts as the client's limit; 0 waits forever.
    /// </summary>
    public int timeout { get; set; }

    /// <summary>
    /// The most bytes the reply body may have (an error reply's included). A reply announced or found to be
    /// longer is not read on: the request ends as a connection error. It starts as the client's limit.
    /// </summary>
    public long maxReplyBytes
    {
        get => _maxReplyBytes;
        set => _maxReplyBytes = value > 0 ? value : throw new ArgumentOutOfRangeException(nameof(value), "A reply limit is a positive number of bytes.");
    }

    public bool isDone { get; private set; }

    public WebRequestResult result { get; private set; } = WebRequestResult.InProgress;

    /// <summary>The HTTP status, or 0 when no response arrived.</summary>
    public long responseCode { get; private set; }

    /// <summary>Null on success; "HTTP/1.1 404 Not Found" for a protocol error; what went wrong otherwise.</summary>
    public string? error { get; private set; }

    public DownloadHandler downloadHandler { get; } = new();

    /// <summary>0..1 as the body arrives (stays 0 while the length is unknown); 1 once done.</summary>
    public float downloadProgress { get; private set; }

    public ulong downloadedBytes { get; private set; }

    public bool keepWaiting => !isDone;

    /// <summary>Raised on the main thread, once, when the request is handed back.</summary>
    public event Action<WebRequest>? Completed;

    /// <summary>Sets a header to send; only before <see cref="SendWebRequest"/>.</summary>
    public void SetRequestHeader(string name, string value)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (_sent)
        {
            _client.world.log.Error($"{method} {url}: the header '{name}' can't be set after the request was sent.");
            return;
        }
        _requestHeaders.RemoveAll(h => string.Equals(h.Key, name, StringComparison.OrdinalIgnoreCase));
        _requestHeaders.Add(new KeyValuePair<string, string>(name, value ?? ""));
    }

    public string? GetRequestHeader(string name) =>
        _requestHeaders.FirstOrDefault(h => string.Equals(h.Key, name, StringComparison.OrdinalIgnoreCase)).Value;

    /// <summary>A response header (several values joined with ", "), or null.</summary>
    public string? GetResponseHeader(string name) =>
        _responseHeaders is not null && _responseHeaders.TryGetValue(name, out var v) ? v : null;

    public IReadOnlyDictionary<string, string>? GetResponseHeaders() => _responseHeaders;

    /// <summary>Starts the transfer and returns this request, to be yielded from a routine.</summary>
    public WebRequest SendWebRequest()
    {
        if (_sent)
        {
            _client.world.log.Warning($"{method} {url} was already sent; it is not sent again.");
            return this;
        }
        _sent = true;
        if (_client.isDisposed)
        {
            HandBack(Outcome.Connection("The web client was disposed."));
            return this;
        }
        if (url.Length == 0)
        {
            // No address means nothing to talk to (no shop configured): not connected, and nothing is sent.
            HandBack(Outcome.Connection(NoAddressError));
            return this;
        }
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            HandBack(Outcome.Connection($"Invalid URL: '{url}'"));
            return this;
        }
        HttpRequestMessage message;
        try
        {
            message = BuildMessage(uri);
        }
        catch (Exception e) when (e is FormatException or InvalidOperationException)
        {
            HandBack(Outcome.Connection($"Invalid request: {e.Message}"));
            return this;
        }
        var linked = CancellationTokenSource.CreateLinkedTokenSource(_client.shutdownToken, _abort.Token);
        if (timeout > 0)
        {
            linked.CancelAfter(TimeSpan.FromSeconds(timeout));
        }
        _ = Task.Run(() => RunAsync(message, linked));
        return this;
    }

    /// <summary>Stops the transfer; the request is handed back as a connection error "Request aborted".</summary>
    public void Abort()
    {
        if (isDone || _abort.IsCancellationRequested)
        {
            return;
        }
        if (!_sent)
        {
            _sent = true;
            HandBack(Outcome.Connection("Request aborted"));
        }
        _abort.Cancel();
    }

    /// <summary>Aborts a transfer still running; completion handlers are dropped.</summary>
    public void Dispose()
    {
        Completed = null;
        Abort();
    }

    public override string ToString() => $"{method} {url}";

    private HttpRequestMessage BuildMessage(Uri uri)
    {
        var message = new HttpRequestMessage(new HttpMethod(method), uri);
        if (_body is not null)
        {
            message.Content = new ByteArrayContent(_body);
            if (_contentType is not null)
            {
                message.Content.Headers.TryAddWithoutValidation("Content-Type", _contentType);
            }
        }
        foreach (var (name, value) in _requestHeaders)
        {
            if (message.Headers.TryAddWithoutValidation(name, value))
            {
                continue;
            }
            // Content-Type and the like belong to the body's headers.
            if (message.Content is not null)
            {
                message.Content.Headers.Remove(name);
                if (message.Content.Headers.TryAddWithoutValidation(name, value))
                {
                    continue;
                }
            }
            _client.world.log.Warning($"{this}: the header '{name}' can't be sent with this request; it was left out.");
        }
        return message;
    }

    private async Task RunAsync(HttpRequestMessage message, CancellationTokenSource linked)
    {
        Outcome outcome;
        try
        {
            outcome = await TransferAsync(message, linked.Token).ConfigureAwait(false);
        }
        catch (Exception e)
        {
            outcome = Classify(e, linked.IsCancellationRequested);
        }
        finally
        {
            message.Dispose();
            linked.Dispose();
        }
        HandBack(outcome);
    }

    private Outcome Classify(Exception e, bool cancelledByUs)
    {
        if (e is StoreFailure store)
        {
            return new Outcome(WebRequestResult.DataProcessingError, store.Message, [], null);
        }
        if (e is ReplyTooLarge large)
        {
            return Outcome.Connection(large.Message);
        }
        if (cancelledByUs)
        {
            if (_client.shutdownToken.IsCancellationRequested)
            {
                return Outcome.Connection("Request aborted: the application is quitting");
            }
            return Outcome.Connection(_abort.IsCancellationRequested ? "Request aborted" : "Request timeout");
        }
        return e switch
        {
            // Not our token: a time limit inside the handler (HttpClient's own is off).
            OperationCanceledException => Outcome.Connection("Request timeout"),
            ObjectDisposedException => Outcome.Connection("The web client was disposed."),
            _ => Outcome.Connection(e.Message),
        };
    }

    // Progress is shown through the main thread too; at most one update waits in the post queue.
    private void Report(int bytes)
    {
        Interlocked.Add(ref _received, bytes);
        if (Interlocked.Exchange(ref _progressPending, 1) == 0)
        {
            _client.world.Post(ShowProgress);
        }
    }

    private void ShowProgress()
    {
        Volatile.Write(ref _progressPending, 0);
        if (isDone)
        {
            return;
        }
        var got = Interlocked.Read(ref _received);
        var total = Interlocked.Read(ref _expected);
        downloadedBytes = (ulong)got;
        downloadProgress = total > 0 ? Math.Min(1f, (float)got / total) : 0f;
    }

    private void HandBack(Outcome outcome)
    {
        _client.world.Post(() => Finish(outcome));
        try
        {
            _client.logger.LogDebug("{Request} handed back: {Summary}", ToString(), outcome.error ?? $"{_workerCode}");
        }
        catch (ObjectDisposedException)
        {
            // The world's log closed while the transfer ran (the app is gone).
        }
    }

    private void Finish(Outcome outcome)
    {
        if (isDone)
        {
            return;
        }
        responseCode = _workerCode;
        _responseHeaders = _workerHeaders;
        result = outcome.result;
        error = outcome.error;
        downloadHandler.Complete(outcome.data, outcome.filePath);
        downloadedBytes = (ulong)Interlocked.Read(ref _received);
        downloadProgress = 1f;
        isDone = true;
        var handlers = Completed;
        if (handlers is null)
        {
            return;
        }
        try
        {
            handlers(this);
        }
        catch (Exception e)
        {
            _client.world.log.Error($"A completion handler of {this} failed: {e.Message}", e);
        }
    }

    private static IReadOnlyDictionary<string, string> CollectHeaders(HttpResponseMessage response)
    {
        var headers = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
        Add(response.Headers);
        Add(response.Content.Headers);
        return headers;

        void Add(HttpHeaders from)
        {
            foreach (var (name, values) in from.NonValidated)
            {
                headers[name] = string.Join(", ", values);
            }
        }
    }

    private static string StatusLine(HttpResponseMessage response)
    {
        var reason = string.IsNullOrEmpty(response.ReasonPhrase) ? Words(response.StatusCode) : response.ReasonPhrase;
        return $"HTTP/{response.Version.Major}.{response.Version.Minor} {(int)response.StatusCode} {reason}".TrimEnd();
    }

    // HTTP/2 has no reason phrase: "NotFound" becomes "Not Found".
    private static string Words(HttpStatusCode code)
    {
        if (!Enum.IsDefined(code))
        {
            return "";
        }
        var name = code.ToString();
        var sb = new StringBuilder();
        foreach (var c in name)
        {
            if (char.IsUpper(c) && sb.Length > 0)
            {
                sb.Append(' ');
            }
            sb.Append(c);
        }
        return sb.ToString();
    }

    private sealed record Outcome(WebRequestResult result, string? error, byte[] data, string? filePath)
    {
        public static Outcome Connection(string error) => new(WebRequestResult.ConnectionError, error, [], null);
    }
}
