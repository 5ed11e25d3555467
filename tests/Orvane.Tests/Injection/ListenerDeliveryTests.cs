/*
 * Checks the two ways of sending messages, EventDispatcher with keyed events and Signal with typed
 * ones. Listeners write to a shared list, and since delivery happens inside Dispatch, the tests
 * can compare that list right after the call without running frames. The two differ on failure:
 * the dispatcher logs a listener's exception, while a signal throws it to the caller once the
 * other listeners have run.
 */
using Orvane.Engine.Diagnostics;
using Orvane.Engine.Injection;

namespace Orvane.Tests.Injection;

/// <summary>The event dispatcher and the signals deliver synchronously, in order, and survive listeners changing the list.</summary>
public sealed class ListenerDeliveryTests
{
    /// <summary>
    /// New for each test, as the test framework makes a new class instance every time.
    /// </summary>
    private readonly List<string> _heard = [];

    [Fact]
    public void Dispatcher_delivers_inside_Dispatch_in_call_order_with_the_payload()
    {
        var dispatcher = new EventDispatcher();
        dispatcher.AddListener("cut", p => _heard.Add($"a {p}"));
        dispatcher.AddListener("cut", () => _heard.Add("b"));
        dispatcher.AddListener("cut", p => _heard.Add($"c {p}"));
        dispatcher.AddListener("other", p => _heard.Add("other"));

        dispatcher.Dispatch("cut", 7);
        Assert.Equal(["a 7", "b", "c 7"], _heard);

        // Without a payload the listeners receive null, which formats as nothing: "a {p}" becomes
        // "a " with its trailing space.
        dispatcher.Dispatch("cut");
        Assert.Equal(["a 7", "b", "c 7", "a ", "b", "c "], _heard);
    }

    [Fact]
    public void Dispatcher_skips_a_listener_removed_mid_dispatch_and_holds_back_one_added_mid_dispatch()
    {
        var dispatcher = new EventDispatcher();
        // Held in variables because removal needs the same delegate that was added; a second
        // lambda with the same body would not match.
        Action later = () => _heard.Add("later");
        Action<object?> added = _ => _heard.Add("added");
        // The first dispatch reaches "first", which removes later and adds added. The removed one
        // is skipped though its turn had not come, and the new one waits for the next dispatch,
        // giving first, last.
        dispatcher.AddListener("e", _ =>
        {
            _heard.Add("first");
            dispatcher.RemoveListener("e", later);
            dispatcher.AddListener("e", added);
        });
        dispatcher.AddListener("e", later);
        dispatcher.AddListener("e", () => _heard.Add("last"));

        dispatcher.Dispatch("e");
        Assert.Equal(["first", "last"], _heard);

        _heard.Clear();
        dispatcher.Dispatch("e");
        // Here "first" removes and adds once more. Since added is already registered it is still
        // heard once, after "last".
        Assert.Equal(["first", "last", "added"], _heard);
    }

    [Fact]
    public void Dispatcher_listener_removing_itself_and_others_keep_hearing_later_dispatches()
    {
        var dispatcher = new EventDispatcher();
        // Declared before the lambda is assigned, so that the lambda can name itself for removal.
        Action<object?>? self = null;
        self = _ =>
        {
            _heard.Add("self");
            dispatcher.RemoveListener("e", self!);
        };
        dispatcher.AddListener("e", self);
        dispatcher.AddListener("e", () => _heard.Add("stays"));

        dispatcher.Dispatch("e");
        dispatcher.Dispatch("e");

        // The first dispatch gives self and stays, the second only stays: removing the current
        // listener must not make the loop skip the next one.
        Assert.Equal(["self", "stays", "stays"], _heard);
        Assert.True(dispatcher.HasListener("e"));
        Assert.False(dispatcher.HasListener("never"));
    }

    [Fact]
    public void Dispatcher_logs_a_failing_listener_and_still_delivers_to_the_rest()
    {
        // The dispatcher is given its own log, so the test can read what was reported.
        var log = new Log();
        var dispatcher = new EventDispatcher(log);
        dispatcher.AddListener("e", () => throw new InvalidOperationException("listener broke on purpose"));
        dispatcher.AddListener("e", () => _heard.Add("after"));

        dispatcher.Dispatch("e");

        Assert.Equal(["after"], _heard);
        Assert.Contains(log.capture.lines, l => l.isError && l.message.Contains("listener broke on purpose", StringComparison.Ordinal));
    }

    [Fact]
    public void Dispatcher_RemoveListener_and_RemoveAllListeners_end_delivery()
    {
        var dispatcher = new EventDispatcher();
        Action<object?> a = _ => _heard.Add("a");
        // The one handler is added twice, yet the first dispatch writes a single "a", and one
        // RemoveListener is enough to silence the event.
        dispatcher.AddListener("e", a);
        dispatcher.AddListener("e", a);
        dispatcher.AddListener("f", () => _heard.Add("f"));

        dispatcher.Dispatch("e");
        dispatcher.RemoveListener("e", a);
        dispatcher.Dispatch("e");
        // Clears every event, not just one: "f" is dispatched after this and leaves nothing in the
        // list.
        dispatcher.RemoveAllListeners();
        dispatcher.Dispatch("f");

        // Adding the same handler twice keeps one registration.
        Assert.Equal(["a"], _heard);
        Assert.False(dispatcher.HasListener("e"));
        Assert.False(dispatcher.HasListener("f"));
    }

    [Fact]
    public void Signal_AddOnce_hears_one_dispatch_and_AddListener_every_one()
    {
        var signal = new Signal<int>();
        signal.AddOnce(n => _heard.Add($"once {n}"));
        signal.AddListener(n => _heard.Add($"always {n}"));

        signal.Dispatch(1);
        signal.Dispatch(2);

        Assert.Equal(["once 1", "always 1", "always 2"], _heard);
        // The one-time listener is gone after its first dispatch, so only the lasting one is
        // counted.
        Assert.Equal(1, signal.listenerCount);
    }

    [Fact]
    public void Signal_listener_removed_mid_dispatch_is_skipped()
    {
        var signal = new Signal();
        Action second = () => _heard.Add("second");
        signal.AddListener(() =>
        {
            _heard.Add("first");
            // Runs again in the second dispatch, when second is no longer registered; removing an
            // absent listener has to be harmless.
            signal.RemoveListener(second);
        });
        signal.AddListener(second);

        signal.Dispatch();
        signal.Dispatch();

        Assert.Equal(["first", "first"], _heard);
        Assert.False(signal.HasListener(second));
    }

    [Fact]
    public void Signal_failing_listener_does_not_starve_the_others_and_surfaces_after_them()
    {
        var signal = new Signal();
        signal.AddListener(() => throw new InvalidOperationException("listener broke on purpose"));
        signal.AddListener(() => _heard.Add("after"));

        // The exception reaches the caller with its own type and message, not wrapped, and only
        // after the second listener has written "after".
        var e = Assert.Throws<InvalidOperationException>(signal.Dispatch);

        Assert.Equal("listener broke on purpose", e.Message);
        Assert.Equal(["after"], _heard);
    }
}
