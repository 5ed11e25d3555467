/*
 * Checks the time limit, the reply limits and the request headers of the web client, mostly
 * against a loopback FaultServer. Each test makes requests through the web client of a fresh world
 * and ticks that world with WebPump until they are done. The world has a manual clock, while the
 * time limit and the frame lengths are measured in real time with a stopwatch.
 */
using System.Diagnostics;
using Orvane.Engine;
using Orvane.Engine.Timing;
using Orvane.Engine.Web;
using Orvane.Tests.Web;

namespace Orvane.Tests.Faults;

/// <summary>
/// The web client against servers that misbehave on loopback: one that never answers, one that sends far more
/// than any reply should be, and one that sets a cookie. Requests go through the client's own handler.
/// </summary>
public sealed class RequestLimitTests : IDisposable
{
    /// <summary>
    /// xUnit creates the class anew for each test case, so a limit changed on this world's client
    /// does not reach another case.
    /// </summary>
    private readonly World _world = new(new ManualClock());

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Two kinds differ from the rest: a multipart post has a time limit of its own with the usual
    /// reply limit, and a file fetch has a reply limit of its own with the usual time limit.
    /// </summary>
    [Theory]
    [InlineData("get", WebClient.DefaultRequestTimeout, WebClient.DefaultReplyLimit)]
    [InlineData("form post", WebClient.DefaultRequestTimeout, WebClient.DefaultReplyLimit)]
    [InlineData("multipart post", WebClient.DefaultUploadTimeout, WebClient.DefaultReplyLimit)]
    [InlineData("file fetch", WebClient.DefaultRequestTimeout, WebClient.DefaultFileReplyLimit)]
    public void Every_request_starts_with_a_time_limit_and_a_reply_limit(string kind, int seconds, long bytes)
    {
        // The requests are only created, not sent, so the address needs no server and the file
        // path is just a name.
        var web = _world.web;
        using var request = kind switch
        {
            "get" => web.Get("http://127.0.0.1/x"),
            "form post" => web.Post("http://127.0.0.1/x", [new("a", "1")]),
            "multipart post" => web.PostMultipart("http://127.0.0.1/x", new MultipartForm().AddBinaryData("f", [1, 2], "f.png", "image/png")),
            _ => web.GetFile("http://127.0.0.1/x", Path.Combine(Path.GetTempPath(), "orvane-never-written")),
        };

        Assert.Equal(seconds, request.timeout);
        Assert.Equal(bytes, request.maxReplyBytes);
    }

    [Fact]
    public void A_server_that_accepts_and_never_answers_ends_the_request_at_its_time_limit()
    {
        using var silent = new FaultServer(c => c.Silence());
        // One second in place of the default keeps the test short and sets the range checked at
        // the end.
        _world.web.requestTimeout = 1;
        var request = _world.web.Post(silent.Url("connect.php"), [new("command", "login")]).SendWebRequest();

        var watch = Stopwatch.StartNew();
        WebPump.TickUntil(_world, () => request.isDone, "the request to a silent server");

        // Exactly one request arrived, so the timeout did not lead to a second attempt.
        Assert.Single(silent.requests);
        Assert.Equal(WebRequestResult.ConnectionError, request.result);
        Assert.Equal("Request timeout", request.error);
        // The lower end shows that the request did wait for its limit, the upper end that it
        // stopped soon after.
        Assert.InRange(watch.Elapsed.TotalSeconds, 0.9, 4);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_reply_over_the_limit_fails_as_a_connection_error_while_frames_keep_ticking(bool announced)
    {
        const long huge = 200L * 1024 * 1024;
        using var server = new FaultServer(c => c.Stream(huge, announced));
        var request = _world.web.Get(server.Url("get_depencies.php")).SendWebRequest();

        var frames = 0;
        var slowest = TimeSpan.Zero;
        var frame = Stopwatch.StartNew();
        // The condition doubles as the frame meter: each call takes the time since the previous
        // one, so a tick that blocked on the reply would show up as one long frame.
        WebPump.TickUntil(_world, () =>
        {
            slowest = frame.Elapsed > slowest ? frame.Elapsed : slowest;
            frame.Restart();
            frames++;
            return request.isDone;
        }, "the huge reply");

        Assert.Equal(WebRequestResult.ConnectionError, request.result);
        Assert.Equal($"Reply too large: over the limit of {WebClient.DefaultReplyLimit} bytes", request.error);
        // What had arrived before the limit was passed is not handed out as a partial reply.
        Assert.Empty(request.downloadHandler.data);
        // A request already done at the first check would leave the count at 1.
        Assert.True(frames > 1, "the frames ran while the reply came in");
        Assert.True(slowest < TimeSpan.FromMilliseconds(250), $"a frame took {slowest.TotalMilliseconds:0} ms");
        // The client stopped taking the reply well before its end: nothing waits for 200 MB to arrive.
        WebPump.WaitFor(() => server.requests.Count == 1, "the server to have the request");
        // The server counts what it sent, which can be more than the client read because sockets
        // buffer. Half the body, 104,857,600 bytes, leaves room for that.
        Assert.True(server.bodyBytesSent < huge / 2, $"{server.bodyBytesSent} of {huge} bytes went out");
    }

    [Fact]
    public void A_reply_limit_of_a_request_is_its_own()
    {
        // The 614,400 bytes lie between the two limits, 512,000 and 716,800, so the same reply
        // must fail for one request and succeed for the other while both are under way.
        using var server = new FaultServer(c => c.Stream(600 * 1024, announced: false, fill: (byte)'x'));
        var small = _world.web.Get(server.Url("a"));
        small.maxReplyBytes = 500 * 1024;
        var large = _world.web.Get(server.Url("b"));
        large.maxReplyBytes = 700 * 1024;
        small.SendWebRequest();
        large.SendWebRequest();

        WebPump.TickUntil(_world, () => small.isDone && large.isDone, "both replies");

        Assert.Equal(WebRequestResult.ConnectionError, small.result);
        Assert.Equal(WebRequestResult.Success, large.result);
        Assert.Equal(600 * 1024, large.downloadHandler.data.Length);
        // Zero is refused with an exception; it does not stand for "no limit".
        Assert.Throws<ArgumentOutOfRangeException>(() => large.maxReplyBytes = 0);
    }

    [Fact]
    public void A_file_fetch_over_its_limit_leaves_no_file()
    {
        using var server = new FaultServer(c => c.Stream(3 * 1024 * 1024, announced: false));
        var folder = Directory.CreateTempSubdirectory("orvane-limit-").FullName;
        try
        {
            var target = Path.Combine(folder, "picture.png");
            var fetch = _world.web.GetFile(server.Url("picture.png"), target);
            // The reply is three times this limit, so the fetch has to fail part way through the
            // body.
            fetch.maxReplyBytes = 1024 * 1024;
            fetch.SendWebRequest();

            WebPump.TickUntil(_world, () => fetch.isDone, "the file fetch");

            Assert.Equal(WebRequestResult.ConnectionError, fetch.result);
            // Looks at the whole folder and not just the target name, so a partial file left under
            // another name would fail the test too.
            Assert.Empty(Directory.GetFiles(folder));
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }

    [Fact]
    public void A_cookie_set_by_the_server_is_not_sent_back_and_no_header_of_our_own_is_added()
    {
        using var server = new FaultServer(c => c.Respond("ok", "Set-Cookie: session=abc123; Path=/", "Content-Type: text/plain"));
        // Both posts go to the same address through the same client, where a stored cookie with
        // Path=/ would apply.
        WebRequest Post(string command) => _world.web.Post(server.Url("connect.php"), [new("command", command)]).SendWebRequest();

        var first = Post("login");
        WebPump.TickUntil(_world, () => first.isDone, "the first post");
        // Sent only once the first reply is in, because the cookie is not known to the client
        // before that.
        var second = Post("get_last_id");
        WebPump.TickUntil(_world, () => second.isDone, "the second post");

        Assert.Equal(WebRequestResult.Success, first.result);
        // The header itself still reaches the caller; it is only not returned to the server.
        Assert.Equal("session=abc123; Path=/", first.GetResponseHeader("Set-Cookie"));
        Assert.Equal(WebRequestResult.Success, second.result);
        var requests = server.requests.ToArray();
        Assert.Equal(2, requests.Length);
        // Confirms that the second entry is the later post, the one that could have carried the
        // cookie.
        Assert.Equal("command=get_last_id", System.Text.Encoding.ASCII.GetString(requests[1].body));
        Assert.All(requests, r =>
        {
            Assert.Null(r.Header("Cookie"));
            Assert.Null(r.Header("Accept-Encoding"));
            // Only what a form post needs to arrive: where it goes and what its body is.
            Assert.Equal(["Content-Length", "Content-Type", "Host"], r.headers.Select(h => h.Key).Order(StringComparer.OrdinalIgnoreCase));
        });
    }
}
