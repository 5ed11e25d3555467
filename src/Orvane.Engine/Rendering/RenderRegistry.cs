using Orvane.Engine.Scene;

namespace Orvane.Engine.Rendering;

/// <summary>
/// The world's mesh renderers, cameras and lights, kept as they are added, enabled, moved and destroyed, so that a
/// frame finds what to draw without walking the object tree. Renderers are listed in the order of the loaded scenes'
/// trees (the order they are drawn in, which decides between surfaces at the same depth), walked again only after
/// a renderer was added or destroyed or an object moved in its tree; cameras and lights in the order the lifecycle
/// walks its live behaviours. The lists hold disabled and inactive ones too (a frame asks each whether it shows).
/// </summary>
public sealed class RenderRegistry
{
    private readonly World _world;
    private readonly List<MeshRenderer> _renderers = [];
    private readonly List<Camera> _cameras = [];
    private readonly List<Light> _lights = [];
    private bool _treeChanged;
    private bool _behavioursDead;

    internal RenderRegistry(World world) => _world = world;

    /// <summary>Every mesh renderer of the loaded scenes in tree order; whether it shows is <see cref="MeshRenderer.isVisible"/>.</summary>
    public IReadOnlyList<MeshRenderer> renderers
    {
        get
        {
            if (_treeChanged)
            {
                _treeChanged = false;
                _renderers.Clear();
                _renderers.AddRange(_world.FindObjectsOfType<MeshRenderer>(includeInactive: true));
            }
            return _renderers;
        }
    }

    /// <summary>Cameras that have been enabled, in the live order; <see cref="Behaviour.isActiveAndEnabled"/> says which are now.</summary>
    public IReadOnlyList<Camera> cameras
    {
        get
        {
            DropDeadBehaviours();
            return _cameras;
        }
    }

    /// <summary>Lights that have been enabled, in the live order; <see cref="Behaviour.isActiveAndEnabled"/> says which are now.</summary>
    public IReadOnlyList<Light> lights
    {
        get
        {
            DropDeadBehaviours();
            return _lights;
        }
    }

    /// <summary>The first light now enabled, the key of a lit scene; null when there is none.</summary>
    public Light? keyLight
    {
        get
        {
            var all = lights;
            for (var i = 0; i < all.Count; i++)
            {
                if (all[i].isActiveAndEnabled)
                {
                    return all[i];
                }
            }
            return null;
        }
    }

    internal void Added(MeshRenderer r) => _treeChanged = true;

    /// <summary>An object changed its parent or its place among its siblings.</summary>
    internal void Moved() => _treeChanged = true;

    /// <summary>A behaviour joined the lifecycle's live list (at its end): a camera or light moves to the end too.</summary>
    internal void Enlisted(Behaviour b)
    {
        switch (b)
        {
            case Camera c:
                _cameras.Remove(c);
                _cameras.Add(c);
                break;
            case Light l:
                _lights.Remove(l);
                _lights.Add(l);
                break;
        }
    }

    /// <summary>A component or object was destroyed: the lists drop the dead when next read.</summary>
    internal void Destroyed()
    {
        _treeChanged = true;
        _behavioursDead = true;
    }

    private void DropDeadBehaviours()
    {
        if (!_behavioursDead)
        {
            return;
        }
        _behavioursDead = false;
        _cameras.RemoveAll(static c => c.isDestroyed);
        _lights.RemoveAll(static l => l.isDestroyed);
    }
}
