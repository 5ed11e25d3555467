using Orvane.App;
using Orvane.App.Accounts.Club;
using Orvane.App.Shell.Loading;
using Orvane.Engine.Scenes;
using Orvane.Engine.Storage;
using Orvane.Engine.UI;
using Orvane.Tests.App;

namespace Orvane.Tests.Club;

/// <summary>
/// One of the club's real scenes on the headless host, against a <see cref="ClubShop"/>. The main scene and
/// the club mail page are stand-ins that only say they were loaded, so a test sees which build index each
/// control leads to and that the loading screen's indicator ran on the way.
/// </summary>
internal sealed class ClubHost : IDisposable
{
    public const string Club = "Club/Canvas/";
    public const string Welcome = "ClubWelcome/Canvas/";

    private readonly AppHost _host;

    public ClubHost(int buildIndex, ClubShop? shop = null, MemorySettingsStore? settings = null)
    {
        this.shop = shop ?? new ClubShop();
        this.settings = settings ?? new MemorySettingsStore();
        _host = new AppHost(this.settings, http: this.shop);
        OrvaneApp.Configure(world, _host.options);
        world.scenes.Set(ClubScenes.Main, new SceneDefinition("MainStandIn", _ => { }));
        world.scenes.Set(ClubScenes.Mail, new SceneDefinition("MailStandIn", _ => { }));
        world.scenes.SceneLoaded += (scene, _) => loaded.Add(scene.buildIndex);
        world.scenes.LoadNow(buildIndex);
        host.RunFrames(2);
    }

    public AppHost host => _host;

    public Engine.World world => _host.world;

    public ClubShop shop { get; }

    public MemorySettingsStore settings { get; }

    /// <summary>The build indices of the scenes loaded since the host started, the first one included.</summary>
    public List<int> loaded { get; } = [];

    public T Get<T>()
        where T : class => world.FindObjectOfType<T>(includeInactive: true) ?? throw new InvalidOperationException($"no {typeof(T).Name}");

    public LoadingSceneWhithEffect loadingScreen => Get<LoadingSceneWhithEffect>();

    public void Tap(string path) => _host.Tap(path);

    public void Type(string path, string text) => _host.Type(path, text);

    public bool IsShown(string path) => _host.IsShown(path);

    public string Label(string path) => _host.Label(path).text;

    /// <summary>True when the panel at <paramref name="path"/> is shown the panel way: opaque, interactive and catching touches.</summary>
    public bool PanelShown(string path)
    {
        var group = world.Find(path)?.GetComponent<CanvasGroup>() ?? throw new InvalidOperationException($"no panel at {path}");
        Assert.True(group.alpha is 0 or 1, $"{path} is half shown: {group.alpha}");
        Assert.Equal(group.alpha == 1, group.interactable);
        Assert.Equal(group.alpha == 1, group.blocksRaycasts);
        return group.alpha == 1;
    }

    public void RunUntil(Func<bool> condition, double seconds, string what) => _host.RunUntil(condition, seconds, what);

    /// <summary>
    /// Runs until the scene with <paramref name="buildIndex"/> has replaced this one, checking that the loading
    /// screen's indicator was on while it loaded.
    /// </summary>
    public void ExpectLoad(int buildIndex)
    {
        var screen = loadingScreen;
        var spun = false;
        _host.RunUntil(() =>
        {
            spun |= !screen.isDestroyed && screen.loading;
            return loaded.Count > 1;
        }, 5, $"scene {buildIndex} to load");
        Assert.Equal(buildIndex, loaded[^1]);
        Assert.True(spun, "the loading screen's indicator ran while the scene loaded");
    }

    public void Dispose() => _host.Dispose();
}
