/*
 * Drives the main scene through ShellScene, from building it to the end of the intro, and checks
 * what start-up leaves behind: the opened page, the stored "first" setting, the stage objects and
 * the injected services. Assertions placed before ThroughIntro see the scene with the intro still
 * up; those after it see the first page. Settings carry over from one run to another only where a
 * test hands the same MemorySettingsStore to several scenes. Outgoing requests end in
 * scene.handler, whose answer function has to be set before Build, because the probe goes out
 * during start-up.
 */
using System.Net;
using System.Numerics;
using Orvane.App.Catalogue.Dependencies;
using Orvane.App.Shell;
using Orvane.App.Shell.Commands;
using Orvane.App.Shell.Pages;
using Orvane.App.Shell.Signals;
using Orvane.App.Stage;
using Orvane.Engine.Input;
using Orvane.Engine.Media;
using Orvane.Engine.Rendering;
using Orvane.Engine.Storage;
using Orvane.Engine.UI;

namespace Orvane.Tests.Shell;

/// <summary>The main scene's start-up: the probe, the intro timer, the first page and the stage switching on.</summary>
[Collection("App")]
public sealed class StartUpTests
{

    /// <summary>
    /// Columns are a label, the stored user_id, the stored "first" value and the expected page;
    /// null means the key is not stored. A user id leads to MAINMENU whatever "first" holds.
    /// Without one, an absent "first" or a 1 gives START, and a 0 gives MAINMENU.
    /// </summary>
    public static TheoryData<string, string?, int?, string> FirstPages() => new()
    {
        { "first start ever, signed out", null, null, "START" },
        { "after a regular quit, signed out", null, 1, "START" },
        { "signed in", "57", 1, "MAINMENU" },
        { "signed in, first start", "57", null, "MAINMENU" },
        { "after a run that ended without the quit event", null, 0, "MAINMENU" },
    };

    [Theory]
    [MemberData(nameof(FirstPages))]
    public void The_first_page_follows_the_sign_in_and_how_the_last_run_ended(string _, string? userId, int? first, string expected)
    {
        var settings = new MemorySettingsStore();
        if (userId is not null)
        {
            settings.SetString("user_id", userId);
        }
        // Leaving the key out is not the same as storing 0: for a signed-out user the absent key
        // opens START, while 0 opens MAINMENU.
        if (first is not null)
        {
            settings.SetInt("first", first.Value);
        }
        using var scene = new ShellScene(settings).Build().ThroughIntro();

        Assert.Equal([expected], scene.pages.pages);
        Assert.Equal(expected, PageName(scene.VisiblePage()));
        // Only the open event: no page was open to close.
        Assert.Equal([($"OPEN_{expected}_PAGE", (object?)false)], scene.events);
        // The fallback of 1 makes a missing key fail the check, so start-up must have written the
        // 0 itself. It stays there until a quit replaces it.
        Assert.Equal(0, settings.GetInt("first", 1));
    }

    [Fact]
    public void A_regular_quit_brings_the_start_page_back_and_a_run_cut_short_does_not()
    {
        // All three scenes share this store, which makes them successive runs on one device.
        var settings = new MemorySettingsStore();

        var first = new ShellScene(settings).Build().ThroughIntro();
        Assert.Equal("START", PageName(first.VisiblePage()));
        // Start-up has stored 0 by now. Quit writes the 1 that lets the second run open START;
        // without it that run would open MAINMENU.
        first.world.Quit();
        Assert.Equal(1, settings.GetInt("first"));

        var second = new ShellScene(settings).Build().ThroughIntro();
        Assert.Equal("START", PageName(second.VisiblePage()));

        // The second run is abandoned without its quit event: the next start skips the start page.
        var third = new ShellScene(settings).Build().ThroughIntro();
        Assert.Equal("MAINMENU", PageName(third.VisiblePage()));

        // Disposal waits until the third run has been checked, so nothing done while tearing a
        // scene down can alter the shared store between runs.
        first.Dispose();
        second.Dispose();
        third.Dispose();
    }

    [Fact]
    public void The_end_of_the_intro_hides_it_full_size_and_switches_the_stage_on()
    {
        using var scene = new ShellScene().Build();
        var stage = scene.mainCamera.GetComponent<CameraTransformToParts>()!;
        var orbit = scene.mainCamera.GetComponent<CameraRotateAround>()!;
        var intro = (RectTransform)scene.root.transform.Find("Canvas/IntoPagePanel")!;
        // Three frames are too few to end the intro, so the assertions below describe the scene
        // during it: swords inactive, stage component disabled, no page visible.
        scene.Step(3);
        Assert.True(scene.introShown);
        Assert.False(scene.swords.activeSelf);
        Assert.False(stage.enabled);
        Assert.Null(scene.VisiblePage());

        scene.ThroughIntro();

        Assert.False(intro.gameObject.activeSelf);
        // Anchors at (0,0) and (1,1) with zero offsets make the rectangle equal to its parent's,
        // which is what full size means here.
        Assert.Equal(Vector2.Zero, intro.anchorMin);
        Assert.Equal(Vector2.One, intro.anchorMax);
        Assert.Equal(Vector2.Zero, intro.offsetMin);
        Assert.Equal(Vector2.Zero, intro.offsetMax);
        Assert.Equal(CameraClearFlags.Skybox, scene.mainCamera.clearFlags);
        Assert.True(scene.swords.activeSelf);
        Assert.True(scene.exterior.activeSelf);
        Assert.True(stage.enabled);
        Assert.True(orbit.enabled);
        Assert.Same(scene.pages, scene.root.Pages);
    }

    /// <summary>
    /// A 500 still counts as a connection because a server replied; only null, meaning no response
    /// at all, is logged as false.
    /// </summary>
    public static TheoryData<HttpStatusCode?, string> ProbeOutcomes() => new()
    {
        { HttpStatusCode.OK, "checkInternetConnection - true" },
        { HttpStatusCode.InternalServerError, "checkInternetConnection - true" },
        { null, "checkInternetConnection - false" },
    };

    [Theory]
    [MemberData(nameof(ProbeOutcomes))]
    public void The_probe_only_logs_its_outcome_and_the_intro_closes_either_way(HttpStatusCode? status, string line)
    {
        using var scene = new ShellScene();
        // A status becomes a response with an empty body; a null status makes the handler return
        // null, which the probe sees as a failed request.
        scene.handler.answer = r => status is { } s ? (s, "") : null;
        scene.Build().ThroughIntro();

        // The handler records requests to other addresses too, so the probe's are picked out by
        // URL before they are counted.
        var probes = scene.handler.sent.Where(r => r.url == ShellScene.Probe).ToArray();
        Assert.Single(probes);
        Assert.Equal("GET", probes[0].method);
        var messages = scene.world.log.capture.messages.ToArray();
        // Exactly one message may carry the prefix, and the next assertion finds the expected
        // text, so the opposite outcome cannot have been logged as well.
        Assert.Single(messages, m => m.StartsWith("checkInternetConnection", StringComparison.Ordinal));
        Assert.Contains(line, messages);
        Assert.Equal("START", PageName(scene.VisiblePage()));
    }

    [Fact]
    public void A_clip_of_12_5_seconds_closes_the_intro_13_5_seconds_after_the_probe_answered()
    {
        using var scene = new ShellScene(clipLength: 12.5);
        // Holds back the probe's answer until Set is called. The 20-second limit on the wait is
        // real time and keeps a failing test from blocking the handler for good.
        using var gate = new ManualResetEventSlim(false);
        scene.handler.answer = _ =>
        {
            // The probe takes a while: the intro timer must start only once it answered.
            gate.Wait(TimeSpan.FromSeconds(20));
            return (HttpStatusCode.OK, "");
        };
        scene.Build();
        // Frames of a quarter second keep the clock's sums exact.
        for (var i = 0; i < 20; i++)
        {
            scene.world.Step(0.25);
        }
        // Five seconds of world time (20 × 0.25) have passed without an answer. Had the timer
        // started with the scene, the intro would close at most 8.5 seconds after the answer, and
        // the check at 13.25 seconds below would fail.
        Assert.True(scene.introShown);
        gate.Set();
        scene.RunUntil(() => scene.world.log.capture.Contains("checkInternetConnection - true"), 0.25, "the probe's answer");
        var answeredAt = scene.world.time.time;
        // The closing is scheduled as a delayed call by method name, so a pending "close" shows
        // that the timer is running.
        Assert.True(scene.root.IsInvoking(nameof(MainContextView.close)));

        // Stops at 13.25 seconds, the last quarter-second frame on which the intro must still be
        // up; the single step further down reaches 12.5 + 1 = 13.5.
        while (scene.world.time.time < answeredAt + 13.25f)
        {
            scene.world.Step(0.25);
        }
        Assert.True(scene.introShown);
        Assert.Empty(scene.pages.pages);

        scene.world.Step(0.25);
        Assert.False(scene.introShown);
        Assert.Equal(["START"], scene.pages.pages);
    }

    [Theory]
    [InlineData(1 / 60.0)]
    [InlineData(0.7)]
    [InlineData(1.3)]
    public void Slow_frames_neither_stretch_nor_shorten_the_intro(double frame)
    {
        // Frames longer than the world's cap on a step (the first sword built on the stand, software drawing):
        // the wait after the probe is still the clip's length and a second, in real time, and the clip is over.
        using var scene = new ShellScene(clipLength: 4).Build();
        var player = scene.root.transform.Find(LoadingEndCommand.VideoPlayerPath)!.gameObject.GetComponent<VideoPlayer>()!;
        scene.RunUntil(() => scene.world.log.capture.Contains("checkInternetConnection - true"), frame, "the probe's answer");
        // Taken from frameRealtime because the world caps the length of a step, while the wait is
        // owed in real time.
        var answeredAt = scene.world.time.frameRealtime;

        while (scene.introShown)
        {
            // Gives up after 60 seconds of frame time, so an intro that never closes fails the
            // test instead of looping forever.
            Assert.True(scene.world.time.frameRealtime < answeredAt + 60, "the intro did not end");
            scene.world.Step(frame);
        }
        var closedAt = scene.world.time.frameRealtime;

        // The wait is 4 + 1 = 5 seconds, and closing can only happen on a frame, hence up to one
        // frame late. With frames of 0.7 the seventh ends at 4.9, too early, and the eighth closes
        // at 5.6, within 5 to 5.7. The 1e-6 absorbs rounding.
        Assert.InRange(closedAt, answeredAt + 5 - 1e-6, answeredAt + 5 + frame + 1e-6);
        Assert.False(player.isPlaying);
        // The player's time stops at the clip's length even when the last frame overshoots it.
        Assert.Equal(4.0, player.time);
        Assert.Equal(["START"], scene.pages.pages);
    }

    [Fact]
    public void Without_an_intro_clip_the_intro_ends_one_second_after_the_probe_and_says_why()
    {
        using var scene = new ShellScene(clipLength: null).Build();
        scene.RunUntil(() => scene.world.log.capture.Contains("checkInternetConnection - true"), 0.25, "the probe's answer");
        var answeredAt = scene.world.time.time;

        scene.ThroughIntro();

        // With no clip length to add, only the fixed extra second of the wait remains.
        Assert.Equal(answeredAt + 1f, scene.world.time.time);
        Assert.Contains(scene.errors, e => e.Contains("No intro clip", StringComparison.Ordinal));
        Assert.Equal("START", PageName(scene.VisiblePage()));
    }

    [Fact]
    public void The_start_signal_runs_its_commands_once()
    {
        using var scene = new ShellScene().Build().ThroughIntro();
        Assert.Equal(1, scene.handler.CountTo(ShellScene.Probe));

        // Start-up has already dispatched this signal once. A second dispatch must not send
        // another probe, schedule another close or open another page; the ten frames after it give
        // such effects time to show.
        scene.root.DispatchSignal<ScenesStartSignal>();
        scene.Step(10);

        Assert.Equal(1, scene.handler.CountTo(ShellScene.Probe));
        Assert.False(scene.root.IsInvoking(nameof(MainContextView.close)));
        Assert.Equal(["START"], scene.pages.pages);
    }

    [Fact]
    public void Services_are_shared_except_the_dependency_service()
    {
        using var scene = new ShellScene().Build();
        var binder = scene.context.injectionBinder;

        // Each request for the dependency service yields a new object, so two holders do not share
        // one; the types asserted below come back as the same instance every time.
        Assert.NotSame(binder.GetInstance<ISwordDepenciesService>(), binder.GetInstance<ISwordDepenciesService>());
        Assert.Same(binder.GetInstance<IPageService>(), binder.GetInstance<IPageService>());
        Assert.Same(binder.GetInstance<IExecuter>(), binder.GetInstance<IExecuter>());
        Assert.Same(binder.GetInstance<DepenciesModel>(), binder.GetInstance<DepenciesModel>());
        Assert.Same(binder.GetInstance<MainConfig>(), binder.GetInstance<MainConfig>());
        Assert.Same(binder.GetInstance<IStringsModel>(), binder.GetInstance<IStringsModel>());
        // The swords menu holds a service of its own.
        Assert.NotNull(scene.swordsMenuPage.SwordDepencies);
        Assert.NotSame(scene.swordsMenuPage.SwordDepencies, binder.GetInstance<ISwordDepenciesService>());
        Assert.Equal("none", binder.GetInstance<MainConfig>().appId);
        Assert.Equal(scene.world.platform.systemInfo.version, binder.GetInstance<MainConfig>().VesionApp);
        Assert.Equal("There is no internet connection, try again later!", binder.GetInstance<IStringsModel>().no_internet);
        Assert.Equal("ERROR", binder.GetInstance<IStringsModel>().error);
    }

    [Fact]
    public void Unbound_signals_dispatch_nothing_and_bound_ones_without_commands_reach_their_listeners()
    {
        using var scene = new ShellScene().Build().ThroughIntro();
        // Both counts are taken after the intro, so the comparison further down covers only what
        // the dispatches below cause.
        var sent = scene.handler.sent.Count;
        var events = scene.events.Count;

        scene.root.DispatchSignal<AppPauseSignal, bool>(true);
        scene.world.Pause(false);
        scene.root.DispatchSignal<UserLoginSignal>();
        scene.root.DispatchSignal<LoadingEndSignal>();
        scene.Step(5);

        // An unbound signal is looked up as null, and DispatchSignal has to put up with that: the
        // calls above neither throw nor log an error.
        Assert.Null(scene.context.GetComponent<AppPauseSignal>());
        Assert.Null(scene.context.GetComponent<UserLoginSignal>());
        Assert.Null(scene.context.GetComponent<LoadingEndSignal>());
        Assert.Equal(sent, scene.handler.sent.Count);
        Assert.Equal(events, scene.events.Count);
        Assert.Empty(scene.errors);

        var backPresses = 0;
        // This signal is bound, so the lookup returns an object that takes listeners. Escape and
        // Backspace raise it and Return does not, hence 2 from three presses.
        scene.context.GetComponent<HardwareBackPressSignal>()!.AddListener(() => backPresses++);
        scene.Press(KeyCode.Escape);
        scene.Press(KeyCode.Backspace);
        scene.Press(KeyCode.Return);
        Assert.Equal(2, backPresses);
        Assert.Equal(["START"], scene.pages.pages);
    }

    [Fact]
    public void Quitting_marks_the_next_start_and_tells_the_quit_signal()
    {
        using var scene = new ShellScene().Build().ThroughIntro();
        var quits = 0;
        scene.context.GetComponent<AppQuitSignal>()!.AddListener(() => quits++);
        // Establishes that the stored value is 0 before the quit, so the 1 read afterwards must
        // come from quitting.
        Assert.Equal(0, scene.settings.GetInt("first", 1));

        scene.world.Quit();

        Assert.Equal(1, scene.settings.GetInt("first"));
        Assert.Equal(1, quits);
    }

    [Fact]
    public void The_runner_counts_routines_until_they_end_even_when_they_fail()
    {
        using var scene = new ShellScene().Build().ThroughIntro();
        var executer = Assert.IsType<CoroutineExecuter>(scene.context.injectionBinder.GetInstance<IExecuter>());
        var worker = executer.worker;
        // Counts are compared with this baseline because the shared worker may already be running
        // other routines.
        var before = worker.corutineCount;

        executer.Execute(Frames(3));
        Assert.Equal(before + 1, worker.corutineCount);
        // A routine that waits for others counts once: Nested runs two inner routines in turn but
        // adds only 1.
        executer.Execute_auto(Nested());
        Assert.Equal(before + 2, worker.corutineCount);
        scene.Step(2);
        // After two frames neither has ended: Frames(3) yields three times, and Nested still has
        // its second inner routine to run.
        Assert.Equal(before + 2, worker.corutineCount);
        scene.Step(10);
        Assert.Equal(before, worker.corutineCount);

        // The exception comes only after a plain wait and a nested one, so the count must also
        // drop when a routine fails partway through, and the failure must reach the error log.
        executer.Execute(Failing());
        Assert.Equal(before + 1, worker.corutineCount);
        scene.Step(3);
        Assert.Equal(before, worker.corutineCount);
        Assert.Contains(scene.errors, e => e.Contains("broke on purpose", StringComparison.Ordinal));

        // One worker per world, kept across scene changes.
        Assert.Same(worker, new CoroutineExecuter(scene.world).worker);
        Assert.Equal("DontDestroyOnLoad", worker.gameObject.scene?.name);

        static System.Collections.IEnumerator Frames(int n)
        {
            for (var i = 0; i < n; i++)
            {
                yield return null;
            }
        }

        static System.Collections.IEnumerator Nested()
        {
            yield return Frames(2);
            yield return Frames(2);
        }

        static System.Collections.IEnumerator Failing()
        {
            yield return null;
            yield return Frames(1);
            throw new InvalidOperationException("broke on purpose");
        }
    }

    /// <summary>
    /// Maps the view by its type, so comparing the result with scene.pages checks the displayed
    /// page independently of the name the service recorded. A type not listed gives its class name,
    /// which makes a failed assertion readable.
    /// </summary>
    internal static string? PageName(PageView? page) => page switch
    {
        null => null,
        StartPageView => StartPageView.NAME,
        MainMenuPageView => MainMenuPageView.NAME,
        SignInPageView => SignInPageView.NAME,
        RegisterPageView => RegisterPageView.NAME,
        SwordsMenuPageView => SwordsMenuPageView.NAME,
        _ => page.GetType().Name,
    };
}
