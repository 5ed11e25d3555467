namespace Orvane.Engine.Timing;

/// <summary>A clock that only moves when told to; frames in tests step it.</summary>
public sealed class ManualClock : IClock
{
    public double now { get; private set; }

    public void Advance(double seconds)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(seconds);
        now += seconds;
    }
}
