/*
 * Checks that SystemVolume.Parse reads a volume as a fraction from two answer formats, a decimal
 * and a percentage per channel, and gives null when there is none.
 */
using Orvane.Desktop.Platform;

namespace Orvane.Tests.Platform;

public sealed class SystemVolumeTests
{
    /// <summary>
    /// Muted wins over the number: "1.00 [MUTED]" gives 0, not 1.
    /// </summary>
    [Theory]
    [InlineData("Volume: 0.40\n", 0.40)]
    [InlineData("Volume: 1.00 [MUTED]\n", 0.0)]
    [InlineData("Volume: front-left: 42598 /  65% / -11.23 dB,   front-right: 42598 /  65% / -11.23 dB\n        balance 0.00\n", 0.65)]
    [InlineData("Volume: front-left: 65536 / 100% / 0.00 dB\n", 1.0)]
    [InlineData("Connection failure: Connection refused\n", null)]
    [InlineData("", null)]
    public void The_sound_servers_answer_gives_the_volume(string output, double? expected)
    {
        var v = SystemVolume.Parse(output);
        Assert.Equal(expected is null, v is null);
        if (expected is { } e)
        {
            Assert.Equal(e, v!.Value, 3);
        }
    }
}
