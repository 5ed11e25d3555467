using Orvane.Engine.Scene;

namespace Orvane.Engine.Routines;

/// <summary>A running routine; yield it from another routine to wait for its end.</summary>
public sealed class Coroutine
{
    internal readonly Stack<System.Collections.IEnumerator> frames = new();
    internal object? wait;
    internal double waitUntilTime;
    internal bool atEndOfFrame;
    internal int waitSetFrame;

    internal Coroutine(System.Collections.IEnumerator body, Behaviour? owner)
    {
        frames.Push(body);
        this.owner = owner;
    }

    public Behaviour? owner { get; }

    public bool isFinished { get; internal set; }

    /// <summary>Set when the routine ended by an exception.</summary>
    public Exception? failure { get; internal set; }
}
