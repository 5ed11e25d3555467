/*
 * Collects mediator types for one view type through chained To calls; the binder reads the list
 * when it mediates a view.
 */
namespace Orvane.Engine.Injection;

/// <summary>The mediators created for each view of one type (in binding order).</summary>
public sealed class MediationBinding
{
    private readonly List<Type> _mediators = [];

    internal MediationBinding(Type viewType) => this.viewType = viewType;

    public Type viewType { get; }

    public IReadOnlyList<Type> mediators => _mediators;

    public MediationBinding To<TMediator>() where TMediator : Mediator => To(typeof(TMediator));

    public MediationBinding To(Type mediator)
    {
        ArgumentNullException.ThrowIfNull(mediator);
        // Abstract types are refused here, at binding time, since creating an instance would fail
        // later.
        if (!typeof(Mediator).IsAssignableFrom(mediator) || mediator.IsAbstract)
        {
            throw new ArgumentException($"{mediator.Name} is not a mediator that can be created.", nameof(mediator));
        }
        // A repeated type keeps its first place, so a view gets one mediator per type.
        if (!_mediators.Contains(mediator))
        {
            _mediators.Add(mediator);
        }
        return this;
    }
}
