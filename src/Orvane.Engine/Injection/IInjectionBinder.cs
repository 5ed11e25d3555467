namespace Orvane.Engine.Injection;

/// <summary>
/// The bindings of one context and the resolver over them. It is also a service provider, so
/// Microsoft.Extensions.DependencyInjection's ActivatorUtilities can build objects from it.
/// </summary>
public interface IInjectionBinder : IServiceProvider
{
    /// <summary>Binds <typeparamref name="T"/> anew (an earlier unnamed binding of it is replaced).</summary>
    InjectionBinding Bind<T>();

    InjectionBinding Bind(Type type);

    void Unbind<T>(object? name = null);

    void Unbind(Type type, object? name = null);

    InjectionBinding? GetBinding<T>(object? name = null);

    InjectionBinding? GetBinding(Type type, object? name = null);

    bool HasBinding(Type type, object? name = null);

    /// <summary>The instance for a bound type; throws <see cref="InjectionException"/> when nothing is bound.</summary>
    T GetInstance<T>(object? name = null);

    object GetInstance(Type type, object? name = null);

    /// <summary>The instance for a bound type, or false when nothing is bound.</summary>
    bool TryGetInstance(Type type, out object? instance, object? name = null);

    /// <summary>Fills the <c>[Inject]</c> members of an object built elsewhere.</summary>
    T Inject<T>(T target, IReadOnlyDictionary<Type, object?>? extra = null) where T : class;

    /// <summary>
    /// Builds <paramref name="type"/> (constructor injection, then <c>[Inject]</c> members) whether it is bound or
    /// not. <paramref name="extra"/> offers values by type to this one object only (a payload, a view).
    /// </summary>
    object CreateInstance(Type type, IReadOnlyDictionary<Type, object?>? extra = null);
}
