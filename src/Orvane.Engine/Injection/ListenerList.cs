using System.Runtime.ExceptionServices;

namespace Orvane.Engine.Injection;

/// <summary>
/// Listeners in the order they were added, walked from a snapshot: a listener added during a walk waits for
/// the next one, a listener removed during a walk is skipped if not yet reached. Adding a handler twice keeps
/// the first registration.
/// </summary>
internal sealed class ListenerList<T> where T : class
{
    private readonly List<Entry> _entries = [];
    private Entry[]? _snapshot;

    public int count => _entries.Count;

    public bool Add(T handler, bool once)
    {
        ArgumentNullException.ThrowIfNull(handler);
        foreach (var e in _entries)
        {
            if (e.handler.Equals(handler))
            {
                return false;
            }
        }
        _entries.Add(new Entry(handler, once));
        _snapshot = null;
        return true;
    }

    public bool Contains(T handler) => _entries.Exists(e => e.handler.Equals(handler));

    public bool Remove(T handler)
    {
        var i = _entries.FindIndex(e => e.handler.Equals(handler));
        if (i < 0)
        {
            return false;
        }
        _entries[i].removed = true;
        _entries.RemoveAt(i);
        _snapshot = null;
        return true;
    }

    public void Clear()
    {
        foreach (var e in _entries)
        {
            e.removed = true;
        }
        _entries.Clear();
        _snapshot = null;
    }

    /// <summary>
    /// Calls every listener. A failing listener does not stop the others: <paramref name="onError"/> hears of it,
    /// or without one the first failure is rethrown once the walk is over.
    /// </summary>
    public void Walk(Action<T> call, Action<T, Exception>? onError)
    {
        var snapshot = _snapshot ??= _entries.ToArray();
        ExceptionDispatchInfo? first = null;
        foreach (var e in snapshot)
        {
            if (e.removed)
            {
                continue;
            }
            if (e.once)
            {
                Remove(e.handler);
            }
            try
            {
                call(e.handler);
            }
            catch (Exception ex)
            {
                if (onError is not null)
                {
                    onError(e.handler, ex);
                }
                else
                {
                    first ??= ExceptionDispatchInfo.Capture(ex);
                }
            }
        }
        first?.Throw();
    }

    private sealed class Entry(T handler, bool once)
    {
        public T handler { get; } = handler;

        public bool once { get; } = once;

        public bool removed { get; set; }
    }
}
