/*
 * Follows views from registration with a context to the creation, updating and removal of their
 * mediators. A view looks for its context through the context view above it, or takes the world's
 * first context when there is none above. If that context has started, mediation happens inside
 * AddComponent; otherwise the view waits for the context's Start. The journal shows the order of
 * OnRegister and OnRemove, and the harness steps frames where updates or destruction matter.
 */
using Orvane.Engine.Injection;
using Orvane.Engine.Scene;
using static Orvane.Tests.Injection.ContextFixtures;

namespace Orvane.Tests.Injection;

/// <summary>Views registering with their context, getting mediators, and losing them.</summary>
public sealed class MediationTests
{
    [Fact]
    public void A_view_made_before_Start_is_injected_and_mediated_at_Start()
    {
        var h = new ContextHarness().WithProbeMapping();
        var context = h.Context(Manual);
        // The panel puts an extra level between view and root, so the context has to be found
        // through ancestors and not only the direct parent.
        var view = h.AddView("Early", new GameObject(h.world, "Panel", h.root.transform).transform);
        Assert.Same(context, view.context);
        // The context is known already, but its bindings are mapped at Start, so no mediator can
        // exist yet.
        Assert.Empty(view.mediators);

        context.Start();

        var mediator = Assert.IsType<ProbeMediator>(Assert.Single(view.mediators));
        Assert.Same(view, mediator.view);
        Assert.IsType<Greeter>(mediator.greeter);
        Assert.IsType<Greeter>(view.greeter);
        // IGreeter is bound without ToSingleton, so view and mediator each get their own Greeter.
        Assert.NotSame(view.greeter, mediator.greeter);
        Assert.Equal("register Early greeted", h.lines[^1]);
        Assert.Equal([view], context.views);
    }

    [Fact]
    public void A_view_made_after_Start_gets_its_mediator_at_once()
    {
        var h = new ContextHarness().WithProbeMapping();
        var context = h.Context(Manual).Start();

        var view = h.AddView("Late");

        // No frame has run: registration happened inside AddComponent.
        var mediator = Assert.IsType<ProbeMediator>(Assert.Single(view.mediators));
        Assert.Same(view, mediator.view);
        Assert.Same(context, view.context);
        Assert.Equal("register Late greeted", h.lines[^1]);
    }

    [Fact]
    public void Destroying_the_view_calls_OnRemove_once_and_drops_the_mediator()
    {
        var h = new ContextHarness().WithProbeMapping();
        var context = h.Context(Manual).Start();
        var view = h.AddView("V");
        var other = h.AddView("W");

        h.world.Destroy(view.gameObject);
        // Two frames run so that a second OnRemove in a later frame would show up as a second
        // "remove V".
        h.Frames(2);

        Assert.Single(h.lines, "remove V");
        Assert.DoesNotContain("remove W", h.lines);
        Assert.Empty(view.mediators);
        // The destroyed view has left the context's list, while its sibling W stays registered.
        Assert.Equal([other], context.views);
    }

    [Fact]
    public void Mediators_are_updated_each_frame_while_their_view_is_live()
    {
        var h = new ContextHarness().WithProbeMapping();
        h.Context(Manual).Start();
        var view = h.AddView("V");
        var mediator = (ProbeMediator)view.mediators[0];

        h.Frames(3);
        Assert.Equal(3, mediator.updates);

        view.gameObject.SetActive(false);
        h.Frames(2);
        // While the object is inactive the count stands still at 3, but the mediator itself is
        // kept.
        Assert.Equal(3, mediator.updates);

        view.gameObject.SetActive(true);
        h.Frames(1);
        // 3 earlier updates plus 1 give 4: the two inactive frames are not made up for, and the
        // same mediator goes on.
        Assert.Equal(4, mediator.updates);
    }

    [Fact]
    public void Several_mediators_of_one_view_are_made_in_binding_order_and_a_plain_view_member_is_set()
    {
        var h = new ContextHarness();
        h.probe.map = c =>
        {
            c.injectionBinder.Bind<IGreeter>().To<Greeter>();
            // Chained To calls add mediators to one binding, and the second Bind for ProbeView
            // below adds to them instead of replacing them.
            c.mediationBinder.Bind<ProbeView>().To<PlainViewMediator>().To<BrokenMediator>();
            c.mediationBinder.Bind<ProbeView>().To<ProbeMediator>();
        };
        h.Context(Manual).Start();

        var view = h.AddView("V");

        // BrokenMediator throws in OnRegister, yet it stays in the list and does not keep
        // ProbeMediator from being made after it.
        Assert.Equal([typeof(PlainViewMediator), typeof(BrokenMediator), typeof(ProbeMediator)], view.mediators.Select(m => m.GetType()));
        // Skips the three setup lines "core", "map" and "post", which leaves only what the
        // mediators wrote.
        Assert.Equal(["plain V", "register V greeted"], h.lines.Skip(3));
        Assert.Contains(h.errors, e => e.Contains("mediator broke on purpose", StringComparison.Ordinal));
    }

    [Fact]
    public void A_view_outside_any_context_view_joins_the_first_context_of_the_world()
    {
        var h = new ContextHarness().WithProbeMapping();
        var context = h.Context(Manual).Start();

        // Made without a parent, so no context view is above it and the world's first context
        // takes it.
        var stray = new GameObject(h.world, "Stray").AddComponent<ProbeView>();

        Assert.Same(context, stray.context);
        Assert.Single(stray.mediators);
    }

    [Fact]
    public void A_view_whose_context_does_not_exist_yet_registers_at_its_Start()
    {
        var h = new ContextHarness().WithProbeMapping();
        // The root already carries its context view, but no context was made for it yet.
        var view = h.AddView("V");
        // A context view alone is not enough: until a ProbeContext is made over the root, there is
        // nothing to register with.
        Assert.Null(view.context);

        var context = h.Context(Manual);
        context.Start();
        // Views that woke before the context existed are picked up by its postBindings.
        Assert.Single(view.mediators);

        var late = new GameObject(h.world, "Second root");
        // A second context view for which no context is ever made.
        late.AddComponent<ContextView>();
        var orphan = new GameObject(h.world, "Orphan", late.transform).AddComponent<ProbeView>();
        // Unlike a view with no context view above it, this one does not fall back to the world's
        // first context, although that one is running: the nearest context view decides.
        Assert.Null(orphan.context);
        // The frame gives the orphan its own Start, where it looks for a context once more before
        // the message is logged.
        h.Frames(1);
        // Its nearest context view never got a context: it stays alone and says so.
        Assert.Null(orphan.context);
        Assert.Contains(h.world.log.capture.messages, m => m.Contains("Orphan", StringComparison.Ordinal) && m.Contains("no context", StringComparison.Ordinal));
    }
}
