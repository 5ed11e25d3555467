using Orvane.Engine.Scene;

namespace Orvane.Engine.Routines;

/// <summary>A running routine; yield it from another routine to wait for its end.</summary>
public sealed class Coroutine
{
    internal readonly Stack<System.Collections.IEnumerator> Frames = new();
    internal object? Wait;
    internal double WaitUntilTime;
    internal bool AtEndOfFrame;
    internal int WaitSetFrame;

    internal Coroutine(System.Collections.IEnumerator body, Behaviour? owner)
    {
        Frames.Push(body);
        Owner = owner;
    }

    public Behaviour? Owner { get; }

    public bool IsFinished { get; internal set; }

    /// <summary>Set when the routine ended by an exception.</summary>
    public Exception? Failure { get; internal set; }
}
