namespace Orvane.Engine.Injection;

/// <summary>A signal with one payload; commands bound to it can inject the payload by its type.</summary>
public class Signal<T> : BaseSignal
{
    public override Type? payloadType => typeof(T);

    public void AddListener(Action<T> listener) => AddDelegate(listener, once: false);

    /// <summary>Listens to the next dispatch only.</summary>
    public void AddOnce(Action<T> listener) => AddDelegate(listener, once: true);

    public void RemoveListener(Action<T> listener) => RemoveDelegate(listener);

    public bool HasListener(Action<T> listener) => HasDelegate(listener);

    public void Dispatch(T payload) => Fire(payload, listener => ((Action<T>)listener)(payload));
}
