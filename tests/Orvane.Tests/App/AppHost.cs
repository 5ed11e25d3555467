using System.Net;
using Orvane.App;
using Orvane.Engine;
using Orvane.Engine.Platform.Headless;
using Orvane.Engine.Storage;
using Orvane.Engine.Timing;
using Orvane.Engine.UI;
using Orvane.Engine.UI.Typesetting;

namespace Orvane.Tests.App;

/// <summary>
/// The whole app on a headless host: the real scenes and bundles, a manual clock, a headless screen, and a
/// scripted shop network. Frames are stepped by the test.
/// </summary>
/// <remarks>
/// The host keeps the script of what the test did: every tap, typed text and run of frames, grouped under the
/// named steps of <see cref="Step"/>. A failure inside a step or a <see cref="Check"/>, a tap that finds nothing
/// and a wait that times out all say the script so far, so a failing test reads as what the customer did.
/// </remarks>
internal sealed class AppHost : IDisposable
{
    public const double Frame = 1 / 60.0;

    public AppHost(ISettingsStore? settings = null, ScriptedHandler? network = null, int width = 1920, int height = 1080, HttpMessageHandler? shop = null)
    {
        this.network = network ?? new ScriptedHandler();
        screen = new HeadlessScreen { width = width, height = height };
        var platform = new Engine.Platform.PlatformServices { screen = screen };
        world = new World(clock, platform: platform, settings: settings ?? new MemorySettingsStore(), httpHandler: shop ?? this.network);
        options = new AppOptions { shopAddress = "http://shop.test/", probeAddress = "http://probe.test/", dataFolder = AppContext.BaseDirectory };
    }

    public ManualClock clock { get; } = new();

    public HeadlessScreen screen { get; }

    public World world { get; }

    public AppOptions options { get; }

    public ScriptedHandler network { get; }

    private readonly List<string> _script = [];
    private string? _step;
    private int _framesRun;

    /// <summary>What the test has done so far, one line a step (or a tap, text or run of frames outside one).</summary>
    public IReadOnlyList<string> script
    {
        get
        {
            NoteFrames();
            return _script;
        }
    }

    /// <summary>Does <paramref name="act"/> as the step <paramref name="name"/>; a failure in it says the script.</summary>
    public AppHost Step(string name, Action act)
    {
        NoteFrames();
        var outer = _step;
        _script.Add(new string(' ', outer is null ? 0 : 2) + name);
        _step = name;
        try
        {
            act();
        }
        catch (Xunit.Sdk.XunitException e)
        {
            throw Failure($"In \"{name}\": {(e is ScriptFailure f ? f.bare : e.Message)}", e);
        }
        finally
        {
            NoteFrames();
            _step = outer;
        }
        return this;
    }

    /// <summary>Asserts <paramref name="what"/>; when it does not hold, the failure says the script so far.</summary>
    public void Check(string what, Action assertion)
    {
        try
        {
            assertion();
        }
        catch (Xunit.Sdk.XunitException e) when (e is not ScriptFailure)
        {
            throw Failure($"Expected {what}: {e.Message}", e);
        }
    }

    private const string ScriptHeading = "Steps so far:";

    private ScriptFailure Failure(string message, Exception? inner = null)
    {
        var steps = script.Select((s, i) => $"{i + 1,3}. {s}");
        return new ScriptFailure(message, $"{message}\n{ScriptHeading}\n{string.Join("\n", steps)}", inner);
    }

    /// <summary>A failure that already says the script; <see cref="bare"/> is what failed, without it.</summary>
    private sealed class ScriptFailure(string bare, string message, Exception? inner) : Xunit.Sdk.XunitException(message, inner)
    {
        public string bare { get; } = bare;
    }

    private void Note(string line)
    {
        NoteFrames();
        _script.Add((_step is null ? "" : "    ") + line);
    }

    // Frames run back to back read as one line.
    private void NoteFrames()
    {
        if (_framesRun > 0)
        {
            var frames = _framesRun;
            _framesRun = 0;
            Note(frames == 1 ? "run a frame" : $"run {frames} frames");
        }
    }

    /// <summary>Loads the start scene and runs until the main scene is up.</summary>
    public AppHost Start() => Step("start the app", () =>
    {
        OrvaneApp.Configure(world, options);
        world.scenes.LoadNow(0);
        RunUntil(() => world.scenes.GetActiveScene().name == "Main", 10, "the main scene");
    });

    /// <summary>Starts and runs until the intro has closed onto its first page.</summary>
    public AppHost StartAndSkipIntro()
    {
        Start();
        return Step("wait out the intro", () =>
            RunUntil(() => IsShown("MainContextView/Canvas/StartPage") || IsShown("MainContextView/Canvas/MainMenuPage"), 30, "the first page after the intro"));
    }

    /// <summary>
    /// Steps frames of app time. Each frame also gives a millisecond of real time to the work that runs off the
    /// main thread (bundle reads, requests), as a real frame would.
    /// </summary>
    public void RunFrames(int n)
    {
        for (var i = 0; i < n; i++)
        {
            world.Step(Frame);
            Thread.Sleep(1);
        }
        _framesRun += n;
    }

    public void RunSeconds(double seconds) => RunFrames((int)Math.Ceiling(seconds / Frame));

    public void RunUntil(Func<bool> condition, double seconds, string what = "the condition")
    {
        var frames = (int)Math.Ceiling(seconds / Frame);
        for (var i = 0; i < frames; i++)
        {
            if (condition())
            {
                return;
            }
            RunFrames(1);
        }
        Note($"wait up to {seconds} s for {what}");
        throw Failure($"{what} not reached within {seconds} s of app time. Log:\n{string.Join("\n", world.log.capture.lines.TakeLast(20))}");
    }

    /// <summary>Taps a visible control by its path; fails the test when there is none.</summary>
    public void Tap(string path)
    {
        Note("tap " + path);
        if (!world.Tap(path, Frame))
        {
            throw Failure($"No visible control at {path}");
        }
        RunFrames(1);
    }

    /// <summary>Types <paramref name="text"/> into the input field at <paramref name="path"/>, as a paste of the whole text would.</summary>
    public void Type(string path, string text)
    {
        Note($"type \"{text}\" into {path}");
        var field = world.Find(path)?.GetComponent<Engine.UI.Controls.InputField>() ?? throw Failure($"No input field at {path}");
        field.text = text;
    }

    public bool IsShown(string path) => world.Find(path) is { activeInHierarchy: true };

    public Text Label(string path) => world.Find(path)?.GetComponent<Text>() ?? throw Failure($"No label at {path}");

    /// <summary>How many sword types the app offers: one chooser card, one model and one catalogue file each.</summary>
    public static int SwordTypes { get; } = Enum.GetValues<Orvane.App.Catalogue.SwordType>().Length;

    public void Dispose() => world.Dispose();
}

/// <summary>Answers requests from a table of address prefixes; anything else fails like an unreachable host.</summary>
internal sealed class ScriptedHandler : HttpMessageHandler
{
    private readonly List<(string Prefix, Func<HttpRequestMessage, HttpResponseMessage> Reply)> _routes = [];

    public List<string> requests { get; } = [];

    public ScriptedHandler On(string prefix, string body, HttpStatusCode status = HttpStatusCode.OK)
    {
        _routes.Add((prefix, _ => new HttpResponseMessage(status) { Content = new StringContent(body) }));
        return this;
    }

    protected override Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken)
    {
        var url = request.RequestUri!.ToString();
        lock (requests)
        {
            requests.Add(url);
        }
        foreach (var (prefix, reply) in _routes)
        {
            if (url.StartsWith(prefix, StringComparison.Ordinal))
            {
                return Task.FromResult(reply(request));
            }
        }
        return Task.FromException<HttpResponseMessage>(new HttpRequestException("No such host is known."));
    }
}
