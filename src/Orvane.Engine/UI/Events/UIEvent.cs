namespace Orvane.Engine.UI.Events;

/// <summary>
/// A list of callbacks, as a button's onClick. Every listener runs even when an earlier one throws; the failure is
/// raised after all ran, and the event system turns it into a log line.
/// </summary>
public sealed class UIEvent
{
    private readonly List<Action> _listeners = [];

    public int listenerCount => _listeners.Count;

    public void AddListener(Action listener) => _listeners.Add(listener);

    public void RemoveListener(Action listener) => _listeners.Remove(listener);

    public void RemoveAllListeners() => _listeners.Clear();

    public void Invoke()
    {
        List<Exception>? failures = null;
        foreach (var l in _listeners.ToArray())
        {
            try
            {
                l();
            }
            catch (Exception e)
            {
                (failures ??= []).Add(e);
            }
        }
        UIEventFailures.Raise(failures);
    }
}
