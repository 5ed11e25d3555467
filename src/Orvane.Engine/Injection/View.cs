using Orvane.Engine.Scene;

namespace Orvane.Engine.Injection;

/// <summary>
/// A behaviour that registers with a context on Awake: the nearest <see cref="ContextView"/> up its parents,
/// or else the first live context of the world. A started context injects and mediates it at once; one not
/// yet started does so in its postBindings. A view that found no context by Start tries once more then.
/// Its mediators get Update each frame from this Update and OnRemove when it is destroyed, so subclasses
/// overriding Awake, Start, Update or OnDestroy call the base method.
/// </summary>
public class View : Behaviour
{
    private readonly List<Mediator> _mediators = [];

    /// <summary>When true, a view left without a context by Start logs a warning.</summary>
    public virtual bool requiresContext { get; set; } = true;

    /// <summary>When false the view does not register by itself; call <see cref="Register"/>.</summary>
    public virtual bool registerWithContext { get; set; } = true;

    public bool registeredWithContext => context is not null;

    /// <summary>The context the view registered with.</summary>
    public MVCSContext? context { get; private set; }

    public IReadOnlyList<Mediator> mediators => _mediators;

    internal bool mediated { get; set; }

    /// <summary>Registers with <paramref name="target"/>, or with the context found for this view; false if none took it.</summary>
    public bool Register(MVCSContext? target = null)
    {
        if (context is not null)
        {
            return true;
        }
        var found = target ?? FindContext();
        return found is not null && found.AddView(this);
    }

    protected internal override void Awake()
    {
        if (registerWithContext)
        {
            Register();
        }
    }

    protected internal override void Start()
    {
        if (!registerWithContext || context is not null)
        {
            return;
        }
        if (!Register() && requiresContext)
        {
            world.log.Warning($"{this}: no context found; the view stays without mediators.");
        }
    }

    protected internal override void Update()
    {
        // By index: the list only ever empties (on removal), and that must end the walk.
        for (var i = 0; i < _mediators.Count; i++)
        {
            var mediator = _mediators[i];
            try
            {
                mediator.Update();
            }
            catch (Exception e)
            {
                world.log.Error($"{this}: {mediator.GetType().Name}.Update failed: {e.Message}", e);
            }
        }
    }

    protected internal override void OnDestroy()
    {
        context?.RemoveView(this);
        context = null;
    }

    internal void AttachContext(MVCSContext owner) => context = owner;

    internal void DetachContext() => context = null;

    internal void AttachMediator(Mediator mediator) => _mediators.Add(mediator);

    internal Mediator[] DetachMediators()
    {
        var removed = _mediators.ToArray();
        _mediators.Clear();
        mediated = false;
        return removed;
    }

    private MVCSContext? FindContext()
    {
        for (var t = transform; t is not null; t = t.parent)
        {
            var holder = t.gameObject.GetComponent<ContextView>();
            if (holder is not null)
            {
                // The nearest context view decides, even while its context is still being made.
                return holder.context is { isRemoved: false } nearest ? nearest : null;
            }
        }
        foreach (var holder in world.FindObjectsOfType<ContextView>())
        {
            if (holder.context is { isRemoved: false } any)
            {
                return any;
            }
        }
        return null;
    }
}
