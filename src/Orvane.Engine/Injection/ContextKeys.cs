namespace Orvane.Engine.Injection;

/// <summary>
/// Names of the context's own bindings, for <see cref="InjectAttribute"/>. A named request that has no named
/// binding falls back to the unnamed one, so both dispatcher names give the context's dispatcher.
/// </summary>
public enum ContextKeys
{
    /// <summary>The context itself.</summary>
    CONTEXT,

    /// <summary>The root object of the context (a <see cref="Scene.GameObject"/>).</summary>
    CONTEXT_VIEW,

    /// <summary>The context's event dispatcher.</summary>
    CONTEXT_DISPATCHER,

    /// <summary>The dispatcher shared between contexts; the context's own one until contexts are joined.</summary>
    CROSS_CONTEXT_DISPATCHER,
}
