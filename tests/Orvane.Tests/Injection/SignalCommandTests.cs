/*
 * Runs SignalCommandBinder with real signals and tells which commands ran, and in what order, from
 * the words they leave in a journal. The constructor puts that journal into the injection binder
 * as a value, so commands created through it can write to the very instance the tests read, while
 * failures are read back from the captured log. A test binds a signal to commands, dispatches the
 * signal the injection binder hands out, then compares the journal's lines. xUnit creates the
 * class anew for each test case, so no binding, line or error carries over.
 */
using Orvane.Engine.Diagnostics;
using Orvane.Engine.Injection;
using static Orvane.Tests.Injection.CommandFixtures;
using static Orvane.Tests.Injection.ContextFixtures;

namespace Orvane.Tests.Injection;

/// <summary>Signals bound to commands: sequences, retain and release, failure, once, payloads.</summary>
public sealed class SignalCommandTests
{
    private readonly Journal _journal = new();
    private readonly Log _log = new();
    private readonly InjectionBinder _injection = new();
    private readonly SignalCommandBinder _commands;

    public SignalCommandTests()
    {
        _injection.Bind<Journal>().ToValue(_journal);
        _commands = new SignalCommandBinder(_injection, _log);
    }

    /// <summary>
    /// Resolved again at each read. It keeps yielding one signal because binding PingSignal in
    /// _commands makes it shared, so tests bind first and read Ping afterwards.
    /// </summary>
    private PingSignal Ping => _injection.GetInstance<PingSignal>();

    /// <summary>
    /// A lazy query: it reads the captured log when an assertion enumerates it, so it includes
    /// errors logged after the property was read.
    /// </summary>
    private IEnumerable<string> Errors => _log.capture.lines.Where(l => l.isError).Select(l => l.message);

    /// <summary>
    /// Without Fail, the first Release moves on to SecondCommand and gives "hold second"; with Fail
    /// first, the run is already over when Release comes, so only "hold" is left.
    /// </summary>
    [Theory]
    [InlineData(false, "hold second")]
    [InlineData(true, "hold")]
    public void A_retained_command_holds_its_sequence_until_Release_and_Fail_ends_it(bool fail, string expected)
    {
        _commands.Bind<PingSignal>().To<HoldCommand>().To<SecondCommand>().InSequence();

        Ping.Dispatch();
        Assert.Equal(["hold"], _journal.lines);
        // A run waiting on a retained command still counts as running, though Dispatch has
        // returned.
        Assert.Equal(1, _commands.runningCount);

        var held = Assert.IsType<HoldCommand>(Assert.Single(_journal.kept));
        if (fail)
        {
            held.Fail();
        }
        held.Release();
        // A repeated Release must change nothing: a second "second" or a count other than 0 would
        // show that it advanced the run again.
        held.Release();

        Assert.Equal(expected, string.Join(" ", _journal.lines));
        Assert.Equal(0, _commands.runningCount);
        Assert.Equal(fail, held.failed);
        Assert.False(held.retain);
    }

    /// <summary>
    /// Here Release comes before Execute has returned. If both the release and the return moved the
    /// run on, "second" would appear twice; if neither did, the count would stay at 1.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Release_inside_Execute_lets_the_run_go_on_once_and_end(bool inSequence)
    {
        var binding = _commands.Bind<PingSignal>().To<QuickReleaseCommand>().To<SecondCommand>();
        if (inSequence)
        {
            binding.InSequence();
        }

        Ping.Dispatch();

        Assert.Equal(["quick", "second"], _journal.lines);
        Assert.Equal(0, _commands.runningCount);
    }

    /// <summary>
    /// Without InSequence, neither a command that retains itself nor one that throws holds back
    /// those bound after it, and they still start in the order they were bound.
    /// </summary>
    [Fact]
    public void Commands_not_in_sequence_all_run_at_dispatch()
    {
        _commands.Bind<PingSignal>().To<HoldCommand>().To<ThrowingCommand>().To<SecondCommand>();

        Ping.Dispatch();

        Assert.Equal(["hold", "throw", "second"], _journal.lines);
    }

    [Fact]
    public void The_payload_is_offered_under_the_signal_declared_type()
    {
        _commands.Bind<GreeterSignal>().To<GreetCommand>();

        // Nothing binds IGreeter: only the payload can satisfy the command.
        _injection.GetInstance<GreeterSignal>().Dispatch(new Greeter());

        Assert.Equal(["greeted"], _journal.lines);
        Assert.Empty(Errors);
    }

    [Fact]
    public void A_command_that_throws_is_logged_and_fails_its_sequence_without_reaching_the_caller()
    {
        _commands.Bind<PingSignal>().To<ThrowingCommand>().To<SecondCommand>().InSequence();

        // That this call returns normally is itself part of the check: the exception must end up
        // in the log and not in the dispatching code.
        Ping.Dispatch();

        Assert.Equal(["throw"], _journal.lines);
        var error = Assert.Single(_log.capture.lines, l => l.isError);
        Assert.Contains("ThrowingCommand", error.message, StringComparison.Ordinal);
        Assert.Contains("command broke on purpose", error.message, StringComparison.Ordinal);
        Assert.IsType<InvalidOperationException>(error.exception);
    }

    [Fact]
    public void A_command_that_cannot_be_created_is_logged_and_fails_its_sequence()
    {
        _commands.Bind<PingSignal>().To<UnresolvableCommand>().To<SecondCommand>().InSequence();

        Ping.Dispatch();

        // The failure comes before any Execute, so the journal stays empty; the one error has to
        // name both the command and the dependency that nothing binds.
        Assert.Empty(_journal.lines);
        Assert.Contains(Errors, e => e.Contains("UnresolvableCommand", StringComparison.Ordinal) && e.Contains("IGreeter", StringComparison.Ordinal));
    }

    [Fact]
    public void Each_run_gets_a_fresh_command()
    {
        _commands.Bind<PingSignal>().To<RecordCommand>();

        Ping.Dispatch();
        Ping.Dispatch();

        // A command carries its own retain and failed flags, so a reused instance would take the
        // first run's state into the second.
        Assert.Equal(2, _journal.kept.Count);
        Assert.NotSame(_journal.kept[0], _journal.kept[1]);
    }

    [Fact]
    public void A_once_binding_is_gone_from_its_first_dispatch_on()
    {
        // Once removes the binding when the dispatch starts, not when the run ends. The waiting
        // run must therefore keep its own hold on the remaining commands: SecondCommand still runs
        // on Release, after GetBinding has turned null.
        _commands.Bind<PingSignal>().To<HoldCommand>().To<SecondCommand>().InSequence().Once();

        Ping.Dispatch();
        // Dispatched again while the first run still waits: nothing more runs.
        Ping.Dispatch();
        Assert.Null(_commands.GetBinding<PingSignal>());
        ((Command)_journal.kept[0]).Release();
        Ping.Dispatch();

        Assert.Equal(["hold", "second"], _journal.lines);
    }

    [Fact]
    public void A_signal_bound_without_commands_dispatches_safely_to_its_listeners()
    {
        _commands.Bind<PingSignal>();
        Ping.AddListener(() => _journal.Add("heard"));

        Ping.Dispatch();
        Ping.Dispatch();

        Assert.Equal(["heard", "heard"], _journal.lines);
        Assert.Empty(Errors);
    }

    [Fact]
    public void Binding_a_signal_makes_it_one_shared_injection_even_if_it_was_bound_per_injection()
    {
        _injection.Bind<PingSignal>();
        // Shows the starting point: bound in the injection binder alone, the signal is a new
        // object for each request, so a dispatcher and a holder would not meet.
        Assert.NotSame(_injection.GetInstance<PingSignal>(), _injection.GetInstance<PingSignal>());

        _commands.Bind<PingSignal>().To<RecordCommand>();
        var holder = _injection.CreateInstance<SignalHolder>();

        Assert.Same(Ping, holder.ping);
        holder.ping.Dispatch();
        Assert.Equal(["record"], _journal.lines);
    }

    [Fact]
    public void Binding_a_signal_again_adds_commands_to_the_same_binding()
    {
        var first = _commands.Bind<PingSignal>().To<RecordCommand>();
        var again = _commands.Bind<PingSignal>().To<SecondCommand>();

        Ping.Dispatch();

        Assert.Same(first, again);
        Assert.Equal(["record", "second"], _journal.lines);
    }

    [Fact]
    public void The_payload_is_injected_into_commands_by_its_type()
    {
        _commands.Bind<WordSignal>().To<WordCommand>().To<WordByConstructorCommand>();

        _injection.GetInstance<WordSignal>().Dispatch("hello");

        Assert.Equal(["word hello", "ctor hello"], _journal.lines);
    }

    /// <summary>
    /// The first dispatch gives "listener" then "record", the second only "record": clearing the
    /// listeners must not cut the signal off from its commands.
    /// </summary>
    [Fact]
    public void Listeners_hear_a_dispatch_before_commands_and_RemoveAllListeners_keeps_the_commands()
    {
        _commands.Bind<PingSignal>().To<RecordCommand>();
        Ping.AddListener(() => _journal.Add("listener"));

        Ping.Dispatch();
        Ping.RemoveAllListeners();
        Ping.Dispatch();

        Assert.Equal(["listener", "record", "record"], _journal.lines);
    }

    [Fact]
    public void Unbinding_a_signal_stops_its_commands()
    {
        _commands.Bind<PingSignal>().To<RecordCommand>();
        _commands.Unbind<PingSignal>();

        Ping.Dispatch();

        Assert.Empty(_journal.lines);
    }

    [Fact]
    public void UnbindAll_cancels_a_waiting_sequence()
    {
        _commands.Bind<PingSignal>().To<HoldCommand>().To<SecondCommand>().InSequence();
        Ping.Dispatch();

        // The held command outlives its binding, so its late Release must find the run cancelled
        // and not start SecondCommand.
        _commands.UnbindAll();
        ((Command)_journal.kept[0]).Release();
        Ping.Dispatch();

        Assert.Equal(["hold"], _journal.lines);
    }

    [Fact]
    public void Only_signals_can_be_bound()
    {
        // The generic call compiles for any such type, so the refusal happens at run time, and it
        // must leave no half-made binding behind.
        var e = Assert.Throws<ArgumentException>(() => _commands.Bind<Greeter>());
        Assert.Contains("Greeter", e.Message, StringComparison.Ordinal);
        Assert.Null(_commands.GetBinding<Greeter>());
    }
}
