/*
 * Exercises InjectionBinder alone, without a context or world. The test framework makes a new
 * instance of the class for each test, so the binder and journal start fresh, and the constructor
 * binds that journal so that CountedService can be built. The small private classes are injection
 * targets, shaped to show sharing, names, cycles and missing bindings. Most tests bind, resolve
 * through GetInstance or CreateInstance, and then compare references.
 */
using Orvane.Engine.Injection;
using static Orvane.Tests.Injection.ContextFixtures;

namespace Orvane.Tests.Injection;

/// <summary>What each kind of binding gives, constructor and member injection, and the errors of bad bindings.</summary>
public sealed class InjectionBinderTests
{
    private readonly InjectionBinder _binder = new();
    private readonly Journal _journal = new();

    public InjectionBinderTests() => _binder.Bind<Journal>().ToValue(_journal);

    /// <summary>
    /// Attribute arguments must be constants, so the theories pass one of these and the test body
    /// builds the matching binding.
    /// </summary>
    public enum Kind
    {
        Transient,
        Singleton,
        SingletonBoundFirst,
        Value,
        ConcreteSingleton,
        ConcreteTransient,
    }

    /// <summary>
    /// One target is a public property and the other a private field, so a holder with both filled
    /// shows that injection reaches each sort of member.
    /// </summary>
    private sealed class TwoGreeters
    {
        [Inject]
        public IGreeter first { get; set; } = null!;

        [Inject]
        private IGreeter _second = null!;

        public IGreeter second => _second;
    }

    private sealed class TwoConcrete
    {
        [Inject]
        public Greeter first { get; set; } = null!;

        [Inject]
        public Greeter second { get; set; } = null!;
    }

    [Theory]
    [InlineData(Kind.Transient, false)]
    [InlineData(Kind.Singleton, true)]
    [InlineData(Kind.SingletonBoundFirst, true)]
    [InlineData(Kind.Value, true)]
    public void Two_injections_of_an_interface_share_an_instance_only_when_bound_shared(Kind kind, bool shared)
    {
        var given = new Greeter();
        // The last arm serves Kind.Value, the only other kind this theory passes. The two
        // singleton arms differ just in call order, which must not change the result.
        _ = kind switch
        {
            Kind.Transient => _binder.Bind<IGreeter>().To<Greeter>(),
            Kind.Singleton => _binder.Bind<IGreeter>().To<Greeter>().ToSingleton(),
            Kind.SingletonBoundFirst => _binder.Bind<IGreeter>().ToSingleton().To<Greeter>(),
            _ => _binder.Bind<IGreeter>().ToValue(given),
        };

        var holder = _binder.CreateInstance<TwoGreeters>();
        var direct = _binder.GetInstance<IGreeter>();

        Assert.IsType<Greeter>(holder.first);
        Assert.Equal(shared, ReferenceEquals(holder.first, holder.second));
        // Compares an injected instance with one asked for directly: a shared binding gives the
        // same object by both routes, a transient one makes another.
        Assert.Equal(shared, ReferenceEquals(holder.first, direct));
        if (kind == Kind.Value)
        {
            Assert.Same(given, direct);
        }
    }

    [Theory]
    [InlineData(Kind.ConcreteSingleton, true)]
    [InlineData(Kind.ConcreteTransient, false)]
    public void A_concrete_type_bound_to_itself_is_shared_only_as_a_singleton(Kind kind, bool shared)
    {
        // With no To call the concrete type is its own implementation; ToSingleton below changes
        // only how long the instance lives.
        var binding = _binder.Bind<Greeter>();
        if (kind == Kind.ConcreteSingleton)
        {
            binding.ToSingleton();
        }

        var holder = _binder.CreateInstance<TwoConcrete>();

        Assert.Equal(shared, ReferenceEquals(holder.first, holder.second));
    }

    [Fact]
    public void A_singleton_is_made_on_its_first_injection_and_only_then()
    {
        _binder.Bind<CountedService>().ToSingleton();
        // The constructor of CountedService writes "made", so an empty journal shows that binding
        // alone creates nothing.
        Assert.Empty(_journal.lines);

        var first = _binder.GetInstance<CountedService>();
        var second = _binder.GetInstance(typeof(CountedService));

        Assert.Same(first, second);
        // Two requests, one generic and one by Type, leave a single "made": the second got the
        // stored instance.
        Assert.Equal(["made"], _journal.lines);
    }

    [Fact]
    public void Unbind_removes_the_binding()
    {
        _binder.Bind<IGreeter>().To<Greeter>();
        _binder.Unbind<IGreeter>();

        var e = Assert.Throws<InjectionException>(() => _binder.GetInstance<IGreeter>());
        Assert.Contains("IGreeter", e.Message, StringComparison.Ordinal);
        // The same missing binding is asked for in three ways: GetInstance throws, TryGetInstance
        // returns false with a null result, and GetService returns null.
        Assert.False(_binder.TryGetInstance(typeof(IGreeter), out var none));
        Assert.Null(none);
        Assert.Null(_binder.GetService(typeof(IGreeter)));
    }

    [Fact]
    public void Rebinding_replaces_and_a_named_rebinding_leaves_the_unnamed_one()
    {
        _binder.Bind<IGreeter>().To<Greeter>();
        var named = new Greeter();
        // This chain starts with the same Bind call as the unnamed one, and only ToName sets it
        // apart; the unnamed binding must still be there afterwards.
        _binder.Bind<IGreeter>().ToValue(named).ToName("named");

        Assert.NotSame(named, _binder.GetInstance<IGreeter>());
        Assert.Same(named, _binder.GetInstance<IGreeter>("named"));
        // A name nobody bound falls back to the unnamed binding.
        Assert.NotSame(named, _binder.GetInstance<IGreeter>("unknown"));
    }

    private sealed class NamedHolder
    {
        [Inject("named")]
        public IGreeter named { get; set; } = null!;

        [Inject]
        public IGreeter plain { get; set; } = null!;
    }

    [Fact]
    public void Named_members_get_the_named_binding()
    {
        var chosen = new Greeter();
        _binder.Bind<IGreeter>().To<Greeter>().ToSingleton();
        _binder.Bind<IGreeter>().ToValue(chosen).ToName("named");

        var holder = _binder.CreateInstance<NamedHolder>();

        Assert.Same(chosen, holder.named);
        Assert.NotSame(chosen, holder.plain);
    }

    /// <summary>
    /// NeedsB and CycleB each take the other in the constructor, so neither can be made first.
    /// </summary>
    private sealed class NeedsB(CycleB b)
    {
        public CycleB b { get; } = b;
    }

    private sealed class CycleB(NeedsB a)
    {
        public NeedsB a { get; } = a;
    }

    [Fact]
    public void A_constructor_cycle_is_reported_not_overflowed()
    {
        _binder.Bind<NeedsB>();
        _binder.Bind<CycleB>();

        var e = Assert.Throws<InjectionException>(() => _binder.GetInstance<NeedsB>());

        Assert.Contains("Circular dependency", e.Message, StringComparison.Ordinal);
        // The path begins and ends with the type that was asked for, which shows where the loop
        // closes.
        Assert.Contains("NeedsB -> CycleB -> NeedsB", e.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// PeerA and PeerB refer to each other through members, so an object can exist before its
    /// partner is injected; that is what makes this loop solvable where a constructor loop is not.
    /// </summary>
    private sealed class PeerA
    {
        [Inject]
        public PeerB b { get; set; } = null!;
    }

    private sealed class PeerB
    {
        [Inject]
        public PeerA a { get; set; } = null!;
    }

    [Fact]
    public void Singletons_may_inject_one_another_through_members()
    {
        _binder.Bind<PeerA>().ToSingleton();
        _binder.Bind<PeerB>().ToSingleton();

        // Making A needs B, and B asks for A while A's members are still being filled. It must
        // receive that same unfinished A, otherwise a.b.a would be another object or the
        // resolution would not end.
        var a = _binder.GetInstance<PeerA>();

        Assert.Same(a, a.b.a);
        Assert.Same(a.b, _binder.GetInstance<PeerB>());
    }

    [Fact]
    public void A_member_with_nothing_bound_names_the_member_and_a_failed_singleton_is_not_kept()
    {
        // No IGreeter is bound yet, so creation fails at the first member, and the message names
        // it as type and member.
        _binder.Bind<TwoGreeters>().ToSingleton();

        var e = Assert.Throws<InjectionException>(() => _binder.GetInstance<TwoGreeters>());
        Assert.Contains("TwoGreeters.first", e.Message, StringComparison.Ordinal);

        _binder.Bind<IGreeter>().To<Greeter>();
        // The earlier attempt must not have been stored as the singleton: with IGreeter now bound,
        // a new attempt succeeds and fills the members.
        Assert.NotNull(_binder.GetInstance<TwoGreeters>().second);
    }

    [Fact]
    public void Bindings_that_cannot_hold_are_refused()
    {
        // Journal does not implement IGreeter, so the mistake is reported by To and ToValue while
        // binding, not later when somebody resolves it.
        Assert.Throws<InjectionException>(() => _binder.Bind<IGreeter>().To<Journal>());
        Assert.Throws<InjectionException>(() => _binder.Bind<IGreeter>().ToValue(new Journal()));
        // An interface bound without a target is accepted here, as To could still follow; only
        // resolving it fails.
        _binder.Bind<IGreeter>();
        var e = Assert.Throws<InjectionException>(() => _binder.GetInstance<IGreeter>());
        Assert.Contains("no implementation", e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Constructor_injection_uses_the_bindings_and_extra_values_reach_only_the_object_made()
    {
        // CountedService has no binding of its own; CreateInstance builds it anyway and takes the
        // Journal for its constructor from the bindings.
        var made = (CountedService)_binder.CreateInstance(typeof(CountedService));
        Assert.NotNull(made);
        Assert.Equal(["made"], _journal.lines);

        var other = new Journal();
        // Extra values are keyed by type and win over the binding for this one creation, so "made"
        // goes to the other journal and the bound one keeps its single line.
        _binder.CreateInstance(typeof(CountedService), new Dictionary<Type, object?> { [typeof(Journal)] = other });
        Assert.Equal(["made"], other.lines);
        Assert.Single(_journal.lines);
    }
}
