using Orvane.Engine.Diagnostics;
using Orvane.Engine.Scene;

namespace Orvane.Engine.Injection;

/// <summary>
/// A context: the bindings, mediators and commands of one root object and the views under it.
/// <para>
/// <see cref="Start"/> runs addCoreComponents → mapBindings → postBindings once, then launches unless
/// <see cref="ContextStartupFlags.MANUAL_LAUNCH"/> is set. Without <see cref="ContextStartupFlags.MANUAL_MAPPING"/>
/// the constructor calls Start itself (so a subclass's constructor body runs after its mapBindings).
/// Launch runs once per call made to it: owners with MANUAL_LAUNCH call it, others leave it to Start.
/// </para>
/// The core pieces are resolved through the injection binder at each use, so a subclass may rebind them in
/// its addCoreComponents (for instance <see cref="ICommandBinder"/> to a <see cref="SignalCommandBinder"/>).
/// </summary>
public class MVCSContext
{
    private readonly List<View> _waiting = [];
    private readonly List<View> _views = [];
    private bool _viewsLive;

    public MVCSContext(GameObject view, ContextStartupFlags flags = ContextStartupFlags.AUTOMATIC)
    {
        ArgumentNullException.ThrowIfNull(view);
        contextView = view;
        world = view.world;
        this.flags = flags;
        injectionBinder = new InjectionBinder();
        var holder = view.GetComponent<ContextView>() ?? view.AddComponent<ContextView>();
        holder.context = this;
        if (!flags.HasFlag(ContextStartupFlags.MANUAL_MAPPING))
        {
            Start();
        }
    }

    /// <summary>The root object of the context.</summary>
    public GameObject contextView { get; }

    public World world { get; }

    public ContextStartupFlags flags { get; }

    public IInjectionBinder injectionBinder { get; protected set; }

    /// <summary>The bound mediation binder; a context without one cannot map views and throws a bare exception.</summary>
    public IMediationBinder mediationBinder => MediationBinderOrFail();

    public ICommandBinder commandBinder => injectionBinder.GetInstance<ICommandBinder>();

    /// <summary>The context's dispatcher (what <c>[Inject] IEventDispatcher</c> gets).</summary>
    public IEventDispatcher dispatcher => injectionBinder.GetInstance<IEventDispatcher>();

    public bool isStarted { get; private set; }

    public bool isLaunched { get; private set; }

    public bool isRemoved { get; private set; }

    /// <summary>Views this context mediated and that are still there.</summary>
    public IReadOnlyList<View> views => _views;

    /// <summary>Maps the context (once) and launches it unless MANUAL_LAUNCH is set. Returns the context for chaining.</summary>
    public MVCSContext Start()
    {
        Begin(launch: !flags.HasFlag(ContextStartupFlags.MANUAL_LAUNCH));
        return this;
    }

    /// <summary>
    /// Marks the context launched (starting it first if needed). Subclasses call the base and then fire
    /// their start signal or event.
    /// </summary>
    public virtual void Launch()
    {
        if (!isStarted)
        {
            Begin(launch: false);
        }
        isLaunched = true;
    }

    /// <summary>The instance bound to <typeparamref name="T"/>, or null when nothing is bound to it.</summary>
    public T? GetComponent<T>(object? name = null) where T : class => GetComponent(typeof(T), name) as T;

    public object? GetComponent(Type type, object? name = null) =>
        injectionBinder.HasBinding(type, name) && injectionBinder.TryGetInstance(type, out var instance, name) ? instance : null;

    /// <summary>Removes the mediators of every view, the command bindings and the dispatcher's listeners.</summary>
    public virtual void OnRemove()
    {
        if (isRemoved)
        {
            return;
        }
        isRemoved = true;
        var mediation = Created<IMediationBinder>();
        foreach (var view in _views.ToArray())
        {
            Unmediate(view, mediation);
            view.DetachContext();
        }
        _views.Clear();
        foreach (var view in _waiting)
        {
            view.DetachContext();
        }
        _waiting.Clear();
        Created<ICommandBinder>()?.UnbindAll();
        Created<IEventDispatcher>()?.RemoveAllListeners();
    }

    /// <summary>The framework's pieces: injection, mediation, the context's dispatcher, an event command binder.</summary>
    protected virtual void AddCoreComponents()
    {
        injectionBinder.Bind<IInjectionBinder>().ToValue(injectionBinder);
        injectionBinder.Bind<World>().ToValue(world);
        injectionBinder.Bind<Log>().ToValue(world.log);
        injectionBinder.Bind<MVCSContext>().ToValue(this);
        if (GetType() != typeof(MVCSContext))
        {
            injectionBinder.Bind(GetType()).ToValue(this);
        }
        injectionBinder.Bind<GameObject>().ToValue(contextView).ToName(ContextKeys.CONTEXT_VIEW);
        injectionBinder.Bind<IEventDispatcher>().To<EventDispatcher>().ToSingleton();
        injectionBinder.Bind<IMediationBinder>().To<MediationBinder>().ToSingleton();
        injectionBinder.Bind<ICommandBinder>().To<EventCommandBinder>().ToSingleton();
    }

    /// <summary>The app's bindings: injections, mediations, commands.</summary>
    protected virtual void MapBindings()
    {
    }

    /// <summary>Injects and mediates the views that registered before the start and those already under the context view.</summary>
    protected virtual void PostBindings()
    {
        var mediation = mediationBinder;
        _viewsLive = true;
        var views = _waiting.ToList();
        _waiting.Clear();
        // Views not awake yet register themselves in their Awake, so mediators never meet a view before it woke.
        foreach (var view in contextView.GetComponentsInChildren<View>())
        {
            if (view.awoken && !views.Contains(view) && view.context is null && NearestContextView(view) == contextView)
            {
                views.Add(view);
            }
        }
        foreach (var view in views)
        {
            if (!view.isDestroyed)
            {
                MediateNow(view, mediation);
            }
        }
    }

    internal bool AddView(View view)
    {
        if (isRemoved)
        {
            return false;
        }
        view.AttachContext(this);
        if (!_viewsLive)
        {
            if (!_waiting.Contains(view))
            {
                _waiting.Add(view);
            }
            return true;
        }
        MediateNow(view, mediationBinder);
        return true;
    }

    internal void RemoveView(View view)
    {
        _waiting.Remove(view);
        if (_views.Remove(view))
        {
            Unmediate(view, Created<IMediationBinder>());
        }
    }

    private void Begin(bool launch)
    {
        if (isRemoved)
        {
            world.log.Warning($"{GetType().Name}: a removed context cannot start.");
            return;
        }
        if (!isStarted)
        {
            isStarted = true;
            AddCoreComponents();
            MapBindings();
            PostBindings();
        }
        if (launch && !isLaunched)
        {
            Launch();
        }
    }

    private void MediateNow(View view, IMediationBinder mediation)
    {
        view.AttachContext(this);
        if (!_views.Contains(view))
        {
            _views.Add(view);
        }
        mediation.Mediate(view);
    }

    private void Unmediate(View view, IMediationBinder? mediation)
    {
        if (mediation is not null)
        {
            mediation.Unmediate(view);
            return;
        }
        // No mediation binder left to ask: the mediators still hear that their view is gone.
        foreach (var mediator in view.DetachMediators())
        {
            try
            {
                mediator.OnRemove();
            }
            catch (Exception e)
            {
                world.log.Error($"{view}: {mediator.GetType().Name}.OnRemove failed: {e.Message}", e);
            }
        }
    }

    private IMediationBinder MediationBinderOrFail()
    {
        if (injectionBinder is null)
        {
            world.log.Error($"{GetType().Name}: no injection binder; views cannot be mapped.");
            throw new Exception();
        }
        if (!injectionBinder.HasBinding(typeof(IMediationBinder)) ||
            !injectionBinder.TryGetInstance(typeof(IMediationBinder), out var found) ||
            found is not IMediationBinder mediation)
        {
            world.log.Error($"{GetType().Name}: no mediation binder is bound; views cannot be mapped.");
            throw new Exception();
        }
        return mediation;
    }

    /// <summary>A core piece only if it was already made: removal should not build binders just to empty them.</summary>
    private T? Created<T>() where T : class
    {
        var binding = injectionBinder?.GetBinding<T>();
        return (binding?.value ?? binding?.instance) as T;
    }

    private static GameObject? NearestContextView(View view) => view.GetComponentInParent<ContextView>()?.gameObject;
}
