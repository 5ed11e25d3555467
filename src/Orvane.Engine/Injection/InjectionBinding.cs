namespace Orvane.Engine.Injection;

/// <summary>
/// What one requested type (and optional name) resolves to: a new <see cref="implementation"/> per injection,
/// one shared instance (<see cref="ToSingleton"/>, created on first use), or a fixed <see cref="value"/>.
/// A binding with neither To nor ToValue resolves to its own type, which must then be concrete.
/// </summary>
public sealed class InjectionBinding
{
    private readonly InjectionBinder _binder;

    internal InjectionBinding(InjectionBinder binder, Type key)
    {
        _binder = binder;
        this.key = key;
    }

    /// <summary>The requested type.</summary>
    public Type key { get; }

    public object? name { get; private set; }

    /// <summary>The type built for this binding; null means the requested type itself.</summary>
    public Type? implementation { get; private set; }

    /// <summary>The fixed instance of a ToValue binding.</summary>
    public object? value { get; private set; }

    public bool isSingleton { get; private set; }

    /// <summary>The shared instance of a singleton, once it was created.</summary>
    internal object? instance { get; set; }

    public InjectionBinding To<TImplementation>() => To(typeof(TImplementation));

    public InjectionBinding To(Type implementation)
    {
        ArgumentNullException.ThrowIfNull(implementation);
        if (!key.IsAssignableFrom(implementation))
        {
            throw new InjectionException($"{implementation.Name} cannot be bound to {key.Name}: it is not a {key.Name}.");
        }
        if (implementation.IsAbstract || implementation.IsInterface)
        {
            throw new InjectionException($"{implementation.Name} cannot be bound to {key.Name}: it cannot be created.");
        }
        this.implementation = implementation;
        value = null;
        instance = null;
        return this;
    }

    /// <summary>One shared instance for every injection, created lazily on the first one.</summary>
    public InjectionBinding ToSingleton()
    {
        isSingleton = true;
        return this;
    }

    /// <summary>Every injection receives <paramref name="value"/> (a value is shared by nature).</summary>
    public InjectionBinding ToValue(object value)
    {
        ArgumentNullException.ThrowIfNull(value);
        if (!key.IsInstanceOfType(value))
        {
            throw new InjectionException($"A {value.GetType().Name} cannot be bound as {key.Name}.");
        }
        this.value = value;
        implementation = null;
        instance = null;
        isSingleton = true;
        return this;
    }

    /// <summary>Makes this a named binding, reached by <c>[Inject(name)]</c> or the named lookups.</summary>
    public InjectionBinding ToName(object name)
    {
        ArgumentNullException.ThrowIfNull(name);
        _binder.Rename(this, this.name, name);
        this.name = name;
        return this;
    }

    public override string ToString()
    {
        var target = value is not null ? $"value {value.GetType().Name}" : (implementation ?? key).Name;
        var named = name is null ? "" : $" ({name})";
        return $"{key.Name}{named} -> {target}{(isSingleton && value is null ? " singleton" : "")}";
    }
}
