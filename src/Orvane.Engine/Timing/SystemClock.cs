/*
 * Counts elapsed seconds from its own creation, so `now` starts near zero.
 */
using System.Diagnostics;

namespace Orvane.Engine.Timing;

public sealed class SystemClock : IClock
{
    private readonly Stopwatch _watch = Stopwatch.StartNew();

    public double now => _watch.Elapsed.TotalSeconds;
}
