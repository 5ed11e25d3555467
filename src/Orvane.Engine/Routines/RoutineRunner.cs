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
    private bool _walking;

    internal RoutineRunner(World world) => _world = world;

    /// <summary>Routines not yet finished.</summary>
    public int Count => _running.Count(r => !r.IsFinished) + _joining.Count(r => !r.IsFinished);

    /// <summary>Delayed calls pending.</summary>
    public int PendingInvokes => _invokes.Count;

    public Coroutine Start(IEnumerator<object?> routine, Behaviour? owner = null) => Start((System.Collections.IEnumerator)routine, owner);

    /// <summary>Starts a routine and runs it to its first wait; an owner's destruction stops it.</summary>
    public Coroutine Start(System.Collections.IEnumerator routine, Behaviour? owner = null)
    {
        ArgumentNullException.ThrowIfNull(routine);
        var co = new Coroutine(routine, owner);
        if (owner is not null && (owner.IsDestroyed || !owner.gameObject.activeInHierarchy))
        {
            _world.Log.Error($"Coroutine couldn't be started because {owner} is inactive or destroyed.");
            co.IsFinished = true;
            return co;
        }
        Advance(co);
        if (!co.IsFinished)
        {
            (_walking ? _joining : _running).Add(co);
        }
        return co;
    }

    public void Stop(Coroutine routine) => routine.IsFinished = true;

    public void StopAll(Behaviour owner)
    {
        foreach (var r in _running)
        {
            if (r.Owner == owner)
            {
                r.IsFinished = true;
            }
        }
        foreach (var r in _joining)
        {
            if (r.Owner == owner)
            {
                r.IsFinished = true;
            }
        }
    }

    internal void Invoke(Behaviour owner, string method, float delay, float repeat)
    {
        var m = owner.GetType().GetMethod(method, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        if (m is null)
        {
            _world.Log.Error($"Trying to Invoke method: {owner.GetType().Name}.{method} couldn't be called.");
            return;
        }
        _invokes.Add(new Invocation(owner, method, m, _world.Time.time + Math.Max(0, delay), repeat));
    }

    internal bool IsInvoking(Behaviour owner, string method) => _invokes.Any(i => i.Owner == owner && i.Name == method);

    internal void CancelInvoke(Behaviour owner, string? method) =>
        _invokes.RemoveAll(i => i.Owner == owner && (method is null || i.Name == method));

    /// <summary>Resumes routines whose wait ended (after Update) and runs due delayed calls.</summary>
    internal void RunFrame()
    {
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
                if (co.IsFinished || co.AtEndOfFrame != endOfFrame || !Ready(co))
                {
                    continue;
                }
                Advance(co);
            }
        }
        finally
        {
            _walking = false;
        }
        foreach (var r in _running)
        {
            if (r.IsFinished)
            {
                Release(r);
            }
        }
        _running.RemoveAll(r => r.IsFinished);
        _running.AddRange(_joining.Where(r => !r.IsFinished));
        foreach (var r in _joining)
        {
            if (r.IsFinished)
            {
                Release(r);
            }
        }
        _joining.Clear();
    }

    private bool Ready(Coroutine co)
    {
        if (co.Owner is { } owner && (owner.IsDestroyed || owner.gameObject.IsDestroyed))
        {
            co.IsFinished = true;
            return false;
        }
        if (co.Wait is not WaitForEndOfFrame && co.WaitSetFrame >= _world.Time.frameCount)
        {
            // A wait begun in this frame ends in a later one at the earliest.
            return false;
        }
        switch (co.Wait)
        {
            case null:
            case WaitForEndOfFrame:
                return true;
            case WaitForSeconds:
                return _world.Time.time >= co.WaitUntilTime;
            case WaitForSecondsRealtime:
                return _world.Time.unscaledTime >= co.WaitUntilTime;
            case Coroutine other:
                return other.IsFinished;
            case Task t:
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
                return true;
        }
    }

    private void Advance(Coroutine co)
    {
        while (co.Frames.Count > 0)
        {
            var top = co.Frames.Peek();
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
            if (co.IsFinished)
            {
                return;
            }
            if (!moved)
            {
                co.Frames.Pop();
                continue;
            }
            var y = top.Current;
            if (y is System.Collections.IEnumerator nested)
            {
                co.Frames.Push(nested);
                continue;
            }
            SetWait(co, y);
            if (y is Coroutine other && other.IsFinished)
            {
                continue;
            }
            return;
        }
        co.IsFinished = true;
    }

    private void SetWait(Coroutine co, object? y)
    {
        co.Wait = y;
        co.WaitSetFrame = _world.Time.frameCount;
        co.AtEndOfFrame = y is WaitForEndOfFrame;
        co.WaitUntilTime = y switch
        {
            WaitForSeconds s => _world.Time.time + s.Seconds,
            WaitForSecondsRealtime r => _world.Time.unscaledTime + r.Seconds,
            _ => 0,
        };
    }

    /// <summary>Disposes what a stopped routine still holds, so its finally blocks (a request to release) run.</summary>
    private void Release(Coroutine co)
    {
        while (co.Frames.Count > 0)
        {
            if (co.Frames.Pop() is IDisposable d)
            {
                try
                {
                    d.Dispose();
                }
                catch (Exception e)
                {
                    _world.Log.Error($"Routine of {co.Owner?.ToString() ?? "the runner"} failed to clean up: {e.Message}", e);
                }
            }
        }
    }

    private void Fail(Coroutine co, Exception e)
    {
        co.IsFinished = true;
        co.Failure = e;
        _world.Log.Error($"Routine of {co.Owner?.ToString() ?? "the runner"} failed: {e.Message}", e);
    }

    private void RunInvokes()
    {
        if (_invokes.Count == 0)
        {
            return;
        }
        var now = _world.Time.time;
        foreach (var inv in _invokes.ToArray())
        {
            if (inv.Due > now)
            {
                continue;
            }
            if (inv.Owner.IsDestroyed)
            {
                _invokes.Remove(inv);
                continue;
            }
            if (inv.Repeat > 0)
            {
                inv.Due += inv.Repeat;
            }
            else
            {
                _invokes.Remove(inv);
            }
            try
            {
                inv.Method.Invoke(inv.Owner, null);
            }
            catch (TargetInvocationException e)
            {
                _world.Log.Error($"{inv.Owner}: {inv.Name} failed: {e.InnerException?.Message}", e.InnerException);
            }
        }
    }

    private sealed class Invocation(Behaviour owner, string name, MethodInfo method, double due, float repeat)
    {
        public Behaviour Owner { get; } = owner;
        public string Name { get; } = name;
        public MethodInfo Method { get; } = method;
        public double Due { get; set; } = due;
        public float Repeat { get; } = repeat;
    }
}
