namespace Orvane.Engine.Injection;

/// <summary>
/// Named events with one optional payload, delivered synchronously inside <see cref="Dispatch"/> in the order
/// the listeners were added. Listeners may add or remove listeners while an event is being delivered.
/// </summary>
public interface IEventDispatcher
{
    void AddListener(string evt, Action<object?> handler);

    void AddListener(string evt, Action handler);

    void RemoveListener(string evt, Action<object?> handler);

    void RemoveListener(string evt, Action handler);

    bool HasListener(string evt);

    void Dispatch(string evt, object? payload = null);

    /// <summary>Drops every listener (the context does this when it is removed).</summary>
    void RemoveAllListeners();
}
