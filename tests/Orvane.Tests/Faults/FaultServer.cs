using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Orvane.Tests.Faults;

/// <summary>
/// A loopback TCP server that speaks just enough HTTP to misbehave on purpose: it reads each request's head and
/// body exactly as they came over the wire and hands the connection to the test's reply, which may stay silent,
/// stream without end, or write any bytes. Connections stay open for further requests until the reply closes one.
/// </summary>
internal sealed class FaultServer : IDisposable
{
    private readonly TcpListener _listener;
    private readonly Func<Connection, Task> _reply;
    private readonly CancellationTokenSource _stop = new();
    private readonly Task _loop;
    private int _connections;
    private long _bodyBytesSent;

    public FaultServer(Func<Connection, Task> reply, int port = 0)
    {
        _reply = reply;
        _listener = new TcpListener(IPAddress.Loopback, port);
        _listener.Start();
        this.port = ((IPEndPoint)_listener.LocalEndpoint).Port;
        _loop = Task.Run(AcceptLoop);
    }

    public int port { get; }

    /// <summary>Connections accepted so far.</summary>
    public int connections => Volatile.Read(ref _connections);

    /// <summary>Body bytes the replies wrote (what a streaming reply got out before the client hung up).</summary>
    public long bodyBytesSent => Interlocked.Read(ref _bodyBytesSent);

    public ConcurrentQueue<RawRequest> requests { get; } = new();

    public string Url(string path) => $"http://127.0.0.1:{port}/{path.TrimStart('/')}";

    private async Task AcceptLoop()
    {
        while (!_stop.IsCancellationRequested)
        {
            TcpClient client;
            try
            {
                client = await _listener.AcceptTcpClientAsync(_stop.Token);
            }
            catch (Exception e) when (e is OperationCanceledException or SocketException or ObjectDisposedException)
            {
                return;
            }
            Interlocked.Increment(ref _connections);
            _ = Task.Run(() => Serve(client));
        }
    }

    private async Task Serve(TcpClient client)
    {
        using (client)
        {
            try
            {
                var stream = client.GetStream();
                while (await ReadRequest(stream, _stop.Token) is { } request)
                {
                    requests.Enqueue(request);
                    var connection = new Connection(this, stream, request, _stop.Token);
                    await _reply(connection);
                    if (connection.closed)
                    {
                        return;
                    }
                }
            }
            catch (Exception)
            {
                // The client hung up (or the server stopped) mid-reply: that is what these replies provoke.
            }
        }
    }

    private static async Task<RawRequest?> ReadRequest(Stream stream, CancellationToken token)
    {
        var head = new List<byte>();
        var one = new byte[1];
        while (!EndsWithBlankLine(head))
        {
            if (await stream.ReadAsync(one, token) == 0)
            {
                return null;
            }
            head.Add(one[0]);
        }
        var lines = Encoding.ASCII.GetString([.. head]).Split("\r\n", StringSplitOptions.RemoveEmptyEntries);
        var headers = lines.Skip(1)
            .Select(l => l.Split(':', 2))
            .Select(p => new KeyValuePair<string, string>(p[0].Trim(), p.Length > 1 ? p[1].Trim() : ""))
            .ToList();
        var length = headers.Where(h => h.Key.Equals("Content-Length", StringComparison.OrdinalIgnoreCase)).Select(h => int.Parse(h.Value)).FirstOrDefault();
        var body = new byte[length];
        await stream.ReadExactlyAsync(body, token);
        return new RawRequest(lines[0], headers, body);
    }

    private static bool EndsWithBlankLine(List<byte> b) =>
        b.Count >= 4 && b[^4] == '\r' && b[^3] == '\n' && b[^2] == '\r' && b[^1] == '\n';

    public void Dispose()
    {
        _stop.Cancel();
        _listener.Stop();
        _loop.Wait(TimeSpan.FromSeconds(5));
    }

    /// <summary>One request as it came over the wire: the request line, the header lines in order, the body.</summary>
    public sealed record RawRequest(string line, IReadOnlyList<KeyValuePair<string, string>> headers, byte[] body)
    {
        public string? Header(string name) =>
            headers.Where(h => h.Key.Equals(name, StringComparison.OrdinalIgnoreCase)).Select(h => h.Value).FirstOrDefault();
    }

    /// <summary>The connection a request came on, for the reply to write to.</summary>
    public sealed class Connection(FaultServer server, Stream stream, RawRequest request, CancellationToken stopping)
    {
        public RawRequest request { get; } = request;

        internal bool closed { get; private set; }

        /// <summary>Reads nothing more and writes nothing, until the server stops.</summary>
        public async Task Silence()
        {
            closed = true;
            await Task.Delay(Timeout.Infinite, stopping);
        }

        /// <summary>A whole reply with its length; <paramref name="headers"/> are extra header lines.</summary>
        public async Task Respond(string body, params string[] headers)
        {
            var bytes = Encoding.UTF8.GetBytes(body);
            var head = new StringBuilder("HTTP/1.1 200 OK\r\n");
            foreach (var h in headers)
            {
                head.Append(h).Append("\r\n");
            }
            head.Append($"Content-Length: {bytes.Length}\r\n\r\n");
            await stream.WriteAsync(Encoding.ASCII.GetBytes(head.ToString()), stopping);
            await Body(bytes);
        }

        /// <summary>
        /// A 200 reply of <paramref name="total"/> bytes of <paramref name="fill"/>, written as fast as the client
        /// takes them: announced with its length, or chunked with none. Ends the connection afterwards.
        /// </summary>
        public async Task Stream(long total, bool announced, byte fill = (byte)' ')
        {
            closed = true;
            var head = announced
                ? $"HTTP/1.1 200 OK\r\nContent-Type: text/plain\r\nContent-Length: {total}\r\n\r\n"
                : "HTTP/1.1 200 OK\r\nContent-Type: text/plain\r\nTransfer-Encoding: chunked\r\n\r\n";
            await stream.WriteAsync(Encoding.ASCII.GetBytes(head), stopping);
            var piece = new byte[64 * 1024];
            Array.Fill(piece, fill);
            for (long sent = 0; sent < total; sent += piece.Length)
            {
                var n = (int)Math.Min(piece.Length, total - sent);
                if (!announced)
                {
                    await stream.WriteAsync(Encoding.ASCII.GetBytes($"{n:X}\r\n"), stopping);
                }
                await Body(piece.AsMemory(0, n));
                if (!announced)
                {
                    await stream.WriteAsync("\r\n"u8.ToArray(), stopping);
                }
            }
            if (!announced)
            {
                await stream.WriteAsync("0\r\n\r\n"u8.ToArray(), stopping);
            }
        }

        private async Task Body(ReadOnlyMemory<byte> bytes)
        {
            await stream.WriteAsync(bytes, stopping);
            Interlocked.Add(ref server._bodyBytesSent, bytes.Length);
        }
    }
}
