using System.Runtime.ExceptionServices;

namespace Orvane.Engine.Injection;

/// <summary>
/// What every signal shares: its listeners, and the separate hooks of the command binder (kept apart so
/// <see cref="RemoveAllListeners"/> in app code does not unbind commands). Listeners hear a dispatch first,
/// then the bound commands run.
/// </summary>
public abstract class BaseSignal
{
    private readonly ListenerList<Delegate> _listeners = new();
    private readonly ListenerList<Action<object?>> _binderHooks = new();

    /// <summary>The type of the one payload, or null for a signal without one.</summary>
    public abstract Type? payloadType { get; }

    public int listenerCount => _listeners.count;

    public void RemoveAllListeners() => _listeners.Clear();

    internal void AddBinderHook(Action<object?> hook) => _binderHooks.Add(hook, once: false);

    internal void RemoveBinderHook(Action<object?> hook) => _binderHooks.Remove(hook);

    private protected bool AddDelegate(Delegate listener, bool once) => _listeners.Add(listener, once);

    private protected bool RemoveDelegate(Delegate listener) => _listeners.Remove(listener);

    private protected bool HasDelegate(Delegate listener) => _listeners.Contains(listener);

    /// <summary>Listeners in order (one failing does not stop the rest, the first failure is rethrown at the end), then commands.</summary>
    private protected void Fire(object? payload, Action<Delegate> call)
    {
        ExceptionDispatchInfo? failure = null;
        try
        {
            _listeners.Walk(call, null);
        }
        catch (Exception e)
        {
            failure = ExceptionDispatchInfo.Capture(e);
        }
        _binderHooks.Walk(hook => hook(payload), null);
        failure?.Throw();
    }
}
