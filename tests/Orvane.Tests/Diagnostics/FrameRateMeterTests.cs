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
        var meter = new FrameRateMeter();
        foreach (var ms in frameEnds)
        {
            meter.Frame(TimeSpan.FromMilliseconds(ms));
        }
        Assert.Equal(lowest, meter.lowest);
    }
}
