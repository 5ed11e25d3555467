namespace Orvane.Desktop.Diagnostics;

/// <summary>
/// Counts frames in whole wall-clock seconds and keeps the slowest full second, so a run's log can say how low
/// the frame rate fell, not only its average.
/// </summary>
public sealed class FrameRateMeter
{
    private TimeSpan _secondStart;
    private int _framesThisSecond;

    /// <summary>Frames in the slowest whole second so far; null before the first second has passed.</summary>
    public int? lowest { get; private set; }

    /// <summary>Frames in the second that ended last; null before the first second has passed.</summary>
    public int? last { get; private set; }

    /// <summary>One frame ended at <paramref name="now"/> on the run's clock.</summary>
    public void Frame(TimeSpan now)
    {
        _framesThisSecond++;
        var second = TimeSpan.FromSeconds(1);
        if (now - _secondStart < second)
        {
            return;
        }
        // A frame that took longer than a second ends that second with one frame, and each second it wholly
        // spanned counts as none.
        var whole = (int)((now - _secondStart).Ticks / second.Ticks);
        var rate = whole > 1 ? 0 : _framesThisSecond;
        last = rate;
        lowest = lowest is { } l ? Math.Min(l, rate) : rate;
        _secondStart += whole * second;
        _framesThisSecond = 0;
    }
}
