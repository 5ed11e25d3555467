/*
 * Tests how a routine that yields a web request is resumed, using a loopback server whose answers
 * wait behind two gates. Each test starts its routines, waits until the server or the world has
 * reached a known point, opens a gate and then steps the world by hand. Server, world and client
 * are shared fields, so a test controls both when a response may leave and when a tick may deliver
 * it. WebPump does the waiting between the steps, and the local iterators record what they saw on
 * resuming.
 */
using System.Collections;
using Orvane.Engine;
using Orvane.Engine.Scene;
using Orvane.Engine.Timing;
using Orvane.Engine.Web;

namespace Orvane.Tests.Web;

/// <summary>Routines waiting on requests: where and when they resume, and that a dead owner's never does.</summary>
public sealed class WebRequestRoutineTests : IDisposable
{
    /// <summary>
    /// RunContinuationsAsynchronously keeps SetResult from running the server's waiting handler
    /// inline on the test's own thread.
    /// </summary>
    private readonly TaskCompletionSource _releaseFirst = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private readonly TaskCompletionSource _releaseSecond = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private readonly LoopbackServer _server;
    private readonly World _world = new(new ManualClock());
    private readonly WebClient _client;

    public WebRequestRoutineTests()
    {
        // "/first" and "/second" answer only when their gate opens.
        _server = new LoopbackServer(async x =>
        {
            // Only "/second" waits on the second gate; any other path waits on the first. The
            // status and body go out after the gate, so a request with a shut gate stays
            // unfinished.
            await x.Hold(x.request.path == "/second" ? _releaseSecond.Task : _releaseFirst.Task);
            await x.Respond(200, $"body of {x.request.path}");
        });
        _client = new WebClient(_world);
    }

    /// <summary>
    /// The client goes before the world it was built on, and the server last, so it is still there
    /// while the client shuts down.
    /// </summary>
    public void Dispose()
    {
        _client.Dispose();
        _world.Dispose();
        _server.Dispose();
    }

    [Fact]
    public void Resumes_on_the_main_thread_in_the_tick_that_hands_the_result_back_and_not_before()
    {
        var url = _server.Url("first");
        var mainThread = Environment.CurrentManagedThreadId;
        WebRequest? request = null;
        // -1 means not resumed yet; managed thread ids are positive, so it cannot pass for a real
        // one.
        var resumedFrame = -1;
        var resumedThread = -1;
        string? seenBody = null;
        var completedThread = -1;

        IEnumerator Fetch()
        {
            request = WebRequest.Get(_client, url);
            // Subscribed before the send, so the completion cannot slip by unheard.
            request.Completed += _ => completedThread = Environment.CurrentManagedThreadId;
            yield return request.SendWebRequest();
            resumedFrame = _world.time.frameCount;
            resumedThread = Environment.CurrentManagedThreadId;
            seenBody = request.downloadHandler.text;
        }

        _world.routines.Start(Fetch());
        // No Step has run yet, so the request must leave while Start runs the routine to its first
        // yield.
        WebPump.WaitFor(() => !_server.requests.IsEmpty, "the server to get the request");
        // Ticks alone must not wake the routine: the gate is still shut through all five.
        for (var i = 0; i < 5; i++)
        {
            _world.Step(1 / 60.0);
        }
        Assert.Equal(-1, resumedFrame);
        Assert.False(request!.isDone);

        _releaseFirst.SetResult();
        WebPump.WaitHandedBack(_world, url);
        // The result waits in the post queue: nothing is visible until a tick takes it.
        Assert.False(request.isDone);
        Assert.Equal(WebRequestResult.InProgress, request.result);
        Assert.Equal("", request.downloadHandler.text);
        Assert.Equal(-1, resumedFrame);

        // The sixth Step of the test. The routine reads frameCount inside it, so finding the same
        // value afterwards pins the resumption to this very tick.
        _world.Step(1 / 60.0);
        Assert.Equal(_world.time.frameCount, resumedFrame);
        Assert.Equal(mainThread, resumedThread);
        Assert.Equal(mainThread, completedThread);
        Assert.Equal("body of /first", seenBody);
        Assert.Equal(WebRequestResult.Success, request.result);
    }

    [Fact]
    public void A_destroyed_owners_routine_never_continues_though_the_request_completes()
    {
        var url = _server.Url("first");
        var go = new GameObject(_world, "fetcher");
        var fetcher = go.AddComponent<Fetcher>();
        var request = WebRequest.Get(_client, url);
        // Fetch starts first because it is the one that sends; Ownerless only yields the request
        // already under way.
        fetcher.StartCoroutine(fetcher.Fetch(request));
        // An ownerless routine on the same request shows that completions do reach routines.
        var ownerlessResumed = false;
        _world.routines.Start(Ownerless());

        // The gate stays shut through both ticks and the destroy, so the owner is gone before any
        // result exists.
        _world.Step(1 / 60.0);
        _world.Destroy(go);
        _world.Step(1 / 60.0);
        Assert.True(go.isDestroyed);

        _releaseFirst.SetResult();
        WebPump.TickUntil(_world, () => ownerlessResumed, "the ownerless routine");
        // Spare ticks give a wrongly surviving routine time to raise the counter.
        for (var i = 0; i < 5; i++)
        {
            _world.Step(1 / 60.0);
        }

        Assert.True(request.isDone);
        Assert.Equal(WebRequestResult.Success, request.result);
        // The local still holds the component object, so its counter can be read after the
        // destroy.
        Assert.Equal(0, fetcher.continued);

        IEnumerator Ownerless()
        {
            yield return request;
            ownerlessResumed = true;
        }
    }

    [Fact]
    public void Two_requests_finishing_in_reverse_order_are_each_handled_once_with_their_own_body()
    {
        var first = WebRequest.Get(_client, _server.Url("first"));
        var second = WebRequest.Get(_client, _server.Url("second"));
        var handled = new List<string>();
        var resumed = new List<string>();
        first.Completed += r => handled.Add($"{r.url} -> {r.downloadHandler.text}");
        second.Completed += r => handled.Add($"{r.url} -> {r.downloadHandler.text}");
        _world.routines.Start(Await(first));
        _world.routines.Start(Await(second));
        // With both requests held at the server, the order of finishing depends on the gates
        // alone.
        WebPump.WaitFor(() => _server.requests.Count == 2, "both requests to reach the server");

        _releaseSecond.SetResult();
        WebPump.TickUntil(_world, () => second.isDone, "the second request");
        Assert.False(first.isDone);
        _releaseFirst.SetResult();
        WebPump.TickUntil(_world, () => first.isDone, "the first request");
        // A second delivery of either result would show up in these ticks as a third list entry.
        for (var i = 0; i < 5; i++)
        {
            _world.Step(1 / 60.0);
        }

        var expected = new[] { $"{second.url} -> body of /second", $"{first.url} -> body of /first" };
        Assert.Equal(expected, handled);
        Assert.Equal(expected, resumed);

        // Each call makes its own iterator with its own r, so a mixed-up body would show beside
        // the wrong url.
        IEnumerator Await(WebRequest r)
        {
            yield return r.SendWebRequest();
            resumed.Add($"{r.url} -> {r.downloadHandler.text}");
        }
    }

    public sealed class Fetcher : Behaviour
    {
        public int continued { get; private set; }

        public IEnumerator Fetch(WebRequest request)
        {
            yield return request.SendWebRequest();
            // Reached only past the yield, so 0 means the routine never resumed.
            continued++;
        }
    }
}
