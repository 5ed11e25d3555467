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
internal sealed class AppHost : IDisposable
{
    public const double Frame = 1 / 60.0;

    public AppHost(ISettingsStore? settings = null, ScriptedHandler? network = null, int width = 1920, int height = 1080)
    {
        Network = network ?? new ScriptedHandler();
        Screen = new HeadlessScreen { width = width, height = height };
        var platform = new Engine.Platform.PlatformServices { Screen = Screen };
        World = new World(Clock, platform: platform, settings: settings ?? new MemorySettingsStore(), httpHandler: Network);
        Options = new AppOptions { ShopAddress = "http://shop.test/", ProbeAddress = "http://probe.test/", DataFolder = AppContext.BaseDirectory };
    }

    public ManualClock Clock { get; } = new();

    public HeadlessScreen Screen { get; }

    public World World { get; }

    public AppOptions Options { get; }

    public ScriptedHandler Network { get; }

    /// <summary>Loads the start scene and runs until the main scene is up.</summary>
    public AppHost Start()
    {
        OrvaneApp.Configure(World, Options);
        World.Scenes.LoadNow(0);
        RunUntil(() => World.Scenes.GetActiveScene().name == "Main", 10);
        return this;
    }

    /// <summary>Starts and runs until the intro has closed onto its first page.</summary>
    public AppHost StartAndSkipIntro()
    {
        Start();
        RunUntil(() => IsShown("MainContextView/Canvas/StartPage") || IsShown("MainContextView/Canvas/MainMenuPage"), 30);
        return this;
    }

    /// <summary>
    /// Steps frames of app time. Each frame also gives a millisecond of real time to the work that runs off the
    /// main thread (bundle reads, requests), as a real frame would.
    /// </summary>
    public void RunFrames(int n)
    {
        for (var i = 0; i < n; i++)
        {
            World.Step(Frame);
            Thread.Sleep(1);
        }
    }

    public void RunSeconds(double seconds) => RunFrames((int)Math.Ceiling(seconds / Frame));

    public void RunUntil(Func<bool> condition, double seconds)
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
        Assert.Fail($"Not reached within {seconds} s of app time. Log:\n{string.Join("\n", World.Log.Capture.Lines.TakeLast(20))}");
    }

    /// <summary>Taps a visible control by its path; fails the test when there is none.</summary>
    public void Tap(string path)
    {
        Assert.True(World.Tap(path, Frame), $"No visible control at {path}");
        RunFrames(1);
    }

    public bool IsShown(string path) => World.Find(path) is { activeInHierarchy: true };

    public Text Label(string path) => World.Find(path)?.GetComponent<Text>() ?? throw new Xunit.Sdk.XunitException($"No label at {path}");

    public void Dispose() => World.Dispose();
}

/// <summary>Answers requests from a table of address prefixes; anything else fails like an unreachable host.</summary>
internal sealed class ScriptedHandler : HttpMessageHandler
{
    private readonly List<(string Prefix, Func<HttpRequestMessage, HttpResponseMessage> Reply)> _routes = [];

    public List<string> Requests { get; } = [];

    public ScriptedHandler On(string prefix, string body, HttpStatusCode status = HttpStatusCode.OK)
    {
        _routes.Add((prefix, _ => new HttpResponseMessage(status) { Content = new StringContent(body) }));
        return this;
    }

    protected override Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken)
    {
        var url = request.RequestUri!.ToString();
        lock (Requests)
        {
            Requests.Add(url);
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
