using Orvane.Engine.Scene;

namespace Orvane.Engine.Scenes;

/// <summary>A scene that is (being) loaded: its name, build index and root objects in order.</summary>
public sealed class LoadedScene
{
    private readonly List<GameObject> _roots = [];

    internal LoadedScene(string name, int buildIndex)
    {
        this.name = name;
        this.buildIndex = buildIndex;
    }

    public string name { get; }

    /// <summary>Index in the build list, or -1 for scenes outside it (the keep-alive scene).</summary>
    public int buildIndex { get; }

    public bool isLoaded { get; internal set; }

    public IReadOnlyList<GameObject> GetRootGameObjects() => _roots.Where(r => !r.isDestroyed).ToArray();

    public int rootCount => _roots.Count;

    /// <summary>The root list itself, destroyed objects included until they leave it; for walks that must not allocate.</summary>
    internal List<GameObject> roots => _roots;

    internal void AddRoot(GameObject go)
    {
        if (!_roots.Contains(go))
        {
            _roots.Add(go);
        }
    }

    internal void RemoveRoot(GameObject go) => _roots.Remove(go);

    internal int IndexOfRoot(GameObject go) => _roots.IndexOf(go);

    internal void MoveRoot(GameObject go, int index)
    {
        _roots.Remove(go);
        _roots.Insert(Math.Clamp(index, 0, _roots.Count), go);
    }

    public override string ToString() => $"{name} ({buildIndex})";
}
