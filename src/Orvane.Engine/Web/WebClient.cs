using System.Net;
using Microsoft.Extensions.Logging;

namespace Orvane.Engine.Web;

/// <summary>
/// The web access of one world: one long-lived HttpClient shared by every request, so connections are pooled
/// and DNS changes are still picked up (<see cref="SocketsHttpHandler.PooledConnectionLifetime"/>).
/// When the world quits, every request still in flight is cancelled and ends as a connection error.
/// </summary>
/// <remarks>
/// HttpClient.Timeout is infinite: a request has no time limit unless its caller sets
/// <see cref="WebRequest.timeout"/>. That matters for telling cancellations apart. HttpClient's own timeout
/// surfaces as a TaskCanceledException whose token is not ours (its InnerException is a TimeoutException);
/// our cancellations — abort, per-request timeout, quitting — come from a token we own, so a request checks
/// its own sources to say which one fired.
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
            AutomaticDecompression = DecompressionMethods.All,
        };
        _http = new HttpClient(handler, disposeHandler: true) { Timeout = Timeout.InfiniteTimeSpan };
        world.Quitting += OnQuitting;
    }

    public World world { get; }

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
