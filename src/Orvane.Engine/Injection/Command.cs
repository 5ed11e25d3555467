namespace Orvane.Engine.Injection;

/// <summary>
/// One unit of work run by a command binder: created fresh for each run, its <c>[Inject]</c> members (and the
/// trigger's payload, by type) filled, then <see cref="Execute"/> called. In a sequence, <see cref="Retain"/>
/// holds the next command back until <see cref="Release"/>; <see cref="Fail"/> ends the sequence.
/// </summary>
public abstract class Command
{
    internal CommandRun? run { get; set; }

    internal bool executing { get; set; }

    /// <summary>True while the command holds its sequence (after Retain, until Release or Fail).</summary>
    public bool retain { get; private set; }

    /// <summary>True once the command failed; commands after it in its sequence do not run.</summary>
    public bool failed { get; private set; }

    public abstract void Execute();

    /// <summary>Keeps the sequence waiting after Execute returns, for work that ends later.</summary>
    public void Retain()
    {
        if (!failed)
        {
            retain = true;
        }
    }

    /// <summary>Ends a Retain: the next command of the sequence runs now.</summary>
    public void Release()
    {
        if (!retain)
        {
            return;
        }
        retain = false;
        run?.Released(this);
    }

    /// <summary>Marks the command failed; its sequence stops (a retained command also lets go of it).</summary>
    public void Fail()
    {
        if (failed)
        {
            return;
        }
        failed = true;
        var wasRetained = retain;
        retain = false;
        run?.Failed(this, wasRetained);
    }
}
