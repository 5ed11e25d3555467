namespace Orvane.Desktop.Diagnostics;

/// <summary>
/// Counts frames in whole wall-clock seconds and keeps the slowest full second, so a run's log can say how low
/// the frame rate fell, not only its average. Seconds that end within the warm-up (the first frames compile
/// shaders and upload the stage) are not counted; how long start-up takes is measured on its own.
/// </summary>
public sealed class FrameRateMeter(TimeSpan warmUp)
{
    private TimeSpan _secondStart;
    private TimeSpan _lastFrameEnd;
    private int _framesThisSecond;

    /// <summary>Frames in the slowest whole second so far; null before the first second has passed.</summary>
    public int? lowest { get; private set; }

    /// <summary>The longest single frame counted so far (one that ended after the warm-up or the last restart),
    /// with when it ended; a hang shows here whatever the machine's speed does to the rate.</summary>
    public (TimeSpan length, TimeSpan end) longest { get; private set; }

    /// <summary>Where on the run's clock the count began: the end of the warm-up, or the last restart.</summary>
    public TimeSpan countingFrom { get; private set; } = warmUp;

    /// <summary>Forgets the slowest second so far and counts again from <paramref name="now"/>, for a run that
    /// wants the frame rate of what follows its first pass through the screens.</summary>
    public void Restart(TimeSpan now)
    {
        lowest = null;
        longest = default;
        countingFrom = now;
        _lastFrameEnd = now;
        _secondStart = now;
        _framesThisSecond = 0;
    }

    /// <summary>One frame ended at <paramref name="now"/> on the run's clock; true when it ended a new slowest second.</summary>
    public bool Frame(TimeSpan now)
    {
        _framesThisSecond++;
        if (_lastFrameEnd >= countingFrom && now - _lastFrameEnd > longest.length)
        {
            longest = (now - _lastFrameEnd, now);
        }
        _lastFrameEnd = now;
        var second = TimeSpan.FromSeconds(1);
        if (now - _secondStart < second)
        {
            return false;
        }
        // A frame that took longer than a second ends that second with one frame, and each second it wholly
        // spanned counts as none.
        var whole = (int)((now - _secondStart).Ticks / second.Ticks);
        var rate = whole > 1 ? 0 : _framesThisSecond;
        _secondStart += whole * second;
        _framesThisSecond = 0;
        if (_secondStart <= countingFrom || rate >= lowest)
        {
            return false;
        }
        lowest = rate;
        return true;
    }
}
