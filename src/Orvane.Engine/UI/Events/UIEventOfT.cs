namespace Orvane.Engine.UI.Events;

/// <summary>A list of callbacks taking one value, as a slider's onValueChanged. Failures are raised after all listeners ran.</summary>
public sealed class UIEvent<T>
{
    private readonly List<Action<T>> _listeners = [];

    public int listenerCount => _listeners.Count;

    public void AddListener(Action<T> listener) => _listeners.Add(listener);

    public void RemoveListener(Action<T> listener) => _listeners.Remove(listener);

    public void RemoveAllListeners() => _listeners.Clear();

    public void Invoke(T value)
    {
        List<Exception>? failures = null;
        foreach (var l in _listeners.ToArray())
        {
            try
            {
                l(value);
            }
            catch (Exception e)
            {
                (failures ??= []).Add(e);
            }
        }
        UIEventFailures.Raise(failures);
    }
}
