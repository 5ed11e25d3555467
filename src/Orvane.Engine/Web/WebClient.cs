using System.Net;
using Microsoft.Extensions.Logging;

namespace Orvane.Engine.Web;

/// <summary>
/// The web access of one world: one long-lived HttpClient shared by every request, so connections are pooled
/// and DNS changes are still picked up (<see cref="SocketsHttpHandler.PooledConnectionLifetime"/>).
/// When the world quits, every request still in flight is cancelled and ends as a connection error.
/// </summary>
/// <remarks>
/// <para>
/// Every request starts with a time limit and a reply size limit taken from this client
/// (<see cref="requestTimeout"/>, <see cref="uploadTimeout"/> for multipart posts, <see cref="replyLimit"/>,
/// <see cref="fileReplyLimit"/> for file fetches); a caller can change them on the request before sending it.
/// A request past either limit ends as a connection error, the same way a lost connection does.
/// </para>
/// <para>
/// The handler keeps no cookies and asks for no compressed replies: a request carries only what its caller
/// put in it, and nothing of an earlier reply.
/// </para>
/// <para>
/// HttpClient.Timeout is infinite: the limit is the request's own <see cref="WebRequest.timeout"/>, which
/// matters for telling cancellations apart. HttpClient's own timeout
/// surfaces as a TaskCanceledException whose token is not ours (its InnerException is a TimeoutException);
/// our cancellations — abort, per-request timeout, quitting — come from a token we own, so a request checks
/// its own sources to say which one fired.
/// </para>
/// </remarks>
public sealed class WebClient : IDisposable
{
    private readonly CancellationTokenSource _quit = new();
    private readonly HttpClient _http;
    private bool _disposed;

    public WebClient(World world, HttpMessageHandler? handler = null)
    {
        ArgumentNullException.ThrowIfNull(world);
        this.world = world;
        logger = world.log.For("Orvane.Web");
        handler ??= new SocketsHttpHandler
        {
            PooledConnectionLifetime = TimeSpan.FromMinutes(5),
            UseCookies = false,
            AutomaticDecompression = DecompressionMethods.None,
        };
        _http = new HttpClient(handler, disposeHandler: true) { Timeout = Timeout.InfiniteTimeSpan };
        world.Quitting += OnQuitting;
    }

    /// <summary>Seconds a request starts with as its time limit, unless it is a multipart post.</summary>
    public const int DefaultRequestTimeout = 20;

    /// <summary>Seconds a multipart post (a form carrying a file) starts with: its body may be large.</summary>
    public const int DefaultUploadTimeout = 90;

    /// <summary>Bytes a reply read into memory may have.</summary>
    public const long DefaultReplyLimit = 4L * 1024 * 1024;

    /// <summary>Bytes a file fetch may write; it streams to disk, never into memory.</summary>
    public const long DefaultFileReplyLimit = 256L * 1024 * 1024;

    public World world { get; }

    /// <summary>The time limit, in seconds, new requests other than multipart posts start with.</summary>
    public int requestTimeout { get; set; } = DefaultRequestTimeout;

    /// <summary>The time limit, in seconds, new multipart posts start with.</summary>
    public int uploadTimeout { get; set; } = DefaultUploadTimeout;

    /// <summary>The reply size limit, in bytes, new requests read into memory start with.</summary>
    public long replyLimit { get; set; } = DefaultReplyLimit;

    /// <summary>The reply size limit, in bytes, new file fetches start with.</summary>
    public long fileReplyLimit { get; set; } = DefaultFileReplyLimit;

    /// <summary>True once the world quit (or the client was disposed): new requests fail at once.</summary>
    public bool isShuttingDown => _quit.IsCancellationRequested;

    internal ILogger logger { get; }

    internal HttpClient http => _http;

    internal CancellationToken shutdownToken => _quit.Token;

    internal bool isDisposed => _disposed;

    public WebRequest Get(string url) => WebRequest.Get(this, url);

    public WebRequest Post(string url, IEnumerable<KeyValuePair<string, string>> fields) => WebRequest.Post(this, url, fields);

    public WebRequest Post(string url, string body, string contentType) => WebRequest.Post(this, url, body, contentType);

    public WebRequest PostMultipart(string url, MultipartForm form) => WebRequest.PostMultipart(this, url, form);

    public WebRequest GetFile(string url, string destinationPath) => WebRequest.GetFile(this, url, destinationPath);

    private void OnQuitting() => Cancel();

    private void Cancel()
    {
        try
        {
            _quit.Cancel();
        }
        catch (AggregateException e)
        {
            // A callback registered on the token threw; the requests still end, so only note it.
            world.log.Error($"Cancelling web requests on quit: {e.Message}", e);
        }
    }

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }
        _disposed = true;
        world.Quitting -= OnQuitting;
        Cancel();
        _http.Dispose();
    }
}
