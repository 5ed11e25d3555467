using Orvane.Engine.Scene;

namespace Orvane.Engine.Injection;

/// <summary>
/// Sits on the root object of a context and holds it. A context made for an object without one adds a plain
/// ContextView; the app may instead put its own subclass there and create its context in Awake. Destroying
/// it removes the context (subclasses overriding OnDestroy call the base method).
/// </summary>
public class ContextView : Behaviour
{
    public MVCSContext? context { get; set; }

    protected internal override void OnDestroy()
    {
        if (context is { isRemoved: false } owned)
        {
            owned.OnRemove();
        }
    }
}
