using Orvane.Engine.Diagnostics;

namespace Orvane.Engine.Injection;

/// <summary>
/// Binds signals to commands. Binding a signal type also makes it a singleton injection, so every
/// <c>[Inject]</c> of that type gets the one instance whose dispatch runs the commands. The payload of a
/// <see cref="Signal{T}"/> is injectable into the commands as <c>T</c>.
/// </summary>
public class SignalCommandBinder : CommandBinder
{
    private readonly Dictionary<object, BaseSignal> _signals = [];

    public SignalCommandBinder(IInjectionBinder injectionBinder, Log log)
        : base(injectionBinder, log)
    {
    }

    protected override Action? Hook(object key)
    {
        var signal = SignalFor(key);
        Action<object?> hook = payload => ReactTo(key, payload);
        signal.AddBinderHook(hook);
        _signals[key] = signal;
        return () => signal.RemoveBinderHook(hook);
    }

    protected override void Unhooked(object key) => _signals.Remove(key);

    protected override IReadOnlyDictionary<Type, object?> PayloadValues(object key, object? payload)
    {
        var values = new Dictionary<Type, object?>();
        if (_signals.TryGetValue(key, out var signal) && signal.payloadType is { } declared)
        {
            values[declared] = payload;
        }
        if (payload is not null)
        {
            values.TryAdd(payload.GetType(), payload);
        }
        return values;
    }

    private BaseSignal SignalFor(object key)
    {
        if (key is BaseSignal instance)
        {
            return instance;
        }
        if (key is not Type type || !typeof(BaseSignal).IsAssignableFrom(type))
        {
            throw new ArgumentException($"{CommandBinding.Describe(key)} is not a signal; bind signal types here.", nameof(key));
        }
        var existing = injection.GetBinding(type);
        if (existing is null || !existing.isSingleton)
        {
            // One shared instance, or the instance that runs the commands would not be the one injected elsewhere.
            var shared = injection.Bind(type);
            if (existing?.implementation is { } implementation)
            {
                shared.To(implementation);
            }
            shared.ToSingleton();
        }
        return (BaseSignal)injection.GetInstance(type);
    }
}
