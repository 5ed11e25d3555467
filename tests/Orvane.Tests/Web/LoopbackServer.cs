using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Orvane.Tests.Web;

/// <summary>
/// An HTTP server on 127.0.0.1 and a free port, answering with the handler the test gives, and keeping
/// what it received. A handler can hold its response until a gate opens; held ones end when the server stops.
/// </summary>
public sealed class LoopbackServer : IDisposable
{
    private readonly HttpListener _listener;
    private readonly Func<Exchange, Task> _handle;
    private readonly CancellationTokenSource _stop = new();
    private readonly Task _loop;

    public LoopbackServer(Func<Exchange, Task> handle)
    {
        _handle = handle;
        (_listener, port) = StartOnFreePort();
        _loop = Task.Run(AcceptLoop);
    }

    public int port { get; }

    public ConcurrentQueue<Received> requests { get; } = new();

    public string Url(string path) => $"http://127.0.0.1:{port}/{path.TrimStart('/')}";

    /// <summary>A port nothing listens on (bound once, then released).</summary>
    public static int UnusedPort()
    {
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        var port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return port;
    }

    private static (HttpListener, int) StartOnFreePort()
    {
        for (var attempt = 0; ; attempt++)
        {
            var port = UnusedPort();
            var listener = new HttpListener();
            listener.Prefixes.Add($"http://127.0.0.1:{port}/");
            try
            {
                listener.Start();
                return (listener, port);
            }
            catch (HttpListenerException) when (attempt < 5)
            {
                // Someone took the port between probing and binding; draw another.
                listener.Close();
            }
        }
    }

    private async Task AcceptLoop()
    {
        while (!_stop.IsCancellationRequested)
        {
            HttpListenerContext ctx;
            try
            {
                ctx = await _listener.GetContextAsync();
            }
            catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or InvalidOperationException)
            {
                return;
            }
            _ = Task.Run(() => Serve(ctx));
        }
    }

    private async Task Serve(HttpListenerContext ctx)
    {
        try
        {
            using var ms = new MemoryStream();
            await ctx.Request.InputStream.CopyToAsync(ms);
            var received = new Received(ctx.Request.HttpMethod, ctx.Request.Url?.AbsolutePath ?? "", ctx.Request.ContentType, ms.ToArray());
            requests.Enqueue(received);
            await _handle(new Exchange(ctx, received, _stop.Token));
            ctx.Response.Close();
        }
        catch (Exception)
        {
            // A held response cut by stopping, or a handler that drops the connection on purpose.
            try
            {
                ctx.Response.Abort();
            }
            catch (Exception)
            {
                // Already gone.
            }
        }
    }

    public void Dispose()
    {
        _stop.Cancel();
        try
        {
            // Close alone: Stop followed by Close takes the prefixes off twice, and the managed listener binds
            // the port again for the second pass, racing whichever test holds that port by then.
            _listener.Close();
        }
        catch (Exception e) when (e is ObjectDisposedException or HttpListenerException)
        {
            // Stopped either way.
        }
        _loop.Wait(TimeSpan.FromSeconds(5));
    }

    /// <summary>One request as the server read it.</summary>
    public sealed record Received(string method, string path, string? contentType, byte[] body);

    /// <summary>The request being answered.</summary>
    public sealed class Exchange(HttpListenerContext context, Received request, CancellationToken stopping)
    {
        public HttpListenerContext context { get; } = context;

        public Received request { get; } = request;

        /// <summary>Waits for <paramref name="gate"/>, or throws when the server stops first.</summary>
        public Task Hold(Task gate) => gate.WaitAsync(stopping);

        public Task Respond(int status, string text) => Respond(status, Encoding.UTF8.GetBytes(text));

        public async Task Respond(int status, byte[] body)
        {
            context.Response.StatusCode = status;
            context.Response.ContentLength64 = body.Length;
            await context.Response.OutputStream.WriteAsync(body);
        }
    }
}
