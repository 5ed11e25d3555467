/*
 * Keeps a list of handlers per event name and calls them on Dispatch. Handlers with and without a
 * payload share that list as plain delegates and are told apart when called. EventCommandBinder
 * hooks its keys in as ordinary listeners, so RemoveAllListeners also cuts bound commands off from
 * their events.
 */
using Orvane.Engine.Diagnostics;

namespace Orvane.Engine.Injection;

/// <summary>
/// The dispatcher of one context. A listener that throws is logged and the others still hear the event;
/// without a log the first failure is rethrown after every listener ran.
/// </summary>
public sealed class EventDispatcher : IEventDispatcher
{
    /// <summary>
    /// Names match by exact case: "Open" and "open" are two events.
    /// </summary>
    private readonly Dictionary<string, ListenerList<Delegate>> _listeners = new(StringComparer.Ordinal);
    private readonly Log? _log;

    public EventDispatcher(Log? log = null) => _log = log;

    public void AddListener(string evt, Action<object?> handler) => Add(evt, handler);

    public void AddListener(string evt, Action handler) => Add(evt, handler);

    public void RemoveListener(string evt, Action<object?> handler) => Remove(evt, handler);

    public void RemoveListener(string evt, Action handler) => Remove(evt, handler);

    /// <summary>
    /// Removing the last handler leaves its empty list in the dictionary, so finding the name is
    /// not enough.
    /// </summary>
    public bool HasListener(string evt) => _listeners.TryGetValue(evt, out var list) && list.count > 0;

    public void Dispatch(string evt, object? payload = null)
    {
        ArgumentNullException.ThrowIfNull(evt);
        if (!_listeners.TryGetValue(evt, out var list))
        {
            return;
        }
        list.Walk(
            handler =>
            {
                // The overloads of AddListener let in just these two delegate types, so the cast
                // in the other branch holds.
                if (handler is Action<object?> withPayload)
                {
                    withPayload(payload);
                }
                else
                {
                    ((Action)handler)();
                }
            },
            _log is null ? null : (_, e) => _log.Error($"Listener of event '{evt}' failed: {e.Message}", e));
    }

    public void RemoveAllListeners()
    {
        // A Dispatch under way holds its list directly; dropping the dictionary entries alone
        // would leave that list filled.
        foreach (var list in _listeners.Values)
        {
            list.Clear();
        }
        _listeners.Clear();
    }

    private void Add(string evt, Delegate handler)
    {
        ArgumentException.ThrowIfNullOrEmpty(evt);
        if (!_listeners.TryGetValue(evt, out var list))
        {
            list = new ListenerList<Delegate>();
            _listeners[evt] = list;
        }
        list.Add(handler, once: false);
    }

    private void Remove(string evt, Delegate handler)
    {
        if (_listeners.TryGetValue(evt, out var list))
        {
            list.Remove(handler);
        }
    }
}
