namespace Orvane.Engine.Injection;

/// <summary>
/// What one requested type (and optional name) resolves to: a new <see cref="Implementation"/> per injection,
/// one shared instance (<see cref="ToSingleton"/>, created on first use), or a fixed <see cref="Value"/>.
/// A binding with neither To nor ToValue resolves to its own type, which must then be concrete.
/// </summary>
public sealed class InjectionBinding
{
    private readonly InjectionBinder _binder;

    internal InjectionBinding(InjectionBinder binder, Type key)
    {
        _binder = binder;
        Key = key;
    }

    /// <summary>The requested type.</summary>
    public Type Key { get; }

    public object? Name { get; private set; }

    /// <summary>The type built for this binding; null means the requested type itself.</summary>
    public Type? Implementation { get; private set; }

    /// <summary>The fixed instance of a ToValue binding.</summary>
    public object? Value { get; private set; }

    public bool IsSingleton { get; private set; }

    /// <summary>The shared instance of a singleton, once it was created.</summary>
    internal object? Instance { get; set; }

    public InjectionBinding To<TImplementation>() => To(typeof(TImplementation));

    public InjectionBinding To(Type implementation)
    {
        ArgumentNullException.ThrowIfNull(implementation);
        if (!Key.IsAssignableFrom(implementation))
        {
            throw new InjectionException($"{implementation.Name} cannot be bound to {Key.Name}: it is not a {Key.Name}.");
        }
        if (implementation.IsAbstract || implementation.IsInterface)
        {
            throw new InjectionException($"{implementation.Name} cannot be bound to {Key.Name}: it cannot be created.");
        }
        Implementation = implementation;
        Value = null;
        Instance = null;
        return this;
    }

    /// <summary>One shared instance for every injection, created lazily on the first one.</summary>
    public InjectionBinding ToSingleton()
    {
        IsSingleton = true;
        return this;
    }

    /// <summary>Every injection receives <paramref name="value"/> (a value is shared by nature).</summary>
    public InjectionBinding ToValue(object value)
    {
        ArgumentNullException.ThrowIfNull(value);
        if (!Key.IsInstanceOfType(value))
        {
            throw new InjectionException($"A {value.GetType().Name} cannot be bound as {Key.Name}.");
        }
        Value = value;
        Implementation = null;
        Instance = null;
        IsSingleton = true;
        return this;
    }

    /// <summary>Makes this a named binding, reached by <c>[Inject(name)]</c> or the named lookups.</summary>
    public InjectionBinding ToName(object name)
    {
        ArgumentNullException.ThrowIfNull(name);
        _binder.Rename(this, Name, name);
        Name = name;
        return this;
    }

    public override string ToString()
    {
        var target = Value is not null ? $"value {Value.GetType().Name}" : (Implementation ?? Key).Name;
        var named = Name is null ? "" : $" ({Name})";
        return $"{Key.Name}{named} -> {target}{(IsSingleton && Value is null ? " singleton" : "")}";
    }
}
