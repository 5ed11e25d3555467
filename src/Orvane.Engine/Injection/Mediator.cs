namespace Orvane.Engine.Injection;

/// <summary>
/// The go-between of one view and the app: created by the mediation binder when its view registers, with its
/// <c>[Inject]</c> members filled and its <c>view</c> member (declared by the subclass with the view's own type)
/// set; <see cref="OnRegister"/> follows, and <see cref="OnRemove"/> when the view goes away.
/// </summary>
public abstract class Mediator
{
    /// <summary>Injections and the view are in place: wire listeners here.</summary>
    public virtual void OnRegister()
    {
    }

    /// <summary>The view is going away (or the context is removed): let go of listeners here.</summary>
    public virtual void OnRemove()
    {
    }

    /// <summary>Called every frame, from the view's Update, while the view is live.</summary>
    public virtual void Update()
    {
    }
}
