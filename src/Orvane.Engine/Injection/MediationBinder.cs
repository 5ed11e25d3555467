/*
 * Maps view types to mediator types and runs each mediator's life from creation to OnRemove. Bind
 * fills the map, and Mediate injects the view, looks up its binding through GetBinding, then
 * creates, attaches and registers the bound mediators in order. The live mediators are held by the
 * view itself, so Unmediate takes them back from there and a later Unbind does not affect them.
 * Bindings must exist before Mediate runs, because a view already marked as mediated is skipped
 * until Unmediate clears the mark.
 */
using System.Reflection;
using Orvane.Engine.Diagnostics;

namespace Orvane.Engine.Injection;

/// <summary>
/// Creates mediators through the injection binder. A mediator may take its view by <c>[Inject]</c> with the
/// view's type (or a base type or interface of it), or by a member named <c>view</c>; either is set before
/// <see cref="Mediator.OnRegister"/>. Failures are logged per view and mediator, so one broken mediator does
/// not keep the others from their views.
/// </summary>
public sealed class MediationBinder : IMediationBinder
{
    private readonly IInjectionBinder _injection;
    private readonly Log _log;
    /// <summary>
    /// Keyed by the exact type given to Bind; inheritance is resolved only on lookup, in
    /// GetBinding.
    /// </summary>
    private readonly Dictionary<Type, MediationBinding> _bindings = [];

    public MediationBinder(IInjectionBinder injectionBinder, Log log)
    {
        _injection = injectionBinder;
        _log = log;
    }

    public MediationBinding Bind<TView>() where TView : View => Bind(typeof(TView));

    public MediationBinding Bind(Type viewType)
    {
        ArgumentNullException.ThrowIfNull(viewType);
        if (!typeof(View).IsAssignableFrom(viewType))
        {
            throw new ArgumentException($"{viewType.Name} is not a view.", nameof(viewType));
        }
        // Binding the same view type again returns the existing entry, so further To calls add to
        // its mediators instead of replacing them.
        if (!_bindings.TryGetValue(viewType, out var binding))
        {
            binding = new MediationBinding(viewType);
            _bindings[viewType] = binding;
        }
        return binding;
    }

    public void Unbind<TView>() where TView : View => Unbind(typeof(TView));

    public void Unbind(Type viewType) => _bindings.Remove(viewType);

    public MediationBinding? GetBinding(Type viewType)
    {
        // The nearest bound type wins and bindings are not merged: with A : View and B : A, a
        // binding for B hides A's for B views, while an unbound B uses A's.
        for (var t = viewType; t is not null && typeof(View).IsAssignableFrom(t); t = t.BaseType)
        {
            if (_bindings.TryGetValue(t, out var binding))
            {
                return binding;
            }
        }
        return null;
    }

    public void Mediate(View view)
    {
        ArgumentNullException.ThrowIfNull(view);
        if (view.mediated)
        {
            return;
        }
        // Set before any injected or mediator code runs, so a nested Mediate call for this view
        // returns early instead of creating a second set.
        view.mediated = true;
        try
        {
            _injection.Inject(view);
        }
        catch (Exception e)
        {
            // A failed injection does not end the method; the view still gets its mediators.
            _log.Error($"{view}: injection failed: {e.Message}", e);
        }
        var binding = GetBinding(view.GetType());
        if (binding is null || binding.mediators.Count == 0)
        {
            return;
        }
        var offered = ViewValues(view);
        foreach (var type in binding.mediators)
        {
            Mediator mediator;
            try
            {
                mediator = (Mediator)_injection.CreateInstance(type, offered);
                SetViewMember(mediator, view);
            }
            catch (Exception e)
            {
                _log.Error($"{view}: mediator {type.Name} could not be created: {e.Message}", e);
                continue;
            }
            // Attached before OnRegister, so a mediator whose OnRegister fails still hears OnRemove.
            view.AttachMediator(mediator);
            try
            {
                mediator.OnRegister();
            }
            catch (Exception e)
            {
                _log.Error($"{view}: {type.Name}.OnRegister failed: {e.Message}", e);
            }
        }
    }

    public void Unmediate(View view)
    {
        ArgumentNullException.ThrowIfNull(view);
        // DetachMediators empties the view's list and clears its mediated mark before the first
        // OnRemove runs, and the loop walks a copy.
        foreach (var mediator in view.DetachMediators())
        {
            try
            {
                mediator.OnRemove();
            }
            catch (Exception e)
            {
                _log.Error($"{view}: {mediator.GetType().Name}.OnRemove failed: {e.Message}", e);
            }
        }
    }

    // The view is offered under its own type, each base type down to View, and its interfaces.
    private static Dictionary<Type, object?> ViewValues(View view)
    {
        var values = new Dictionary<Type, object?>();
        // Stops before View's own base: a B : A : View is offered as B, A and View, but not as
        // Behaviour.
        for (var t = view.GetType(); t is not null && t != typeof(View).BaseType; t = t.BaseType)
        {
            values[t] = view;
        }
        foreach (var i in view.GetType().GetInterfaces())
        {
            values.TryAdd(i, view);
        }
        return values;
    }

    private static void SetViewMember(Mediator mediator, View view)
    {
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        // Each level is searched by itself, most derived first, because reflection on a subclass
        // does not return the private members of its bases. A member of an unsuitable type is
        // passed over and the search goes on upwards.
        for (var t = mediator.GetType(); t is not null && t != typeof(Mediator); t = t.BaseType)
        {
            var property = t.GetProperty("view", flags);
            if (property is { SetMethod: not null, GetMethod: not null } && property.PropertyType.IsInstanceOfType(view))
            {
                // A value already there, from injection or the constructor, is kept, and the
                // search ends either way.
                if (property.GetValue(mediator) is null)
                {
                    property.SetValue(mediator, view);
                }
                return;
            }
            var field = t.GetField("view", flags);
            if (field is { IsInitOnly: false } && field.FieldType.IsInstanceOfType(view))
            {
                if (field.GetValue(mediator) is null)
                {
                    field.SetValue(mediator, view);
                }
                return;
            }
        }
    }
}
