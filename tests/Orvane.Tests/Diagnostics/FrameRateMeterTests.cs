using Orvane.Desktop.Diagnostics;

namespace Orvane.Tests.Diagnostics;

public sealed class FrameRateMeterTests
{
    // Frame end times in milliseconds, and the slowest whole second they make.
    [Theory]
    [InlineData(new[] { 500, 999 }, null)]
    [InlineData(new[] { 100, 200, 300, 1000, 1500, 2000 }, 2)]
    [InlineData(new[] { 250, 500, 750, 1000, 1100, 2000, 2100, 2200, 2300, 3000 }, 2)]
    // A frame that hung for three seconds: the seconds it spanned had no frame of their own.
    [InlineData(new[] { 250, 500, 750, 1000, 4200, 4300, 4400, 5000 }, 0)]
    public void The_slowest_whole_second_is_kept(int[] frameEnds, int? lowest)
    {
        var meter = new FrameRateMeter(TimeSpan.Zero);
        foreach (var ms in frameEnds)
        {
            meter.Frame(TimeSpan.FromMilliseconds(ms));
        }
        Assert.Equal(lowest, meter.lowest);
    }

    [Fact]
    public void Seconds_within_the_warm_up_do_not_count()
    {
        var meter = new FrameRateMeter(TimeSpan.FromSeconds(2));
        // One frame in each of the first two seconds, then ten a second.
        var ends = new List<int> { 900, 1900 };
        ends.AddRange(Enumerable.Range(1, 20).Select(i => 1900 + i * 100));
        foreach (var ms in ends)
        {
            meter.Frame(TimeSpan.FromMilliseconds(ms));
        }
        Assert.Equal(10, meter.lowest);
    }

    [Fact]
    public void A_restart_forgets_the_slow_seconds_before_it()
    {
        var meter = new FrameRateMeter(TimeSpan.Zero);
        // Two frames in the first second, then five a second; the count restarts at 2.5 s.
        foreach (var ms in new[] { 500, 1000, 1200, 1400, 1600, 1800, 2000, 2200, 2400 })
        {
            meter.Frame(TimeSpan.FromMilliseconds(ms));
        }
        Assert.Equal(2, meter.lowest);
        meter.Restart(TimeSpan.FromMilliseconds(2500));
        Assert.Null(meter.lowest);
        foreach (var ms in Enumerable.Range(1, 20).Select(i => 2500 + i * 125))
        {
            meter.Frame(TimeSpan.FromMilliseconds(ms));
        }
        Assert.Equal(8, meter.lowest);
        Assert.Equal(TimeSpan.FromMilliseconds(2500), meter.countingFrom);
    }

    [Fact]
    public void The_longest_frame_after_the_warm_up_or_a_restart_is_kept()
    {
        var meter = new FrameRateMeter(TimeSpan.FromSeconds(2));
        // A 1.5 s frame inside the warm-up, then 100 ms frames with one of 700 ms ending at 3.5 s.
        foreach (var ms in new[] { 100, 1600, 1700, 1800, 1900, 2000, 2100, 2200, 2300, 2400, 2500, 2600, 2700, 2800, 3500, 3600 })
        {
            meter.Frame(TimeSpan.FromMilliseconds(ms));
        }
        Assert.Equal((TimeSpan.FromMilliseconds(700), TimeSpan.FromMilliseconds(3500)), meter.longest);

        // After a restart only what follows counts, the frame that spans the restart from the restart on.
        meter.Restart(TimeSpan.FromMilliseconds(3650));
        Assert.Equal(default, meter.longest);
        foreach (var ms in new[] { 3900, 4000, 4100 })
        {
            meter.Frame(TimeSpan.FromMilliseconds(ms));
        }
        Assert.Equal((TimeSpan.FromMilliseconds(250), TimeSpan.FromMilliseconds(3900)), meter.longest);
    }
}
