using Orvane.Engine.Scene;

namespace Orvane.Engine.Scenes;

/// <summary>
/// The build list and the loaded scenes of one world. Loads happen at the start of a frame: a plain load in
/// the next frame, an asynchronous one after its progress reaches 0.9 and activation is allowed.
/// </summary>
public sealed class SceneManager
{
    private readonly World _world;
    private readonly List<SceneDefinition> _buildList = [];
    private readonly List<LoadedScene> _loaded = [];
    private readonly List<PendingLoad> _pending = [];
    private LoadedScene? _building;
    private LoadedScene? _active;
    private LoadedScene? _keepAlive;

    internal SceneManager(World world) => _world = world;

    public event Action<LoadedScene, LoadSceneMode>? SceneLoaded;

    public event Action<LoadedScene>? SceneUnloaded;

    public int sceneCountInBuildSettings => _buildList.Count;

    public IReadOnlyList<LoadedScene> loadedScenes => _loaded;

    /// <summary>Appends a scene to the build list; its index is its position.</summary>
    public int Add(SceneDefinition definition)
    {
        if (_buildList.Any(d => d.name == definition.name))
        {
            throw new InvalidOperationException($"Scene '{definition.name}' is already in the build list.");
        }
        _buildList.Add(definition);
        return _buildList.Count - 1;
    }

    // What fills the indices below a fixed one that nothing was put at: it holds no scene and never loads.
    private static readonly Action<SceneBuildContext> Gap = _ => { };

    /// <summary>Puts a scene at a fixed build index; the indices skipped on the way hold no scene.</summary>
    public void Set(int buildIndex, SceneDefinition definition)
    {
        while (_buildList.Count <= buildIndex)
        {
            _buildList.Add(new SceneDefinition($"Unused{_buildList.Count}", Gap));
        }
        _buildList[buildIndex] = definition;
    }

    public int IndexOf(string name) => _buildList.FindIndex(d => d.name == name && d.build != Gap);

    /// <summary>The name of the scene at that build index; null when the index holds none.</summary>
    public string? NameOf(int buildIndex) => Holds(buildIndex) ? _buildList[buildIndex].name : null;

    private bool Holds(int buildIndex) => buildIndex >= 0 && buildIndex < _buildList.Count && _buildList[buildIndex].build != Gap;

    public LoadedScene GetActiveScene() => _active ?? ImplicitScene();

    public bool SetActiveScene(LoadedScene scene)
    {
        if (!scene.isLoaded)
        {
            return false;
        }
        _active = scene;
        return true;
    }

    public LoadedScene? GetSceneByName(string name) => _loaded.FirstOrDefault(s => s.name == name);

    /// <summary>The scene that new root objects join: the one being built, else the active one.</summary>
    internal LoadedScene activeSceneForNewObjects => _building ?? GetActiveScene();

    public void LoadScene(int buildIndex, LoadSceneMode mode = LoadSceneMode.Single) => Queue(Resolve(buildIndex), mode, immediate: true);

    public void LoadScene(string name, LoadSceneMode mode = LoadSceneMode.Single) => Queue(Resolve(name), mode, immediate: true);

    public AsyncOperation LoadSceneAsync(int buildIndex, LoadSceneMode mode = LoadSceneMode.Single) => Queue(Resolve(buildIndex), mode, immediate: false);

    public AsyncOperation LoadSceneAsync(string name, LoadSceneMode mode = LoadSceneMode.Single) => Queue(Resolve(name), mode, immediate: false);

    public AsyncOperation UnloadSceneAsync(LoadedScene scene)
    {
        var op = new AsyncOperation();
        _pending.Add(new PendingLoad(null, -1, LoadSceneMode.Additive, op, true, scene));
        return op;
    }

    public AsyncOperation UnloadSceneAsync(string name)
    {
        var scene = GetSceneByName(name);
        if (scene is null)
        {
            _world.log.Error($"Scene to unload is not loaded: {name}");
            var done = new AsyncOperation();
            done.Complete();
            return done;
        }
        return UnloadSceneAsync(scene);
    }

    /// <summary>Keeps a root object alive across single loads.</summary>
    public void DontDestroyOnLoad(GameObject go)
    {
        var root = go.transform.root.gameObject;
        _keepAlive ??= Loaded(new LoadedScene("DontDestroyOnLoad", -1));
        if (root.scene == _keepAlive)
        {
            return;
        }
        root.scene?.RemoveRoot(root);
        root.scene = _keepAlive;
        _keepAlive.AddRoot(root);
        foreach (var t in root.GetComponentsInChildren<Transform>(true))
        {
            t.gameObject.scene = _keepAlive;
        }
    }

    /// <summary>Builds a scene now, outside the frame (start-up of a host, tests).</summary>
    public LoadedScene LoadNow(int buildIndex, LoadSceneMode mode = LoadSceneMode.Single) => Activate(_buildList[buildIndex], buildIndex, mode);

    private (SceneDefinition? Def, int Index) Resolve(int buildIndex)
    {
        if (!Holds(buildIndex))
        {
            _world.log.Error($"Scene with build index {buildIndex} couldn't be loaded because it is not in the build list.");
            return (null, buildIndex);
        }
        return (_buildList[buildIndex], buildIndex);
    }

    private (SceneDefinition? Def, int Index) Resolve(string name)
    {
        var i = IndexOf(name);
        if (i < 0)
        {
            _world.log.Error($"Scene '{name}' couldn't be loaded because it is not in the build list.");
            return (null, -1);
        }
        return (_buildList[i], i);
    }

    private AsyncOperation Queue((SceneDefinition? Def, int Index) target, LoadSceneMode mode, bool immediate)
    {
        var op = new AsyncOperation();
        if (target.Def is null)
        {
            // An unknown scene never loads: the operation stays at 0, as a missing scene would.
            return op;
        }
        _pending.Add(new PendingLoad(target.Def, target.Index, mode, op, false, null) { immediate = immediate });
        return op;
    }

    /// <summary>Advances pending loads; called by the world at the start of each frame.</summary>
    internal void RunFrame()
    {
        if (_pending.Count == 0)
        {
            return;
        }
        foreach (var p in _pending.ToArray())
        {
            if (p.unload is not null)
            {
                _pending.Remove(p);
                Unload(p.unload);
                p.op.Complete();
                continue;
            }
            if (!p.immediate && p.op.progress < 0.9f)
            {
                // Reading a scene is instant here; the steps keep the progress visible for loading screens.
                p.op.progress = Math.Min(0.9f, p.op.progress + 0.3f);
                continue;
            }
            if (!p.immediate && !p.op.allowSceneActivation)
            {
                continue;
            }
            _pending.Remove(p);
            Activate(p.def!, p.index, p.mode);
            p.op.Complete();
        }
    }

    private LoadedScene Activate(SceneDefinition def, int index, LoadSceneMode mode)
    {
        if (mode == LoadSceneMode.Single)
        {
            foreach (var s in _loaded.ToArray())
            {
                if (s != _keepAlive)
                {
                    Unload(s);
                }
            }
        }
        var scene = Loaded(new LoadedScene(def.name, index));
        if (mode == LoadSceneMode.Single || _active is null || !_active.isLoaded)
        {
            _active = scene;
        }
        var previous = _building;
        _building = scene;
        try
        {
            _world.lifecycle.Build(() =>
            {
                def.build(new SceneBuildContext(_world, scene));
                return scene;
            });
        }
        catch (Exception e)
        {
            _world.log.Error($"Scene '{def.name}' failed to build: {e.Message}", e);
        }
        finally
        {
            _building = previous;
        }
        SceneLoaded?.Invoke(scene, mode);
        return scene;
    }

    private LoadedScene Loaded(LoadedScene scene)
    {
        scene.isLoaded = true;
        _loaded.Add(scene);
        _world.TouchUI();
        return scene;
    }

    private void Unload(LoadedScene scene)
    {
        foreach (var root in scene.GetRootGameObjects())
        {
            _world.lifecycle.DestroyNow(root);
        }
        scene.isLoaded = false;
        _loaded.Remove(scene);
        _world.TouchUI();
        if (_active == scene)
        {
            _active = _loaded.LastOrDefault(s => s != _keepAlive);
        }
        SceneUnloaded?.Invoke(scene);
    }

    private LoadedScene ImplicitScene()
    {
        // Objects made before any scene load (tests, tools) live in an untitled scene.
        _active = Loaded(new LoadedScene("Untitled", -1));
        return _active;
    }

    private sealed record PendingLoad(SceneDefinition? def, int index, LoadSceneMode mode, AsyncOperation op, bool isUnload, LoadedScene? unload)
    {
        public bool immediate { get; init; }
    }
}
