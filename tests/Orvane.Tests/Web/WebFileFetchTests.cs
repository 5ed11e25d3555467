/*
 * Fetches files from a LoopbackServer into a folder made for the test, then compares both the
 * request's outcome and everything left on disk. The server picks its behaviour by path: a full
 * payload, a 404, or a connection cut partway. Send starts a request and steps the world until it
 * is done, so assertions run on a finished request. Dispose takes down the client, world and
 * server before it deletes the folder.
 */
using Orvane.Engine;
using Orvane.Engine.Timing;
using Orvane.Engine.Web;

namespace Orvane.Tests.Web;

/// <summary>Fetching to disk: the file appears whole, and a failed fetch leaves nothing behind.</summary>
public sealed class WebFileFetchTests : IDisposable
{
    private static readonly byte[] Payload = MakePayload();

    /// <summary>
    /// xUnit makes a new instance for each test, so the GUID gives every test a folder of its own
    /// and AllFiles can't see another test's files.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "orvane-tests", "web-" + Guid.NewGuid().ToString("N"));
    private readonly LoopbackServer _server;
    private readonly World _world = new(new ManualClock());
    private readonly WebClient _client;

    public WebFileFetchTests()
    {
        Directory.CreateDirectory(_folder);
        _server = new LoopbackServer(async x =>
        {
            switch (x.request.path)
            {
                case "/payload":
                    await x.Respond(200, Payload);
                    break;
                case "/missing":
                    await x.Respond(404, "gone");
                    break;
                case "/dropped":
                    // Promise the whole payload, send a tenth, then cut the connection.
                    x.context.Response.ContentLength64 = Payload.Length;
                    await x.context.Response.OutputStream.WriteAsync(Payload.AsMemory(0, Payload.Length / 10));
                    // Pushes out the 30,000 of 300,000 promised bytes before the cut, so the
                    // client fails in the middle of a body and not before it.
                    await x.context.Response.OutputStream.FlushAsync();
                    // LoopbackServer.Serve catches this and aborts the response, which is what
                    // cuts the connection.
                    throw new IOException("dropping the connection on purpose");
                default:
                    await x.Respond(400, "unexpected path");
                    break;
            }
        });
        _client = new WebClient(_world);
    }

    public void Dispose()
    {
        _client.Dispose();
        _world.Dispose();
        _server.Dispose();
        // A file that is still open only leaves the folder behind; it doesn't fail a test that has
        // otherwise passed.
        try
        {
            Directory.Delete(_folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    [Fact]
    public void A_fetch_writes_the_whole_file_creating_its_folder_and_leaves_no_temp_file()
    {
        var destination = Path.Combine(_folder, "nested", "deeper", "payload.bin");

        var request = Send(WebRequest.GetFile(_client, _server.Url("payload"), destination));

        Assert.Equal(WebRequestResult.Success, request.result);
        Assert.Null(request.error);
        Assert.Equal(Payload, File.ReadAllBytes(destination));
        Assert.Equal(Path.GetFullPath(destination), request.downloadHandler.filePath);
        Assert.Equal((ulong)Payload.Length, request.downloadedBytes);
        // The search goes through all subfolders, so a temp file left beside the destination or
        // higher up in the test folder would show here.
        Assert.Equal([destination], AllFiles());
    }

    [Fact]
    public void A_fetch_replaces_an_older_file()
    {
        var destination = Path.Combine(_folder, "payload.bin");
        // Shorter than the payload and different in content, so neither a skipped write nor an
        // append could pass the byte comparison.
        File.WriteAllText(destination, "older copy");

        var request = Send(WebRequest.GetFile(_client, _server.Url("payload"), destination));

        Assert.Equal(WebRequestResult.Success, request.result);
        Assert.Equal(Payload, File.ReadAllBytes(destination));
        Assert.Equal([destination], AllFiles());
    }

    [Theory]
    [InlineData("missing", WebRequestResult.ProtocolError)]
    [InlineData("dropped", WebRequestResult.ConnectionError)]
    [InlineData("refused", WebRequestResult.ConnectionError)]
    public void A_failed_fetch_leaves_no_partial_file_and_keeps_an_older_one(string path, WebRequestResult expected)
    {
        var fresh = Path.Combine(_folder, "fresh.bin");
        var kept = Path.Combine(_folder, "kept.bin");
        File.WriteAllText(kept, "older copy");
        // The refused case needs a port without a listener, so it bypasses the server; the other
        // two names are paths the handler knows.
        var url = path == "refused" ? $"http://127.0.0.1:{LoopbackServer.UnusedPort()}/payload" : _server.Url(path);

        // The same failure is run against a destination that doesn't exist and one that does,
        // since the first must stay absent and the second unchanged.
        var intoFresh = Send(WebRequest.GetFile(_client, url, fresh));
        var intoKept = Send(WebRequest.GetFile(_client, url, kept));

        Assert.Equal(expected, intoFresh.result);
        Assert.Equal(expected, intoKept.result);
        Assert.NotNull(intoFresh.error);
        Assert.Null(intoFresh.downloadHandler.filePath);
        Assert.False(File.Exists(fresh));
        Assert.Equal("older copy", File.ReadAllText(kept));
        Assert.Equal([kept], AllFiles());
        if (expected == WebRequestResult.ProtocolError)
        {
            // The 404's body stays readable as text even though the request was meant to write a
            // file.
            Assert.Equal("gone", intoFresh.downloadHandler.text);
        }
    }

    [Fact]
    public void A_destination_that_cannot_be_written_is_a_data_processing_error()
    {
        // A folder sits where the file should go.
        var destination = Path.Combine(_folder, "taken");
        Directory.CreateDirectory(destination);
        // A file inside the folder lets the last assertion show that the failed fetch neither
        // emptied nor replaced it.
        File.WriteAllText(Path.Combine(destination, "inside.txt"), "untouched");

        var request = Send(WebRequest.GetFile(_client, _server.Url("payload"), destination));

        Assert.Equal(WebRequestResult.DataProcessingError, request.result);
        // The error has to name the path, so that the reader can tell which destination failed.
        Assert.Contains(destination, request.error);
        Assert.True(Directory.Exists(destination));
        Assert.Equal([Path.Combine(destination, "inside.txt")], AllFiles());
    }

    /// <summary>
    /// Directory.GetFiles promises no order, so the paths are sorted to make comparisons stable.
    /// </summary>
    private string[] AllFiles() => Directory.GetFiles(_folder, "*", SearchOption.AllDirectories).Order(StringComparer.Ordinal).ToArray();

    /// <summary>
    /// Stepping the world is what lets the request finish. TickUntil throws TimeoutException after
    /// 15 seconds, naming the URL, so a hang fails the test.
    /// </summary>
    private WebRequest Send(WebRequest request)
    {
        request.SendWebRequest();
        WebPump.TickUntil(_world, () => request.isDone, request.url);
        return request;
    }

    private static byte[] MakePayload()
    {
        // Large enough to arrive in many reads; a fixed seed keeps failures reproducible.
        var bytes = new byte[300_000];
        new Random(7).NextBytes(bytes);
        return bytes;
    }
}
