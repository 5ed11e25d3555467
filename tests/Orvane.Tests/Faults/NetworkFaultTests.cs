/*
 * Runs the app, or only its dependency download service, against a loopback server that stays
 * silent or streams 200 MB, and once with no shop address at all. The first two tests step frames
 * themselves until the app or the routine is done, under a wall-clock bound that turns a hang into
 * a failure. The last one goes through the host's recorded network, so it can show that no request
 * went out.
 */
using System.Diagnostics;
using orvane.main;
using Orvane.App;
using Orvane.App.Catalogue.Dependencies;
using Orvane.App.Shell;
using Orvane.Engine;
using Orvane.Engine.Timing;
using Orvane.Engine.UI;
using Orvane.Engine.Web;
using Orvane.Tests.App;

namespace Orvane.Tests.Faults;

/// <summary>
/// The app against a shop that misbehaves on loopback, or with no shop at all: the customer is never left
/// waiting on nothing, a flood of bytes does not stop the frames, and nothing goes to an address the app was not given.
/// </summary>
[Collection("App")]
public sealed class NetworkFaultTests
{
    private const string Canvas = "MainContextView/Canvas/";

    [Fact]
    public void A_probe_server_that_never_answers_lets_the_intro_end_as_not_connected()
    {
        using var silent = new FaultServer(c => c.Silence());
        var options = new AppOptions { shopAddress = silent.Url(""), probeAddress = silent.Url(""), dataFolder = AppContext.BaseDirectory };
        // A real socket handler is passed in, so the probe travels to the loopback server. The
        // test without a shop leaves this argument out and reads host.network instead.
        using var host = new AppHost(http: new SocketsHttpHandler(), options: options).Start();

        var watch = Stopwatch.StartNew();
        while (!host.IsShown(Canvas + "StartPage"))
        {
            // The 15 seconds only stop the loop if the start page never shows; the tighter bound
            // on the probe is checked after it.
            Assert.True(watch.Elapsed < TimeSpan.FromSeconds(15), "the intro is still showing after 15 s");
            host.RunFrames(1);
        }

        Assert.False(host.IsShown(Canvas + "IntoPagePanel"));
        Assert.Contains(silent.requests, r => r.line.StartsWith("GET / ", StringComparison.Ordinal));
        Assert.True(host.world.log.capture.Contains("checkInternetConnection - false"));
        // The probe gave up at its own limit, not at the limit of an ordinary request.
        Assert.InRange(watch.Elapsed.TotalSeconds, 0, RequestLimits.ProbeTimeout + 6);
        Assert.True(RequestLimits.ProbeTimeout < WebClient.DefaultRequestTimeout);
    }

    /// <summary>
    /// The names steer the test below: "silent" picks the server that never answers, and a name
    /// containing "length" makes the stream announced. Renaming one can change the case it runs.
    /// </summary>
    public static TheoryData<string> Faults() => ["silent", "huge with its length", "huge and chunked"];

    [Theory]
    [MemberData(nameof(Faults))]
    public void The_dependency_download_fails_its_own_way_and_the_frames_keep_running(string fault)
    {
        const long huge = 200L * 1024 * 1024;
        using var server = new FaultServer(c => fault == "silent" ? c.Silence() : c.Stream(huge, announced: fault.Contains("length"), fill: (byte)'['));
        using var world = new World(new ManualClock());
        // Only the silent case shortens the time limit. The huge replies keep the default, as they
        // must fail on size and not on time.
        if (fault == "silent")
        {
            world.web.requestTimeout = 1;
        }
        // Handed to the service as its current data, so the check for the same instance shows that
        // a failed download neither replaces nor clears what was there.
        var kept = new List<DepenciesModel> { new(9, "kept", false, false, "", false, "", false, "") };
        var service = new SwordDepenciesService
        {
            shop = new ShopServer(new AppOptions { shopAddress = server.Url("") }, world),
            log = world.log,
            modelData = kept,
        };

        var routine = world.routines.Start(service.downloadDepencies());
        var slowest = TimeSpan.Zero;
        var frames = 0;
        var watch = Stopwatch.StartNew();
        while (!routine.isFinished)
        {
            Assert.True(watch.Elapsed < TimeSpan.FromSeconds(20), "the download is still running after 20 s");
            // Times the step alone: the elapsed time is read before the sleep, which gives the
            // server and the socket work a turn without counting towards the frame.
            var frame = Stopwatch.StartNew();
            world.Step(1 / 60.0);
            slowest = frame.Elapsed > slowest ? frame.Elapsed : slowest;
            frames++;
            Thread.Sleep(1);
        }

        // A download that blocked until its end would finish within a single step and leave the
        // count at 1.
        Assert.True(frames >= 2, "the download ran across frames, not inside one");
        Assert.True(slowest < TimeSpan.FromMilliseconds(250), $"a frame took {slowest.TotalMilliseconds:0} ms");
        Assert.Same(kept, service.modelData);
        var error = Assert.Single(world.log.capture.lines, l => l.isError);
        Assert.Equal(fault == "silent" ? "Request timeout" : $"Reply too large: over the limit of {WebClient.DefaultReplyLimit} bytes", error.message);
    }

    [Fact]
    public void Without_a_shop_the_app_says_so_and_sends_nothing()
    {
        // Neither a shop nor a probe address is set, only the notice to show.
        var options = new AppOptions { notice = ShopServer.BuiltInShopFailedMessage, dataFolder = AppContext.BaseDirectory };
        using var host = new AppHost(options: options).StartAndSkipIntro();

        host.Check("the notice in the pop-up", () =>
        {
            Assert.Equal(1f, PopUp(host).alpha);
            Assert.Equal(ShopServer.BuiltInShopFailedMessage, host.Label(Canvas + "ErrorPanel/Card/Message").text);
            Assert.True(host.world.log.capture.Contains("checkInternetConnection - false"));
        });
        host.Tap(Canvas + "ErrorPanel/Card/OK");
        host.Check("the pop-up closed", () => Assert.Equal(0f, PopUp(host).alpha));

        // Built from the same options, so it has no address either; the post must fail within one
        // frame instead of waiting for a time limit.
        var shop = new ShopServer(options, host.world);
        var request = shop.Post(ShopServer.ConnectScript, [new("command", "login")]).SendWebRequest();
        host.RunFrames(1);
        host.Check("a shop request failed at once as not connected", () =>
        {
            Assert.True(request.isDone);
            Assert.Equal(WebRequestResult.ConnectionError, request.result);
            Assert.Equal(WebRequest.NoAddressError, request.error);
        });
        // Comes last so that it covers the start, the connection check and the post above.
        host.Check("nothing sent anywhere", () => Assert.Empty(host.network.requests));
    }

    /// <summary>
    /// Looks the panel up anew on each call; a missing panel ends the test with a null reference.
    /// </summary>
    private static CanvasGroup PopUp(AppHost host) => host.world.Find(Canvas + "ErrorPanel")!.GetComponent<CanvasGroup>()!;
}
