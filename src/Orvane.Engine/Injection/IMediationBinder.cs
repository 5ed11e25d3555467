namespace Orvane.Engine.Injection;

/// <summary>Maps view types to mediator types and creates or removes the mediators of a view.</summary>
public interface IMediationBinder
{
    /// <summary>Binds a view type; binding it again returns the same binding, so mediators add up.</summary>
    MediationBinding Bind<TView>() where TView : View;

    MediationBinding Bind(Type viewType);

    void Unbind<TView>() where TView : View;

    void Unbind(Type viewType);

    /// <summary>The binding for the view type, or for its nearest bound base type.</summary>
    MediationBinding? GetBinding(Type viewType);

    /// <summary>Injects the view and creates its mediators (once per view).</summary>
    void Mediate(View view);

    /// <summary>Calls OnRemove on the view's mediators and drops them.</summary>
    void Unmediate(View view);
}
