using System.Collections;
using Orvane.Engine.Routines;
using Orvane.Engine.Scene;

namespace Orvane.App.Shell;

/// <summary>
/// The scene object that owns the command runner's routines; it survives scene changes so work started on one
/// page is not cut by a scene load. There is one per world, so its counter is per world too.
/// </summary>
public sealed class CoroutineWorker : Behaviour
{
    /// <summary>Routines started through this worker that have not finished yet.</summary>
    public int corutineCount { get; private set; }

    public Coroutine StartCoroutin(IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        return StartCoroutine(Counted(routine));
    }

    public Coroutine StartCoroutin_Auto(IEnumerator routine) => StartCoroutin(routine);

    protected override void Awake() => world.scenes.DontDestroyOnLoad(gameObject);

    // Steps the routine (and the routines it nests) itself, so one that throws is logged and still counted
    // as finished; left to the runner, a failure would end this wrapper before the count went down.
    private IEnumerator Counted(IEnumerator routine)
    {
        corutineCount++;
        try
        {
            var stack = new Stack<IEnumerator>();
            stack.Push(routine);
            while (stack.Count > 0)
            {
                var top = stack.Peek();
                bool moved;
                try
                {
                    moved = top.MoveNext();
                }
                catch (Exception e)
                {
                    world.log.Error($"A routine of the command runner failed: {e.Message}", e);
                    break;
                }
                if (!moved)
                {
                    stack.Pop();
                    continue;
                }
                if (top.Current is IEnumerator nested and not IYieldInstruction)
                {
                    stack.Push(nested);
                    continue;
                }
                yield return top.Current;
            }
        }
        finally
        {
            corutineCount--;
        }
    }
}
