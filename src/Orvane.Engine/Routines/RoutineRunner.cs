/*
 * Runs coroutines and delayed method calls for a world, driven by two calls per frame: RunFrame,
 * then RunEndOfFrame. Start advances a routine to its first wait and lists it; Walk later asks
 * Ready whether the wait is over and lets Advance continue it. Stopping or failing only marks a
 * routine finished, and the end of a walk disposes and removes it. Delayed calls live in their own
 * list and are found by method name through reflection.
 */
using System.Reflection;
using Orvane.Engine.Scene;

namespace Orvane.Engine.Routines;

/// <summary>
/// Advances the routines and delayed calls of one world on the main thread. A routine started while the
/// runner walks its list joins at the end of the walk, so the live list never changes under the walk.
/// </summary>
public sealed class RoutineRunner
{
    private readonly World _world;
    private readonly List<Coroutine> _running = [];
    private readonly List<Coroutine> _joining = [];
    private readonly List<Invocation> _invokes = [];
    /// <summary>
    /// Tells Start to put new routines in _joining, because adding to _running would change the
    /// list being walked.
    /// </summary>
    private bool _walking;

    internal RoutineRunner(World world) => _world = world;

    /// <summary>Routines not yet finished.</summary>
    public int count => _running.Count(r => !r.isFinished) + _joining.Count(r => !r.isFinished);

    /// <summary>Delayed calls pending.</summary>
    public int pendingInvokes => _invokes.Count;

    /// <summary>
    /// The cast selects the non-generic overload; without it this method would call itself forever.
    /// </summary>
    public Coroutine Start(IEnumerator<object?> routine, Behaviour? owner = null) => Start((System.Collections.IEnumerator)routine, owner);

    /// <summary>Starts a routine and runs it to its first wait; an owner's destruction stops it.</summary>
    public Coroutine Start(System.Collections.IEnumerator routine, Behaviour? owner = null)
    {
        ArgumentNullException.ThrowIfNull(routine);
        var co = new Coroutine(routine, owner);
        if (owner is not null && (owner.isDestroyed || !owner.gameObject.activeInHierarchy))
        {
            _world.log.Error($"Coroutine couldn't be started because {owner} is inactive or destroyed.");
            co.isFinished = true;
            return co;
        }
        // The code before the first wait runs inside this call. A routine that ends there is
        // returned finished and never enters a list.
        Advance(co);
        if (!co.isFinished)
        {
            (_walking ? _joining : _running).Add(co);
        }
        return co;
    }

    /// <summary>
    /// Only marks the routine; its enumerators are disposed at the end of the next walk.
    /// </summary>
    public void Stop(Coroutine routine) => routine.isFinished = true;

    public void StopAll(Behaviour owner)
    {
        foreach (var r in _running)
        {
            if (r.owner == owner)
            {
                r.isFinished = true;
            }
        }
        foreach (var r in _joining)
        {
            if (r.owner == owner)
            {
                r.isFinished = true;
            }
        }
    }

    internal void Invoke(Behaviour owner, string method, float delay, float repeat, bool realtime = false)
    {
        // Matches a parameterless instance method on the owner's runtime type, public or not;
        // reflection does not return a base class's private methods.
        var m = owner.GetType().GetMethod(method, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        if (m is null)
        {
            _world.log.Error($"Trying to Invoke method: {owner.GetType().Name}.{method} couldn't be called.");
            return;
        }
        var from = realtime ? _world.time.frameRealtime : _world.time.time;
        // A negative delay counts as zero, and a repeat of zero or less means a single call.
        _invokes.Add(new Invocation(owner, method, m, from + Math.Max(0, delay), repeat, realtime));
    }

    internal bool IsInvoking(Behaviour owner, string method) => _invokes.Any(i => i.owner == owner && i.name == method);

    /// <summary>
    /// A null method cancels all of the owner's calls.
    /// </summary>
    internal void CancelInvoke(Behaviour owner, string? method) =>
        _invokes.RemoveAll(i => i.owner == owner && (method is null || i.name == method));

    /// <summary>Resumes routines whose wait ended (after Update) and runs due delayed calls.</summary>
    internal void RunFrame()
    {
        // Delayed calls go first, so routines resumed in this frame see their effects.
        RunInvokes();
        Walk(endOfFrame: false);
    }

    internal void RunEndOfFrame() => Walk(endOfFrame: true);

    private void Walk(bool endOfFrame)
    {
        _walking = true;
        try
        {
            var count = _running.Count;
            for (var i = 0; i < count; i++)
            {
                var co = _running[i];
                // Each walk takes only the routines waiting for its own phase. Ready comes last
                // because it may finish a routine or run its keepWaiting.
                if (co.isFinished || co.atEndOfFrame != endOfFrame || !Ready(co))
                {
                    continue;
                }
                Advance(co);
            }
        }
        finally
        {
            // Reset even when an exception escapes, or later starts would keep going to _joining.
            _walking = false;
        }
        foreach (var r in _running)
        {
            if (r.isFinished)
            {
                Release(r);
            }
        }
        _running.RemoveAll(r => r.isFinished);
        // These have already run to their first wait, so they are first resumed by a later walk.
        foreach (var r in _joining)
        {
            if (r.isFinished)
            {
                Release(r);
            }
            else
            {
                _running.Add(r);
            }
        }
        _joining.Clear();
    }

    private bool Ready(Coroutine co)
    {
        // Only destruction ends the routine here; an owner that is merely inactive does not.
        if (co.owner is { } owner && (owner.isDestroyed || owner.gameObject.isDestroyed))
        {
            co.isFinished = true;
            return false;
        }
        // After a yield of null in frame 10, 10 >= 10 holds it back, and frame 11 lets it go.
        // Waiting for the end of the frame is exempt, as it must resume in the same frame.
        if (co.wait is not WaitForEndOfFrame && co.waitSetFrame >= _world.time.frameCount)
        {
            // A wait begun in this frame ends in a later one at the earliest.
            return false;
        }
        switch (co.wait)
        {
            case null:
            case WaitForEndOfFrame:
                return true;
            case WaitForSeconds:
                return _world.time.time >= co.waitUntilTime;
            case WaitForSecondsRealtime:
                return _world.time.unscaledTime >= co.waitUntilTime;
            case Coroutine other:
                // A routine that failed or was stopped also counts as finished, so the one waiting
                // on it goes on.
                return other.isFinished;
            case Task t:
                // True for faulted and cancelled tasks too; their exception is not rethrown here.
                return t.IsCompleted;
            case IYieldInstruction y:
                try
                {
                    return !y.keepWaiting;
                }
                catch (Exception e)
                {
                    Fail(co, e);
                    return false;
                }
            default:
                // Any other yielded value waits one frame, like null.
                return true;
        }
    }

    private void Advance(Coroutine co)
    {
        // The stack holds nested enumerators with the innermost on top. Only that one moves, and
        // the loop runs until something has to be waited for.
        while (co.frames.Count > 0)
        {
            var top = co.frames.Peek();
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception e)
            {
                Fail(co, e);
                return;
            }
            // The body may have stopped its own routine while it ran; what it yielded is then
            // ignored.
            if (co.isFinished)
            {
                return;
            }
            if (!moved)
            {
                // The enclosing enumerator carries on at once, without losing a frame.
                co.frames.Pop();
                continue;
            }
            var y = top.Current;
            if (y is System.Collections.IEnumerator nested)
            {
                co.frames.Push(nested);
                continue;
            }
            SetWait(co, y);
            // Waiting on a routine that has already ended costs no frame.
            if (y is Coroutine other && other.isFinished)
            {
                continue;
            }
            return;
        }
        co.isFinished = true;
    }

    private void SetWait(Coroutine co, object? y)
    {
        co.wait = y;
        co.waitSetFrame = _world.time.frameCount;
        co.atEndOfFrame = y is WaitForEndOfFrame;
        // Time waits store a deadline: 0.5 seconds begun at 2.0 ends in the first frame whose time
        // is at least 2.5.
        co.waitUntilTime = y switch
        {
            WaitForSeconds s => _world.time.time + s.seconds,
            WaitForSecondsRealtime r => _world.time.unscaledTime + r.seconds,
            _ => 0,
        };
    }

    /// <summary>Disposes what a stopped routine still holds, so its finally blocks (a request to release) run.</summary>
    private void Release(Coroutine co)
    {
        // Disposes from the innermost outwards, so nested finally blocks run before those around
        // them. A routine that ran to its end has an empty stack.
        while (co.frames.Count > 0)
        {
            if (co.frames.Pop() is IDisposable d)
            {
                try
                {
                    d.Dispose();
                }
                catch (Exception e)
                {
                    _world.log.Error($"Routine of {co.owner?.ToString() ?? "the runner"} failed to clean up: {e.Message}", e);
                }
            }
        }
    }

    private void Fail(Coroutine co, Exception e)
    {
        // Enumerators still on the stack of a listed routine are left for Release.
        co.isFinished = true;
        co.failure = e;
        _world.log.Error($"Routine of {co.owner?.ToString() ?? "the runner"} failed: {e.Message}", e);
    }

    private void RunInvokes()
    {
        if (_invokes.Count == 0)
        {
            return;
        }
        var now = _world.time.time;
        var real = _world.time.frameRealtime;
        // Walks a copy, since a called method may add or cancel calls. Calls added now wait for
        // the next run, even with no delay.
        foreach (var inv in _invokes.ToArray())
        {
            if (inv.due > (inv.realtime ? real : now))
            {
                continue;
            }
            if (inv.owner.isDestroyed)
            {
                _invokes.Remove(inv);
                continue;
            }
            if (inv.repeat > 0)
            {
                // Counting from the due time rather than from now avoids drift. Due at 1.0 with
                // repeat 0.5 and seen at 2.2, it runs once, moves to 1.5 and catches up one call
                // per frame. Rescheduling before the call lets the method cancel its own repeat.
                inv.due += inv.repeat;
            }
            else
            {
                _invokes.Remove(inv);
            }
            try
            {
                inv.method.Invoke(inv.owner, null);
            }
            catch (TargetInvocationException e)
            {
                // Reflection wraps the method's exception, so the inner one is logged. A repeating
                // call stays scheduled.
                _world.log.Error($"{inv.owner}: {inv.name} failed: {e.InnerException?.Message}", e.InnerException);
            }
        }
    }

    /// <summary>
    /// A class rather than a record, so Remove finds this very entry even though its due time
    /// changes.
    /// </summary>
    private sealed class Invocation(Behaviour owner, string name, MethodInfo method, double due, float repeat, bool realtime)
    {
        /// <summary>Due on the clock's real time rather than the frames' (scaled, capped) time.</summary>
        public bool realtime { get; } = realtime;

        public Behaviour owner { get; } = owner;
        public string name { get; } = name;
        public MethodInfo method { get; } = method;
        public double due { get; set; } = due;
        public float repeat { get; } = repeat;
    }
}
