namespace Orvane.Engine.Scene;

/// <summary>A piece of data or behaviour attached to a <see cref="GameObject"/>.</summary>
public abstract class Component
{
    private GameObject? _gameObject;

    public GameObject gameObject => _gameObject ?? throw new InvalidOperationException($"{GetType().Name} is not attached to an object.");

    public Transform transform => gameObject.transform;

    public World world => gameObject.world;

    public string name
    {
        get => gameObject.name;
        set => gameObject.name = value;
    }

    public string tag
    {
        get => gameObject.tag;
        set => gameObject.tag = value;
    }

    /// <summary>True once the component (or its object) has been destroyed.</summary>
    public bool isDestroyed { get; internal set; }

    public bool isAlive => !isDestroyed && _gameObject is { isDestroyed: false };

    internal void Attach(GameObject owner) => _gameObject = owner;

    /// <summary>Tells the world's UI that a setting it lays out or draws by changed; nothing before the component is attached.</summary>
    private protected void TouchUI() => _gameObject?.world.TouchUI();

    /// <summary>Sets a setting the UI lays out or draws by, telling the UI only when the value is a new one.</summary>
    private protected void SetUI<T>(ref T field, T value)
    {
        if (!EqualityComparer<T>.Default.Equals(field, value))
        {
            field = value;
            TouchUI();
        }
    }

    /// <summary>False while a component is being set up before it is added to an object.</summary>
    internal bool isAttached => _gameObject is not null;

    public T? GetComponent<T>() where T : class => gameObject.GetComponent<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentInChildren<T>(includeInactive);

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentsInChildren<T>(includeInactive);

    public T? GetComponentInParent<T>() where T : class => gameObject.GetComponentInParent<T>();

    public override string ToString() => _gameObject is null ? GetType().Name : $"{_gameObject.name} ({GetType().Name})";
}
