using Orvane.Engine.Diagnostics;

namespace Orvane.Engine.Injection;

/// <summary>
/// The context's default command binder: an event name bound here runs its commands whenever the context's
/// dispatcher dispatches that event; the event's payload is injectable into them by its type.
/// </summary>
public class EventCommandBinder : CommandBinder
{
    private readonly IEventDispatcher _dispatcher;

    public EventCommandBinder(IInjectionBinder injectionBinder, Log log, IEventDispatcher dispatcher)
        : base(injectionBinder, log) => _dispatcher = dispatcher;

    protected override Action? Hook(object key)
    {
        if (key is not string evt)
        {
            return null;
        }
        Action<object?> listener = payload => ReactTo(evt, payload);
        _dispatcher.AddListener(evt, listener);
        return () => _dispatcher.RemoveListener(evt, listener);
    }
}
