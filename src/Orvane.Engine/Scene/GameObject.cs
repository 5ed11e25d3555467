using Orvane.Engine.Scenes;

namespace Orvane.Engine.Scene;

/// <summary>A named node of the scene graph: a transform, a layer, a tag and components.</summary>
public sealed class GameObject
{
    private readonly List<Component> _components = [];
    private bool _activeSelf = true;

    /// <summary>Creates an object at the root of the world's active scene, or under <paramref name="parent"/>.</summary>
    public GameObject(World world, string name = "GameObject", Transform? parent = null)
    {
        this.world = world;
        this.name = name;
        transform = new Transform();
        transform.Attach(this);
        _components.Add(transform);
        if (parent is null)
        {
            scene = world.scenes.activeSceneForNewObjects;
            scene?.AddRoot(this);
        }
        else
        {
            layer = parent.gameObject.layer;
            transform.SetParent(parent, false);
        }
    }

    /// <summary>Creates a child object with the given components' types already added.</summary>
    public GameObject(World world, string name, Transform? parent, params Type[] components)
        : this(world, name, parent)
    {
        foreach (var t in components)
        {
            AddComponent(t);
        }
    }

    public World world { get; }

    public string name { get; set; }

    public string tag { get; set; } = "Untagged";

    /// <summary>Render layer 0–31; cameras draw the layers in their culling mask.</summary>
    public int layer { get; set; }

    public Transform transform { get; private set; }

    public LoadedScene? scene { get; internal set; }

    public bool isDestroyed { get; internal set; }

    public bool isAlive => !isDestroyed;

    internal bool pendingDestroy { get; set; }

    /// <summary>The UI walk that found this object a childless one outside any layout; 0 when none did.</summary>
    internal int uiLeafWalk { get; set; }

    public bool activeSelf => _activeSelf;

    public bool activeInHierarchy => _activeSelf && (transform.parent is null || transform.parent.gameObject.activeInHierarchy);

    public IReadOnlyList<Component> components => _components;

    public bool CompareTag(string t) => tag == t;

    public void SetActive(bool value)
    {
        if (_activeSelf == value || isDestroyed)
        {
            return;
        }
        var was = activeInHierarchy;
        _activeSelf = value;
        // A childless object outside any layout (a highlight frame) is shown or hidden in the kept walk as it is.
        if (uiLeafWalk == 0 || !world.uiTree.LeafToggled(this))
        {
            TouchUI();
        }
        if (was != activeInHierarchy)
        {
            world.lifecycle.ActiveChanged(this);
        }
    }

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type))
        {
            throw new ArgumentException($"{type.Name} is not a component.", nameof(type));
        }
        return AddComponent((Component)Activator.CreateInstance(type)!);
    }

    /// <summary>Attaches a component built elsewhere (templates construct components with their fields set).</summary>
    public Component AddComponent(Component component)
    {
        if (isDestroyed)
        {
            throw new InvalidOperationException($"Cannot add {component.GetType().Name} to destroyed {name}.");
        }
        component.Attach(this);
        if (component is Transform)
        {
            world.TouchUI();
        }
        else
        {
            TouchUI();
        }
        if (component is Transform replacement)
        {
            // A specialised transform (a rect transform) takes over the place of the plain one.
            replacement.AdoptFrom(transform);
            _components[0] = replacement;
            transform = replacement;
            return replacement;
        }
        _components.Add(component);
        if (component is Behaviour b)
        {
            world.lifecycle.Added(b);
        }
        else if (component is Rendering.MeshRenderer r)
        {
            world.renderRegistry.Added(r);
        }
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components)
        {
            if (c is T t && !c.isDestroyed)
            {
                return t;
            }
        }
        return null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (var c in _components)
        {
            if (type.IsInstanceOfType(c) && !c.isDestroyed)
            {
                return c;
            }
        }
        return null;
    }

    public T[] GetComponents<T>() where T : class => _components.Where(c => !c.isDestroyed).OfType<T>().ToArray();

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    public T GetOrAddComponent<T>() where T : Component, new() => GetComponent<T>() ?? AddComponent<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInHierarchy)
        {
            return null;
        }
        var own = GetComponent<T>();
        if (own is not null)
        {
            return own;
        }
        var children = transform.children;
        for (var i = 0; i < children.Count; i++)
        {
            var found = children[i].gameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null)
            {
                return found;
            }
        }
        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        Collect(this, list, includeInactive);
        return list.ToArray();
    }

    /// <summary>
    /// Adds the components of type T on this object and below to <paramref name="into"/>, in the order
    /// <see cref="GetComponentsInChildren{T}(bool)"/> gives, for a caller that asks every frame and keeps its list.
    /// </summary>
    public void GetComponentsInChildren<T>(List<T> into, bool includeInactive = false) where T : class => Collect(this, into, includeInactive);

    /// <summary>Adds the components of type T on this object and below to <paramref name="into"/>, in the order <see cref="GetComponentsInChildren{T}(bool)"/> gives.</summary>
    internal void CollectInChildren<T>(List<T> into, bool includeInactive) where T : class => Collect(this, into, includeInactive);

    private static void Collect<T>(GameObject go, List<T> into, bool includeInactive) where T : class
    {
        if (!includeInactive && !go.activeInHierarchy)
        {
            return;
        }
        foreach (var c in go._components)
        {
            if (c is T t && !c.isDestroyed)
            {
                into.Add(t);
            }
        }
        var children = go.transform.children;
        for (var i = 0; i < children.Count; i++)
        {
            Collect(children[i].gameObject, into, includeInactive);
        }
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = transform; t is not null; t = t.parent)
        {
            var c = t.gameObject.GetComponent<T>();
            if (c is not null)
            {
                return c;
            }
        }
        return null;
    }

    internal void RemoveComponent(Component c)
    {
        _components.Remove(c);
        TouchUI();
    }

    /// <summary>Tells the UI of a change to this object, unless the object is plainly outside every UI tree.</summary>
    internal void TouchUI()
    {
        if (transform.touchesUI)
        {
            world.TouchUI();
        }
    }

    public override string ToString() => name;
}
