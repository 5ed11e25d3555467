using System.Collections.Concurrent;
using Orvane.Engine.Bundles;
using Orvane.Engine.Diagnostics;
using Orvane.Engine.Input;
using Orvane.Engine.Platform;
using Orvane.Engine.Rendering;
using Orvane.Engine.Routines;
using Orvane.Engine.Scene;
using Orvane.Engine.Scenes;
using Orvane.Engine.Storage;
using Orvane.Engine.Timing;
using Orvane.Engine.Web;

namespace Orvane.Engine;

/// <summary>
/// One running app: its objects, scenes, routines, time, input, log and device services. Everything runs on
/// the thread that calls <see cref="Tick()"/>; other threads hand work over with <see cref="Post"/>.
/// Each test builds a fresh world.
/// </summary>
public sealed class World : IDisposable
{
    private readonly ConcurrentQueue<Action> _posted = new();
    private double _lastNow;
    private bool _quitting;
    private ImmediateGui? _immediate;
    private WebClient? _web;
    private AssetBundles? _bundles;

    public World(IClock? clock = null, Log? log = null, PlatformServices? platform = null, ISettingsStore? settings = null, HttpMessageHandler? httpHandler = null)
    {
        this.settings = settings ?? new MemorySettingsStore();
        _httpHandler = httpHandler;
        this.clock = clock ?? new SystemClock();
        _lastNow = this.clock.now;
        this.log = log ?? new Log();
        this.platform = platform ?? new PlatformServices();
        time = new Time(this.clock);
        input = new InputState();
        lifecycle = new Lifecycle(this);
        routines = new RoutineRunner(this);
        scenes = new SceneManager(this);
        renderRegistry = new RenderRegistry(this);
    }

    public IClock clock { get; }

    public Log log { get; }

    public PlatformServices platform { get; }

    public Time time { get; }

    public InputState input { get; }

    public Lifecycle lifecycle { get; }

    public RoutineRunner routines { get; }

    public SceneManager scenes { get; }

    public RenderSettings renderSettings { get; } = new();

    /// <summary>The cameras, lights and mesh renderers the backend draws, kept as they come and go.</summary>
    public RenderRegistry renderRegistry { get; }

    /// <summary>The key–value settings store (the only state kept on the device); the world disposes it.</summary>
    public ISettingsStore settings { get; }

    private readonly HttpMessageHandler? _httpHandler;

    /// <summary>Web requests of this world, over one shared client; made on first use.</summary>
    public WebClient web => _web ??= new WebClient(this, _httpHandler);

    /// <summary>Loaded asset bundles; made on first use.</summary>
    public AssetBundles bundles => _bundles ??= new AssetBundles(this);

    /// <summary>
    /// Goes up whenever something the UI lays out, draws or hit-tests may have changed: the hierarchy, an object's
    /// active state, a component added, removed or enabled, a rect, a layout setting or a measured text. The UI keeps
    /// its walked node list while this stays the same.
    /// </summary>
    internal int uiVersion { get; private set; }

    internal void TouchUI() => uiVersion++;

    private UI.UITree? _uiTree;

    /// <summary>The walked UI, kept while <see cref="uiVersion"/> stays the same.</summary>
    internal UI.UITree uiTree => _uiTree ??= new UI.UITree(this);

    /// <summary>Set once <see cref="Quit"/> ran; the backend closes the window.</summary>
    public bool quitRequested { get; private set; }

    /// <summary>Runs <paramref name="action"/> on the main thread at the start of the next tick, in posting order.</summary>
    public void Post(Action action) => _posted.Enqueue(action);

    /// <summary>One frame, with the time elapsed on the clock since the last one.</summary>
    public void Tick()
    {
        var now = clock.now;
        var dt = Math.Max(0, now - _lastNow);
        _lastNow = now;
        RunFrame(dt);
    }

    /// <summary>One frame of <paramref name="seconds"/>; advances a manual clock by as much first.</summary>
    public void Step(double seconds)
    {
        if (clock is ManualClock manual)
        {
            manual.Advance(seconds);
        }
        Tick();
    }

    private void RunFrame(double dt)
    {
        time.BeginFrame(dt);
        input.BeginFrame();
        while (_posted.TryDequeue(out var action))
        {
            try
            {
                action();
            }
            catch (Exception e)
            {
                log.Error($"Posted work failed: {e.Message}", e);
            }
        }
        scenes.RunFrame();
        lifecycle.RunStart();
        lifecycle.RunUpdate();
        routines.RunFrame();
        lifecycle.RunLateUpdate();
        routines.RunEndOfFrame();
        lifecycle.RunDestroys();
        lifecycle.Compact();
    }

    /// <summary>Collects the immediate drawing pass of the live behaviours.</summary>
    public ImmediateGui DrawImmediate()
    {
        var gui = _immediate ??= new ImmediateGui(0, 0);
        gui.Begin(platform.screen.width, platform.screen.height);
        foreach (var b in lifecycle.LiveBehaviours())
        {
            try
            {
                b.OnGUI(gui);
            }
            catch (Exception e)
            {
                log.Error($"{b}: OnGUI failed: {e.Message}", e);
            }
            gui.ResetMatrix();
        }
        return gui;
    }

    /// <summary>Destroys an object and its children at the end of the frame (or after a delay).</summary>
    public void Destroy(GameObject? go, float delay = 0)
    {
        if (go is null || go.isDestroyed)
        {
            return;
        }
        if (delay > 0)
        {
            routines.Start(DestroyLater(go, delay));
            return;
        }
        lifecycle.QueueDestroy(go);
    }

    public void Destroy(Component? component)
    {
        if (component is null || component.isDestroyed)
        {
            return;
        }
        lifecycle.QueueDestroy(component);
    }

    /// <summary>Destroys at once; for builders replacing what they made in the same call.</summary>
    public void DestroyImmediate(GameObject? go)
    {
        if (go is not null)
        {
            lifecycle.DestroyNow(go);
        }
    }

    private System.Collections.IEnumerator DestroyLater(GameObject go, float delay)
    {
        yield return new WaitForSeconds(delay);
        Destroy(go);
    }

    /// <summary>All root objects of all loaded scenes, in scene order.</summary>
    public IEnumerable<GameObject> Roots() => scenes.loadedScenes.SelectMany(s => s.GetRootGameObjects());

    /// <summary>Finds an active object by name, or by a path "a/b/c" from a root.</summary>
    public GameObject? Find(string nameOrPath)
    {
        var slash = nameOrPath.IndexOf('/');
        var loaded = scenes.loadedScenes;
        for (var s = 0; s < loaded.Count; s++)
        {
            var roots = loaded[s].roots;
            for (var r = 0; r < roots.Count; r++)
            {
                if (roots[r].isDestroyed)
                {
                    continue;
                }
                var found = slash < 0 ? FindIn(roots[r], nameOrPath) : FindPath(roots[r], nameOrPath, slash);
                if (found is not null)
                {
                    return found;
                }
            }
        }
        return null;
    }

    private static GameObject? FindPath(GameObject root, string path, int slash)
    {
        if (!root.activeInHierarchy || !path.AsSpan(0, slash).SequenceEqual(root.name))
        {
            return null;
        }
        var t = root.transform.Find(path[(slash + 1)..]);
        return t is not null && t.gameObject.activeInHierarchy ? t.gameObject : null;
    }

    private static GameObject? FindIn(GameObject go, string name)
    {
        if (!go.activeInHierarchy)
        {
            return null;
        }
        if (go.name == name)
        {
            return go;
        }
        var children = go.transform.children;
        for (var i = 0; i < children.Count; i++)
        {
            var f = FindIn(children[i].gameObject, name);
            if (f is not null)
            {
                return f;
            }
        }
        return null;
    }

    /// <summary>The first component of a type on an object of any loaded scene.</summary>
    public T? FindObjectOfType<T>(bool includeInactive = false) where T : class
    {
        foreach (var r in Roots())
        {
            var c = r.GetComponentInChildren<T>(includeInactive);
            if (c is not null)
            {
                return c;
            }
        }
        return null;
    }

    /// <summary>Every component of a type on the objects of the loaded scenes, in scene and hierarchy order; one list for the whole walk.</summary>
    public T[] FindObjectsOfType<T>(bool includeInactive = false) where T : class
    {
        var found = new List<T>();
        FindObjectsOfType(found, includeInactive);
        return [.. found];
    }

    /// <summary>Adds what <see cref="FindObjectsOfType{T}(bool)"/> finds to <paramref name="found"/>, for a caller that asks every frame and keeps its list.</summary>
    public void FindObjectsOfType<T>(List<T> found, bool includeInactive = false) where T : class
    {
        var loaded = scenes.loadedScenes;
        for (var s = 0; s < loaded.Count; s++)
        {
            var roots = loaded[s].roots;
            for (var r = 0; r < roots.Count; r++)
            {
                if (!roots[r].isDestroyed)
                {
                    roots[r].CollectInChildren(found, includeInactive);
                }
            }
        }
    }

    /// <summary>The application is about to end: behaviours hear of it once, then the backend closes.</summary>
    public void Quit()
    {
        if (_quitting)
        {
            return;
        }
        _quitting = true;
        foreach (var b in lifecycle.LiveBehaviours().ToArray())
        {
            try
            {
                b.OnApplicationQuit();
            }
            catch (Exception e)
            {
                log.Error($"{b}: OnApplicationQuit failed: {e.Message}", e);
            }
        }
        quitRequested = true;
        Quitting?.Invoke();
    }

    /// <summary>Raised once when the app quits, after the behaviours heard of it (services cancel their work).</summary>
    public event Action? Quitting;

    public void Pause(bool paused)
    {
        foreach (var b in lifecycle.LiveBehaviours().ToArray())
        {
            try
            {
                b.OnApplicationPause(paused);
            }
            catch (Exception e)
            {
                log.Error($"{b}: OnApplicationPause failed: {e.Message}", e);
            }
        }
    }

    public void Dispose()
    {
        Quit();
        _web?.Dispose();
        _bundles?.Dispose();
        (settings as IDisposable)?.Dispose();
        log.Dispose();
    }
}
