/*
 * Drives a ProbeContext through construction, Start, Launch and removal, and reads the order of
 * its steps from the journal on the root. The core callback runs after the default bindings are
 * made and before mapping, so tests use it to remove or swap a binder; the map callback then adds
 * the app's own bindings. With both manual flags the constructor runs no step, which leaves each
 * test to choose when Start and Launch happen.
 */
using Orvane.Engine.Injection;
using static Orvane.Tests.Injection.ContextFixtures;

namespace Orvane.Tests.Injection;

/// <summary>When a context maps and launches, what it binds, and how it fails without its core pieces.</summary>
public sealed class ContextStartupTests
{
    /// <summary>
    /// Each row holds the flags, the journal after construction and the journal after Start. With
    /// MANUAL_MAPPING alone the constructor writes nothing, and Start then runs all four steps,
    /// launch included, because MANUAL_LAUNCH is absent.
    /// </summary>
    public static TheoryData<ContextStartupFlags, string, string> StartupSteps() => new()
    {
        { ContextStartupFlags.AUTOMATIC, "core map post launch", "core map post launch" },
        { ContextStartupFlags.MANUAL_MAPPING, "", "core map post launch" },
        { ContextStartupFlags.MANUAL_LAUNCH, "core map post", "core map post" },
        { ContextStartupFlags.MANUAL_MAPPING | ContextStartupFlags.MANUAL_LAUNCH, "", "core map post" },
    };

    [Theory]
    [MemberData(nameof(StartupSteps))]
    public void Flags_decide_what_the_constructor_and_Start_run(ContextStartupFlags flags, string afterConstruction, string afterStart)
    {
        var h = new ContextHarness();

        var context = h.Context(flags);
        // Joining an empty journal gives an empty string, so a row with an empty text expects that
        // no step has run.
        Assert.Equal(afterConstruction, string.Join(" ", h.lines));

        // Start is safe to call on a context the constructor already started: the steps run once.
        Assert.Same(context, context.Start());
        Assert.Equal(afterStart, string.Join(" ", h.lines));
    }

    [Fact]
    public void With_manual_flags_nothing_happens_until_Start_and_Launch()
    {
        var h = new ContextHarness().WithProbeMapping();
        var context = h.Context(Manual);
        var early = h.AddView("Early");
        // Frames run before Start to show that stepping the world does not set the context going
        // by itself.
        h.Frames(3);

        Assert.Empty(h.lines);
        Assert.False(context.isStarted);
        Assert.Null(context.GetComponent<IGreeter>());
        Assert.Empty(early.mediators);
        Assert.Null(early.greeter);

        context.Start();
        // The view's line comes after "post" because ProbeContext writes "post" before calling the
        // base PostBindings, which mediates the views already waiting.
        Assert.Equal(["core", "map", "post", "register Early greeted"], h.lines);
        Assert.False(context.isLaunched);

        context.Launch();
        Assert.Equal("launch", h.lines[^1]);
        Assert.True(context.isLaunched);
    }

    [Fact]
    public void Launch_before_Start_maps_first_and_launches_once()
    {
        var h = new ContextHarness();
        var context = h.Context(Manual);

        // Start is skipped on purpose: Launch has to run the three setup steps itself, and
        // "launch" must still appear once, at the end.
        context.Launch();

        Assert.Equal(["core", "map", "post", "launch"], h.lines);
        Assert.True(context.isStarted);
    }

    [Fact]
    public void GetComponent_gives_bound_instances_and_null_for_unbound_types()
    {
        var h = new ContextHarness();
        h.probe.map = c => c.injectionBinder.Bind<IGreeter>().To<Greeter>();
        var context = h.Context(Manual).Start();

        Assert.IsType<Greeter>(context.GetComponent<IGreeter>());
        Assert.IsType<Greeter>(context.GetComponent(typeof(IGreeter)));
        // Lookup goes by the type that was bound. Greeter is only the target of the IGreeter
        // binding, so asking for Greeter itself gives null even though a Greeter can be made.
        Assert.Null(context.GetComponent<Greeter>());
        Assert.Null(context.GetComponent(typeof(CountedService)));
        // The binder answers for itself when asked directly, but it was bound by the context, so both agree.
        Assert.Same(context.injectionBinder, context.GetComponent<IInjectionBinder>());
        Assert.Same(context, context.GetComponent<ProbeContext>());
        // The key picks a named binding, under which the context's root object is found.
        Assert.Same(h.root, context.GetComponent<Orvane.Engine.Scene.GameObject>(ContextKeys.CONTEXT_VIEW));
    }

    [Fact]
    public void The_context_dispatcher_is_one_instance_whatever_name_asks_for_it()
    {
        var h = new ContextHarness().WithProbeMapping();
        var context = h.Context(Manual).Start();
        h.AddView("V");

        // ProbeMediator adds itself to kept in OnRegister, so a single entry also proves that one
        // mediator was registered.
        var mediator = Assert.IsType<ProbeMediator>(Assert.Single(h.probe.journal.kept));
        Assert.Same(context.dispatcher, mediator.dispatcher);
        Assert.Same(context.dispatcher, mediator.dispatcher_context);
        Assert.Same(context.dispatcher, context.GetComponent<IEventDispatcher>(ContextKeys.CROSS_CONTEXT_DISPATCHER));
    }

    [Fact]
    public void Without_a_mediation_binder_mapping_stops_with_a_bare_exception()
    {
        var h = new ContextHarness();
        // Runs after the base AddCoreComponents, so the default mediation binder is already bound
        // and can be taken away before it is needed.
        h.probe.core = c => c.injectionBinder.Unbind<IMediationBinder>();
        var view = h.AddView("V");
        var context = h.Context(ContextStartupFlags.MANUAL_MAPPING);

        // Exactly Exception, not a subclass: Assert.Throws checks the type strictly.
        Assert.Throws<Exception>(() => context.Start());

        // Start would have launched (no MANUAL_LAUNCH): the failure ended it before.
        Assert.Equal(["core", "map", "post"], h.lines);
        Assert.False(context.isLaunched);
        Assert.Null(view.greeter);
        Assert.Contains(h.errors, e => e.Contains("no mediation binder", StringComparison.Ordinal));
    }

    [Fact]
    public void A_rebound_command_binder_is_the_one_the_context_uses()
    {
        var h = new ContextHarness();
        h.probe.core = c =>
        {
            // The swap belongs in the core step: the map callback below already uses
            // commandBinder, and must meet the new one.
            c.injectionBinder.Unbind<ICommandBinder>();
            c.injectionBinder.Bind<ICommandBinder>().To<SignalCommandBinder>().ToSingleton();
        };
        h.probe.map = c =>
        {
            c.injectionBinder.Bind<IGreeter>().To<Greeter>();
            c.commandBinder.Bind<CommandFixtures.PingSignal>().To<CommandFixtures.GreetCommand>();
        };
        var context = h.Context(Manual).Start();
        context.Launch();

        Assert.IsType<SignalCommandBinder>(context.commandBinder);
        // Reading the property twice guards against a new binder on each read, which would lose
        // the commands bound earlier.
        Assert.Same(context.commandBinder, context.commandBinder);
        // The signal must come from the injection binder, since that is the instance the command
        // binding listens to. Dispatching it makes a GreetCommand, which gets its IGreeter
        // injected and writes "greeted".
        context.injectionBinder.GetInstance<CommandFixtures.PingSignal>().Dispatch();
        Assert.Equal("greeted", h.lines[^1]);
    }

    [Fact]
    public void The_default_command_binder_runs_commands_for_dispatcher_events_with_the_payload()
    {
        var h = new ContextHarness();
        // CountCommand has an injected int member, so the payload reaches it by type: dispatching
        // 42 gives the line "count 42".
        h.probe.map = c => c.commandBinder.Bind("counted").To<CommandFixtures.CountCommand>();
        var context = h.Context(Manual).Start();

        context.dispatcher.Dispatch("counted", 42);
        context.dispatcher.Dispatch("other", 7);

        Assert.Equal("count 42", h.lines[^1]);
        // The "other" event has no command bound, so its payload 7 leaves no line and one "count"
        // line remains.
        Assert.Single(h.lines, l => l.StartsWith("count", StringComparison.Ordinal));
    }

    [Fact]
    public void Removing_the_context_unregisters_mediators_and_stops_listening()
    {
        var h = new ContextHarness().WithProbeMapping();
        h.probe.core = c =>
        {
            c.injectionBinder.Unbind<ICommandBinder>();
            c.injectionBinder.Bind<ICommandBinder>().To<SignalCommandBinder>().ToSingleton();
        };
        // Replaces the callback set by WithProbeMapping, hence the greeter and mediator bindings
        // are repeated next to the signal's command.
        h.probe.map = c =>
        {
            c.injectionBinder.Bind<IGreeter>().To<Greeter>();
            c.mediationBinder.Bind<ProbeView>().To<ProbeMediator>();
            c.commandBinder.Bind<CommandFixtures.PingSignal>().To<CommandFixtures.RecordCommand>();
        };
        var context = h.Context(Manual).Start();
        h.AddView("V");
        // Fetched while the context is alive, so that the dispatch after removal goes to the very
        // signal the command was bound to.
        var ping = context.injectionBinder.GetInstance<CommandFixtures.PingSignal>();
        context.dispatcher.AddListener("evt", () => h.probe.journal.Add("heard"));

        h.world.Destroy(h.root);
        h.Frames(1);

        Assert.True(context.isRemoved);
        Assert.Contains("remove V", h.lines);
        Assert.False(context.dispatcher.HasListener("evt"));
        // Counted after "remove V" is in the journal, so only a command or listener that still
        // reacts to the two dispatches below could change the number.
        var before = h.lines.Count;
        ping.Dispatch();
        context.dispatcher.Dispatch("evt");
        Assert.Equal(before, h.lines.Count);
    }
}
