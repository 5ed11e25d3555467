/*
 * Drives coroutines and delayed calls by stepping a world with a manual clock, so waits are
 * measured in chosen frame lengths and not in real time. Routines are started on a Probe and write
 * to _log, or to a journal when their order against lifecycle calls matters. StartCoroutine runs a
 * body up to its first yield before returning, and the rest happens inside later steps. Many
 * expected counts below depend on that first part.
 */
using System.Collections;
using Orvane.Engine;
using Orvane.Engine.Routines;
using Orvane.Engine.Scene;
using Orvane.Engine.Timing;

namespace Orvane.Tests.Core;

public sealed class RoutineTests
{
    private readonly World _world = new(new ManualClock());
    private readonly List<string> _log = [];

    /// <summary>
    /// The default step of 0.1 seconds is the unit behind the delays and frame counts in most tests
    /// here.
    /// </summary>
    private void Frame(double dt = 0.1) => _world.Step(dt);

    /// <summary>
    /// The name goes to the object and not to the probe's label. The private journal keeps
    /// lifecycle lines out of _log.
    /// </summary>
    private Probe NewProbe(string name = "owner") =>
        (Probe)new GameObject(_world, name).AddComponent(new Probe { journal = [] });

    [Fact]
    public void Routine_runs_to_its_first_wait_at_once_and_resumes_in_later_frames()
    {
        IEnumerator Body()
        {
            _log.Add("a");
            yield return null;
            _log.Add("b");
            yield return new WaitForSeconds(0.25f);
            _log.Add("c");
        }
        var co = NewProbe().StartCoroutine(Body());
        Assert.Equal(["a"], _log);
        // The null wait ends in this frame, and the wait of 0.25 seconds begins in it.
        Frame();
        Assert.Equal(["a", "b"], _log);
        // These two frames bring the wait to 0.2 seconds, short of 0.25; the next one passes it at
        // 0.3.
        Frame();
        Frame();
        Assert.Equal(["a", "b"], _log);
        Frame();
        Assert.Equal(["a", "b", "c"], _log);
        Assert.True(co.isFinished);
    }

    [Fact]
    public void Nested_routines_and_waiting_on_another_routine_finish_in_order()
    {
        IEnumerator Inner()
        {
            _log.Add("inner1");
            yield return null;
            _log.Add("inner2");
        }
        IEnumerator Outer(Coroutine other)
        {
            // Yielding an enumerator runs it as a nested routine, and the outer body goes on once
            // it has finished.
            yield return Inner();
            _log.Add("after-inner");
            // Yielding a Coroutine waits for one that is already running on its own. Slow started
            // first, so its 0.5 seconds are counted from before Outer began.
            yield return other;
            _log.Add("after-other");
        }
        var owner = NewProbe();
        var slow = owner.StartCoroutine(Slow());
        IEnumerator Slow()
        {
            yield return new WaitForSeconds(0.5f);
            _log.Add("slow-done");
        }
        owner.StartCoroutine(Outer(slow));
        // Eight frames make 0.8 seconds, which leaves room after the slow routine's 0.5.
        for (var i = 0; i < 8; i++)
        {
            Frame();
        }
        Assert.Equal(["inner1", "inner2", "after-inner", "slow-done", "after-other"], _log);
    }

    [Theory]
    [InlineData("destroy")]
    [InlineData("deactivate")]
    [InlineData("stop")]
    public void Routine_ends_with_its_owner(string how)
    {
        var owner = NewProbe();
        IEnumerator Body()
        {
            while (true)
            {
                _log.Add("tick");
                yield return null;
            }
        }
        var co = owner.StartCoroutine(Body());
        Frame();
        // One tick came from StartCoroutine itself and one from the frame.
        Assert.Equal(2, _log.Count);
        switch (how)
        {
            case "destroy":
                _world.DestroyImmediate(owner.gameObject);
                break;
            case "deactivate":
                owner.gameObject.SetActive(false);
                break;
            default:
                owner.StopCoroutine(co);
                break;
        }
        Frame();
        Frame();
        Assert.Equal(2, _log.Count);
        // The routine must leave the world's list as well, not merely stop ticking.
        Assert.Equal(0, _world.routines.count);
    }

    [Fact]
    public void A_routine_stopped_while_waiting_runs_its_finally_blocks()
    {
        var owner = NewProbe();
        IEnumerator Inner()
        {
            try
            {
                yield return new WaitForSeconds(10);
            }
            finally
            {
                _log.Add("inner released");
            }
        }
        IEnumerator Outer()
        {
            try
            {
                yield return Inner();
            }
            finally
            {
                _log.Add("outer released");
            }
        }
        // Runs through Outer into Inner, so both are suspended inside their try blocks when the
        // owner goes.
        owner.StartCoroutine(Outer());
        Frame();
        _world.Destroy(owner.gameObject);
        Frame();
        Frame();
        // The nested routine is released before the one waiting on it, as if the blocks had
        // unwound normally. The wait of 10 seconds never ends in this test, so the lines can only
        // come from the routine being stopped.
        Assert.Equal(["inner released", "outer released"], _log);
    }

    [Fact]
    public void End_of_frame_wait_resumes_after_late_update_of_the_same_frame()
    {
        var journal = new List<string>();
        var owner = (Probe)new GameObject(_world, "o").AddComponent(new Probe { journal = journal });
        IEnumerator Body()
        {
            yield return new WaitForEndOfFrame();
            journal.Add("end-of-frame");
        }
        // Gets the Awake, OnEnable and Start lines out of the way, so that the journal can be
        // cleared and show a single ordinary frame.
        Frame();
        journal.Clear();
        owner.onUpdate = self =>
        {
            // Unhooked first, or each later Update would start another routine.
            self.onUpdate = null;
            self.StartCoroutine(Body());
        };
        Frame();
        Assert.Equal(["p.Update", "p.LateUpdate", "end-of-frame"], journal);
    }

    [Fact]
    public async Task Routine_waiting_on_a_task_resumes_on_the_main_thread_after_it_completes()
    {
        // Without this option a continuation could run inline on the thread that calls SetResult,
        // which would blur what the test measures.
        var tcs = new TaskCompletionSource<int>(TaskCreationOptions.RunContinuationsAsynchronously);
        var resumedOn = -1;
        IEnumerator Body()
        {
            yield return tcs.Task;
            resumedOn = Environment.CurrentManagedThreadId;
        }
        NewProbe().StartCoroutine(Body());
        // The task is still pending, so this frame must leave the routine waiting.
        Frame();
        Assert.Equal(-1, resumedOn);
        // Completes the task on a pool thread. The test itself may continue on a different thread
        // after the await, so the thread id is read only afterwards.
        await Task.Run(() => tcs.SetResult(1));
        // Whichever thread ticks the world is its main thread.
        var tickingThread = Environment.CurrentManagedThreadId;
        Frame();
        Assert.Equal(tickingThread, resumedOn);
    }

    [Fact]
    public void Failing_routine_is_logged_and_stops()
    {
        IEnumerator Body()
        {
            // Waiting once first makes the exception occur inside a world step instead of inside
            // StartCoroutine. The step must not pass it on to its caller.
            yield return null;
            throw new InvalidOperationException("broken step");
        }
        var co = NewProbe().StartCoroutine(Body());
        Frame();
        Assert.True(co.isFinished);
        Assert.IsType<InvalidOperationException>(co.failure);
        Assert.True(_world.log.capture.Contains("broken step"));
    }

    [Fact]
    public void Invoke_calls_the_named_method_after_the_delay_unless_cancelled_or_destroyed()
    {
        var journal = new List<string>();
        var p = (Probe)new GameObject(_world, "o").AddComponent(new Probe { journal = journal });
        p.Invoke(nameof(Probe.Ping), 0.3f);
        Frame();
        Frame();
        // Two frames make 0.2 seconds, short of the 0.3 asked for.
        Assert.DoesNotContain("p.Ping", journal);
        Frame();
        Frame();
        // A single entry shows that the call came and was not repeated.
        Assert.Single(journal, "p.Ping");

        p.Invoke(nameof(Probe.Ping), 0.1f);
        p.CancelInvoke(nameof(Probe.Ping));
        Frame();
        Frame();
        Assert.Single(journal, "p.Ping");

        p.Invoke(nameof(Probe.Ping), 0.15f);
        // The delay of 0.15 outlasts the first frame, at whose end the object is destroyed, so
        // nothing is left to call in the second.
        _world.Destroy(p.gameObject);
        Frame();
        Frame();
        Assert.Single(journal, "p.Ping");

        var q = (Probe)new GameObject(_world, "q").AddComponent(new Probe { journal = journal });
        // An unknown name is reported in the log and does not throw.
        q.Invoke("NoSuchMethod", 0);
        Assert.True(_world.log.capture.Contains("NoSuchMethod"));
    }

    // Frame steps (seconds) against the world's cap of a quarter second a frame, the time scale, and the frame
    // after which a real-time call of 2.5 s is due: the first whose real time reaches it, never one before.
    [Theory]
    [InlineData(0.125, 1f, 20)]
    [InlineData(0.7, 1f, 4)]
    [InlineData(1.0, 1f, 3)]
    [InlineData(1.0, 0f, 3)]
    [InlineData(0.125, 3f, 20)]
    public void A_realtime_invoke_waits_its_real_seconds_however_long_the_frames_and_whatever_the_time_scale(double step, float scale, int dueAfter)
    {
        var world = new World(new ManualClock());
        world.time.timeScale = scale;
        var journal = new List<string>();
        var real = (Probe)new GameObject(world, "real").AddComponent(new Probe { label = "real", journal = journal });
        var framed = (Probe)new GameObject(world, "framed").AddComponent(new Probe { label = "framed", journal = journal });
        // Both calls are scheduled after this step, so its length does not count towards their 2.5
        // seconds.
        world.Step(step);
        real.InvokeRealtime(nameof(Probe.Ping), 2.5f);
        framed.Invoke(nameof(Probe.Ping), 2.5f);
        // Covers the frames before the due one. With steps of 0.7 the third reaches 2.1 seconds
        // and the fourth 2.8, so dueAfter is 4.
        for (var frame = 1; frame < dueAfter; frame++)
        {
            world.Step(step);
            Assert.DoesNotContain("real.Ping", journal);
            Assert.True(real.IsInvoking(nameof(Probe.Ping)));
        }
        world.Step(step);
        Assert.Single(journal, "real.Ping");
        Assert.False(real.IsInvoking(nameof(Probe.Ping)));
        // The frame-timed call sees only the capped, scaled steps: slow frames and a slow scale leave it behind.
        var framedDue = Math.Min(step, world.time.maximumDeltaTime) * scale * dueAfter >= 2.5 - 1e-6;
        // Twenty steps of 0.125 at scale 3 give 7.5 seconds, so the framed call has run. Three
        // steps of 1.0 are capped at 0.25 each and give 0.75, so it has not.
        Assert.Equal(framedDue, journal.Contains("framed.Ping"));

        // Shorter than any step in the rows, so the next step would run it if the cancel had no
        // effect.
        real.InvokeRealtime(nameof(Probe.Ping), 0.05f);
        real.CancelInvoke(nameof(Probe.Ping));
        world.Step(step);
        Assert.Single(journal, "real.Ping");
    }

    [Fact]
    public void Routine_started_inside_a_routine_step_joins_without_disturbing_the_walk()
    {
        var owner = NewProbe();
        IEnumerator Child(int n)
        {
            _log.Add($"child{n}-start");
            yield return null;
            _log.Add($"child{n}-next");
        }
        IEnumerator Parent()
        {
            // Puts the two child starts inside a world step, while the running routines are being
            // walked.
            yield return null;
            owner.StartCoroutine(Child(1));
            owner.StartCoroutine(Child(2));
            _log.Add("parent-after");
        }
        owner.StartCoroutine(Parent());
        Frame();
        // Each child runs to its first yield within StartCoroutine, before the parent's next line.
        // Neither may resume in the same frame, although both joined during it.
        Assert.Equal(["child1-start", "child2-start", "parent-after"], _log);
        Frame();
        Assert.Equal(["child1-start", "child2-start", "parent-after", "child1-next", "child2-next"], _log);
    }
}
