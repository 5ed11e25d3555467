/*
 * Runs requests to each kind of ending and checks the result, error text, status code and body
 * that callers see. The server answers by path, and "/hold" never answers, which keeps requests in
 * flight for the cancelling tests. Most tests go through Send, which steps the world until the
 * request is done; the cancelling test starts its requests from routines instead, to check that
 * waiting code resumes too. World, client and server are new for each test, so the counts of
 * received requests start at zero.
 */
using System.Collections;
using Orvane.Engine;
using Orvane.Engine.Timing;
using Orvane.Engine.Web;

namespace Orvane.Tests.Web;

/// <summary>How requests end: status codes, unreachable hosts, body decoding, and the ways we cancel them.</summary>
public sealed class WebRequestResultTests : IDisposable
{
    /// <summary>
    /// Nothing completes this, so a request to "/hold" gets no response; the server's own stop ends
    /// the wait on its side.
    /// </summary>
    private readonly TaskCompletionSource _never = new();
    private readonly LoopbackServer _server;
    private readonly World _world = new(new ManualClock());
    private readonly WebClient _client;

    public WebRequestResultTests()
    {
        // An unknown path gets a 400, so a mistyped URL in a test shows up as a ProtocolError and
        // not as a hang.
        _server = new LoopbackServer(x => x.request.path switch
        {
            "/status/200" => x.Respond(200, "all well"),
            "/status/201" => x.Respond(201, "made it"),
            "/status/404" => x.Respond(404, "no such page"),
            "/status/500" => x.Respond(500, "it broke"),
            "/bom" => x.Respond(200, [0xEF, 0xBB, 0xBF, (byte)'{', (byte)'}']),
            "/hold" => x.Hold(_never.Task),
            _ => x.Respond(400, "unexpected path"),
        });
        _client = new WebClient(_world);
    }

    public void Dispose()
    {
        _client.Dispose();
        _world.Dispose();
        _server.Dispose();
    }

    [Theory]
    [InlineData(200, WebRequestResult.Success, null, "all well")]
    [InlineData(201, WebRequestResult.Success, null, "made it")]
    [InlineData(404, WebRequestResult.ProtocolError, "HTTP/1.1 404 Not Found", "no such page")]
    [InlineData(500, WebRequestResult.ProtocolError, "HTTP/1.1 500 Internal Server Error", "it broke")]
    public void Status_decides_the_result_and_the_body_is_kept_either_way(int status, WebRequestResult expected, string? error, string body)
    {
        var request = Send(WebRequest.Get(_client, _server.Url($"status/{status}")));

        Assert.Equal(expected, request.result);
        Assert.Equal(status, request.responseCode);
        Assert.Equal(error, request.error);
        Assert.Equal(body, request.downloadHandler.text);
        Assert.Equal(1f, request.downloadProgress);
        // The character count can stand for the byte count because these bodies are plain ASCII:
        // "all well" gives 8. The lower-case name also checks that the lookup ignores case.
        Assert.Equal(body.Length.ToString(), request.GetResponseHeader("content-length"));
    }

    [Theory]
    [InlineData("refused")]
    [InlineData("malformed")]
    [InlineData("not http")]
    public void Unreachable_or_invalid_targets_end_as_connection_errors(string kind)
    {
        // Three different failures: a port without a listener, text that is no absolute URL, and a
        // valid URL whose scheme isn't HTTP.
        var url = kind switch
        {
            "refused" => $"http://127.0.0.1:{LoopbackServer.UnusedPort()}/x",
            "malformed" => "http//missing colon",
            _ => "ftp://127.0.0.1/x",
        };
        var request = Send(WebRequest.Get(_client, url));

        Assert.Equal(WebRequestResult.ConnectionError, request.result);
        // Zero means that no HTTP status ever arrived.
        Assert.Equal(0, request.responseCode);
        Assert.False(string.IsNullOrWhiteSpace(request.error));
        Assert.Empty(request.downloadHandler.data);
        // The failure is reported through the request alone and must not appear as an error in the
        // log.
        Assert.DoesNotContain(_world.log.capture.lines, l => l.isError);
    }

    [Fact]
    public void Connection_refused_gives_the_sockets_reason()
    {
        var request = Send(WebRequest.Get(_client, $"http://127.0.0.1:{LoopbackServer.UnusedPort()}/x"));

        Assert.Contains("refused", request.error, StringComparison.OrdinalIgnoreCase);
    }

    [Fact]
    public void A_byte_order_mark_stays_in_the_text()
    {
        var request = Send(WebRequest.Get(_client, _server.Url("bom")));

        // Three bytes of byte order mark and two braces make 5 bytes, which decode to 3 characters
        // because the mark becomes the single U+FEFF.
        Assert.Equal(5, request.downloadHandler.data.Length);
        Assert.Equal("\uFEFF{}", request.downloadHandler.text);
    }

    [Theory]
    [InlineData("quit", "Request aborted: the application is quitting")]
    [InlineData("abort", "Request aborted")]
    [InlineData("timeout", "Request timeout")]
    public void Cancelled_requests_in_flight_end_as_connection_errors(string how, string error)
    {
        var held = new[] { WebRequest.Get(_client, _server.Url("hold")), WebRequest.Get(_client, _server.Url("hold")) };
        var routineSaw = new List<WebRequestResult>();
        var completions = 0;
        foreach (var r in held)
        {
            // Long enough that both requests reach the server before it runs out, even on a loaded machine.
            r.timeout = how == "timeout" ? 3 : 0;
            r.Completed += _ => completions++;
            // The routine has to send its request at once: the wait below doesn't step the world,
            // so a send put off to the next frame would never reach the server.
            _world.routines.Start(Await(r));
        }
        WebPump.WaitFor(() => _server.requests.Count == 2, "both requests to reach the server");
        _world.Step(1 / 60.0);
        // Shows that both are still in flight, so what ends them is the quit, abort or timeout and
        // not a finished response.
        Assert.All(held, r => Assert.False(r.isDone));

        // The timeout case takes neither branch; it just lets the limit set above run out while
        // TickUntil steps the world.
        if (how == "quit")
        {
            _world.Quit();
        }
        else if (how == "abort")
        {
            foreach (var r in held)
            {
                r.Abort();
            }
        }
        WebPump.TickUntil(_world, () => held.All(r => r.isDone), "the held requests to end");
        // One more frame, so routines waiting on a finished request can resume and record its
        // result before the lists are checked.
        _world.Step(1 / 60.0);

        Assert.All(held, r =>
        {
            Assert.Equal(WebRequestResult.ConnectionError, r.result);
            Assert.Equal(error, r.error);
        });
        // One completion for each of the two requests, so a cancelled request neither skips its
        // callback nor repeats it.
        Assert.Equal(2, completions);
        Assert.Equal([WebRequestResult.ConnectionError, WebRequestResult.ConnectionError], routineSaw);
        Assert.DoesNotContain(_world.log.capture.lines, l => l.isError);

        // Adds to routineSaw only after the yield, so an entry proves that the routine was resumed
        // with the result already set.
        IEnumerator Await(WebRequest r)
        {
            yield return r.SendWebRequest();
            routineSaw.Add(r.result);
        }
    }

    [Fact]
    public void After_quitting_new_requests_fail_without_reaching_the_server()
    {
        _world.Quit();

        var request = Send(WebRequest.Get(_client, _server.Url("status/200")));

        Assert.Equal(WebRequestResult.ConnectionError, request.result);
        Assert.Equal("Request aborted: the application is quitting", request.error);
        // The request ended without any traffic: the server queues whatever it reads, and nothing
        // was queued.
        Assert.True(_server.requests.IsEmpty);
    }

    [Fact]
    public void Sending_twice_sends_once()
    {
        var request = WebRequest.Get(_client, _server.Url("status/200"));
        request.SendWebRequest();
        request.SendWebRequest();
        WebPump.TickUntil(_world, () => request.isDone, "the request");
        // Extra frames after the end give a second send the chance to show up before the server's
        // requests are counted.
        for (var i = 0; i < 5; i++)
        {
            _world.Step(1 / 60.0);
        }

        Assert.Single(_server.requests);
        Assert.Equal(WebRequestResult.Success, request.result);
    }

    /// <summary>
    /// For requests expected to end by themselves; one that never does fails with TimeoutException
    /// after 15 seconds.
    /// </summary>
    private WebRequest Send(WebRequest request)
    {
        request.SendWebRequest();
        WebPump.TickUntil(_world, () => request.isDone, request.url);
        return request;
    }
}
