/*
 * Resolves a type and optional name to an object: a binding's fixed value, its stored shared
 * instance, or a newly built one. Bind enters a binding in the table at once, and the binding's
 * own To, ToSingleton, ToValue and ToName calls complete it; ToName comes back through Rename to
 * move the entry. A request runs through TryGetInstance, Find and Produce to Build, which calls
 * the constructor and then fills the [Inject] members. Both steps resolve dependencies by the same
 * route, so builds nest, and _building tracks the nesting to stop cycles.
 */
using System.Reflection;
using Microsoft.Extensions.DependencyInjection;

namespace Orvane.Engine.Injection;

/// <summary>
/// A live resolver over mutable bindings. Microsoft's service provider is frozen once built, while a context
/// keeps binding during mapBindings and after (signals bound by the command binder, rebinds in
/// addCoreComponents), so the bindings stay here and every resolution reads them as they are now;
/// construction goes through <see cref="ActivatorUtilities"/> with this binder as the service provider.
/// Singletons are created lazily, on their first injection.
/// </summary>
public sealed class InjectionBinder : IInjectionBinder, IServiceProviderIsService
{
    private readonly Dictionary<BindingKey, InjectionBinding> _bindings = [];
    /// <summary>
    /// Maps a new unnamed binding to the one it pushed out of the table, so that Rename can put the
    /// older one back.
    /// </summary>
    private readonly Dictionary<InjectionBinding, InjectionBinding> _displaced = [];
    /// <summary>
    /// Injection points per concrete type, so the reflection scan in PointsOf succeeds only once
    /// for each type.
    /// </summary>
    private readonly Dictionary<Type, InjectionPoint[]> _points = [];
    /// <summary>
    /// Used as a stack: the types whose Build calls are still running, outermost first.
    /// </summary>
    private readonly List<Type> _building = [];

    /// <summary>
    /// A live view of the table, not a copy; binding a new key while enumerating it makes the
    /// enumeration fail.
    /// </summary>
    public IEnumerable<InjectionBinding> bindings => _bindings.Values;

    public InjectionBinding Bind<T>() => Bind(typeof(T));

    public InjectionBinding Bind(Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        var binding = new InjectionBinding(this, type);
        var key = new BindingKey(type, null);
        if (_bindings.TryGetValue(key, out var earlier))
        {
            // Kept aside in case the new binding turns out to be a named one (Bind<T>().ToName(..));
            // only the latest is kept, so rebinding a type over and over holds on to one old binding.
            _displaced.Remove(earlier);
            _displaced[binding] = earlier;
        }
        // The binding is reachable from here on, before To or ToValue is called, and until then it
        // resolves to its own type.
        _bindings[key] = binding;
        return binding;
    }

    /// <summary>
    /// Called by ToName before the binding's name changes, so oldName still matches the key it is
    /// stored under. Example: with T bound to A, Bind&lt;T&gt;().ToName("x") first replaces A in
    /// the unnamed slot, then this restores A there and files the new binding under "x".
    /// </summary>
    internal void Rename(InjectionBinding binding, object? oldName, object newName)
    {
        var old = new BindingKey(binding.key, oldName);
        // The old slot is vacated only if it still holds this binding; a later Bind may have taken
        // it over, and that one must stay.
        if (_bindings.TryGetValue(old, out var current) && ReferenceEquals(current, binding))
        {
            _bindings.Remove(old);
            if (_displaced.Remove(binding, out var earlier))
            {
                _bindings[old] = earlier;
            }
        }
        // A binding already stored under the new name is replaced.
        _bindings[new BindingKey(binding.key, newName)] = binding;
    }

    public void Unbind<T>(object? name = null) => Unbind(typeof(T), name);

    public void Unbind(Type type, object? name = null)
    {
        if (_bindings.Remove(new BindingKey(type, name), out var removed))
        {
            // The displaced binding is forgotten rather than restored, so the type really ends up
            // unbound under that name.
            _displaced.Remove(removed);
        }
    }

    public InjectionBinding? GetBinding<T>(object? name = null) => GetBinding(typeof(T), name);

    /// <summary>
    /// Exact match only: unlike HasBinding and the instance lookups, a missing name does not fall
    /// back to the unnamed binding.
    /// </summary>
    public InjectionBinding? GetBinding(Type type, object? name = null) =>
        _bindings.GetValueOrDefault(new BindingKey(type, name));

    /// <summary>
    /// Looks at bindings alone, so it is false for an unbound IInjectionBinder even though
    /// TryGetInstance would answer with this binder.
    /// </summary>
    public bool HasBinding(Type type, object? name = null) => Find(type, name) is not null;

    public T GetInstance<T>(object? name = null) => (T)GetInstance(typeof(T), name);

    public object GetInstance(Type type, object? name = null)
    {
        if (TryGetInstance(type, out var instance, name))
        {
            return instance!;
        }
        throw new InjectionException($"Nothing is bound to {Describe(type, name)}.");
    }

    public bool TryGetInstance(Type type, out object? instance, object? name = null)
    {
        ArgumentNullException.ThrowIfNull(type);
        var binding = Find(type, name);
        if (binding is null)
        {
            // Reached only when no binding matches, so an explicit binding of these types takes
            // precedence over the binder itself.
            instance = SelfFor(type);
            return instance is not null;
        }
        instance = Produce(binding);
        return true;
    }

    public T Inject<T>(T target, IReadOnlyDictionary<Type, object?>? extra = null) where T : class
    {
        ArgumentNullException.ThrowIfNull(target);
        InjectMembers(target, extra);
        return target;
    }

    public object CreateInstance(Type type, IReadOnlyDictionary<Type, object?>? extra = null)
    {
        ArgumentNullException.ThrowIfNull(type);
        return Build(type, extra, null);
    }

    public T CreateInstance<T>(IReadOnlyDictionary<Type, object?>? extra = null) => (T)CreateInstance(typeof(T), extra);

    /// <summary>Service-provider view: the instance, or null when nothing is bound.</summary>
    public object? GetService(Type serviceType) => TryGetInstance(serviceType, out var instance) ? instance : null;

    /// <summary>
    /// Must agree with GetService about what is available, because ActivatorUtilities may consult
    /// it when choosing a constructor.
    /// </summary>
    public bool IsService(Type serviceType) => Find(serviceType, null) is not null || SelfFor(serviceType) is not null;

    /// <summary>
    /// A name that has no binding falls back to the unnamed one: asking for T named "x" when only
    /// plain T is bound yields plain T.
    /// </summary>
    private InjectionBinding? Find(Type type, object? name)
    {
        if (name is not null && _bindings.TryGetValue(new BindingKey(type, name), out var named))
        {
            return named;
        }
        return _bindings.GetValueOrDefault(new BindingKey(type, null));
    }

    // The binder answers for itself when not bound otherwise, so binders and commands can take it as a dependency.
    private object? SelfFor(Type type) =>
        type == typeof(IServiceProvider) || type == typeof(IServiceProviderIsService) || type == typeof(IInjectionBinder) || type == typeof(InjectionBinder)
            ? this
            : null;

    /// <summary>
    /// The value is checked first because ToValue also sets isSingleton but leaves instance null. A
    /// binding that is not a singleton gets a new object on each call.
    /// </summary>
    private object Produce(InjectionBinding binding)
    {
        if (binding.value is not null)
        {
            return binding.value;
        }
        if (binding.isSingleton && binding.instance is not null)
        {
            return binding.instance;
        }
        // No extra values are passed, so a payload or view offered to one object does not leak
        // into the dependencies built for it.
        return Build(binding.implementation ?? binding.key, null, binding);
    }

    private object Build(Type type, IReadOnlyDictionary<Type, object?>? extra, InjectionBinding? binding)
    {
        // To already refuses abstract types, so with a binding this means that the requested type
        // itself is abstract and was given no target.
        if (type.IsAbstract || type.IsInterface)
        {
            throw new InjectionException(binding is null
                ? $"{type.Name} cannot be created: it is abstract."
                : $"{Describe(binding.key, binding.name)} has no implementation to create; bind it To a concrete type or ToValue.");
        }
        // Compares concrete types, not bindings. If A needs B and B needs A, the second request
        // for A finds the stack A, B and reports "A -> B -> A" instead of recursing without end.
        if (_building.Contains(type))
        {
            throw new InjectionException($"Circular dependency: {string.Join(" -> ", _building.Select(t => t.Name))} -> {type.Name}.");
        }
        _building.Add(type);
        try
        {
            IServiceProvider provider = extra is { Count: > 0 } ? new ExtraScope(this, extra) : this;
            object made;
            try
            {
                made = ActivatorUtilities.CreateInstance(provider, type);
            }
            catch (InjectionException)
            {
                // A nested failure passes through unwrapped, so the message still names the
                // dependency that actually failed.
                throw;
            }
            catch (Exception e)
            {
                // Reflection may wrap what a constructor threw; unwrapping puts the real cause in
                // the message.
                var cause = e is TargetInvocationException { InnerException: { } inner } ? inner : e;
                throw new InjectionException($"{type.Name} could not be created: {cause.Message}", cause);
            }
            if (binding is { isSingleton: true })
            {
                // Stored before member injection so singletons may inject one another.
                binding.instance = made;
            }
            try
            {
                InjectMembers(made, extra);
            }
            catch
            {
                // A half-injected singleton must not be handed out later, so the next request
                // builds it again. The reference check leaves the binding alone if it no longer
                // holds this object.
                if (binding is not null && ReferenceEquals(binding.instance, made))
                {
                    binding.instance = null;
                }
                throw;
            }
            return made;
        }
        finally
        {
            // Runs on failure too; a type left on the stack would make later builds of it look
            // circular. Nested builds have already popped theirs, so the last entry is this one.
            _building.RemoveAt(_building.Count - 1);
        }
    }

    private void InjectMembers(object target, IReadOnlyDictionary<Type, object?>? extra)
    {
        // Uses the runtime type, so members declared on a subclass are filled even when Inject is
        // called through a base type.
        foreach (var point in PointsOf(target.GetType()))
        {
            object? value;
            // An offered value wins over bindings, is matched by the member's exact type whatever
            // its name, and may be null.
            if (extra is not null && extra.TryGetValue(point.type, out var offered))
            {
                value = offered;
            }
            else if (!TryGetInstance(point.type, out value, point.name))
            {
                throw new InjectionException($"{target.GetType().Name}.{point.member}: nothing is bound to {Describe(point.type, point.name)}.");
            }
            try
            {
                point.set(target, value);
            }
            catch (Exception e)
            {
                var cause = e is TargetInvocationException { InnerException: { } inner } ? inner : e;
                throw new InjectionException($"{target.GetType().Name}.{point.member} could not be set: {cause.Message}", cause);
            }
        }
    }

    /// <summary>
    /// Collects the members to fill, from the most derived class up to but excluding object, with
    /// properties before fields at each level. A scan that throws is not cached, so the same error
    /// returns on the next attempt.
    /// </summary>
    private InjectionPoint[] PointsOf(Type type)
    {
        if (_points.TryGetValue(type, out var known))
        {
            return known;
        }
        // DeclaredOnly with a walk up the base types is needed because reflection on a subclass
        // does not return the private members of its bases.
        const BindingFlags declared = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        var points = new List<InjectionPoint>();
        var overridden = new HashSet<string>();
        for (var level = type; level is not null && level != typeof(object); level = level.BaseType)
        {
            foreach (var property in level.GetProperties(declared))
            {
                var attribute = property.GetCustomAttribute<InjectAttribute>(true);
                var accessor = property.GetMethod ?? property.SetMethod;
                // The first test finds open virtual properties, the second sealed overrides, whose
                // base definition lies in another class. A plain property that merely implements
                // an interface is virtual and final with itself as base definition, so it does not
                // count.
                var isVirtual = accessor is { IsVirtual: true, IsFinal: false } || accessor?.GetBaseDefinition() != accessor;
                // Recorded before the attribute check, so an overridden property is injected once
                // at most, through its lowest declaration.
                if (isVirtual && !overridden.Add(property.Name))
                {
                    // An override already seen lower down stands for this declaration.
                    continue;
                }
                if (attribute is null)
                {
                    continue;
                }
                if (property.SetMethod is null)
                {
                    throw new InjectionException($"{type.Name}.{property.Name} is marked [Inject] but has no setter.");
                }
                points.Add(new InjectionPoint(property.PropertyType, attribute.name, property.Name, property.SetValue));
            }
            foreach (var field in level.GetFields(declared))
            {
                var attribute = field.GetCustomAttribute<InjectAttribute>(true);
                if (attribute is null)
                {
                    continue;
                }
                if (field.IsInitOnly)
                {
                    throw new InjectionException($"{type.Name}.{field.Name} is marked [Inject] but is read-only.");
                }
                points.Add(new InjectionPoint(field.FieldType, attribute.name, field.Name, field.SetValue));
            }
        }
        var result = points.ToArray();
        _points[type] = result;
        return result;
    }

    private static string Describe(Type type, object? name) => name is null ? type.Name : $"{type.Name} named {name}";

    /// <summary>
    /// Record equality compares both parts, with names compared by Equals, so equal strings reach
    /// the same binding.
    /// </summary>
    private readonly record struct BindingKey(Type type, object? name);

    private sealed record InjectionPoint(Type type, object? name, string member, Action<object, object?> set);

    /// <summary>Offers extra values by type to one construction, then defers to the binder.</summary>
    private sealed class ExtraScope(InjectionBinder binder, IReadOnlyDictionary<Type, object?> extra) : IServiceProvider, IServiceProviderIsService
    {
        public object? GetService(Type serviceType)
        {
            // The scope answers for itself here; the binder's own IsService knows nothing of the
            // extra values, so a constructor taking one could be passed over.
            if (serviceType == typeof(IServiceProviderIsService))
            {
                return this;
            }
            // A key that is present with a null value yields null and does not fall through to the
            // binder.
            return extra.TryGetValue(serviceType, out var value) ? value : binder.GetService(serviceType);
        }

        public bool IsService(Type serviceType) => extra.ContainsKey(serviceType) || binder.IsService(serviceType);
    }
}
