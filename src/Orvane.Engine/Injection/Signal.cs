namespace Orvane.Engine.Injection;

/// <summary>A signal without payload. Subclass it to give each signal its own injectable type.</summary>
public class Signal : BaseSignal
{
    public override Type? payloadType => null;

    public void AddListener(Action listener) => AddDelegate(listener, once: false);

    /// <summary>Listens to the next dispatch only.</summary>
    public void AddOnce(Action listener) => AddDelegate(listener, once: true);

    public void RemoveListener(Action listener) => RemoveDelegate(listener);

    public bool HasListener(Action listener) => HasDelegate(listener);

    public void Dispatch() => Fire(null, listener => ((Action)listener)());
}
