using System.Globalization;
using System.Text.RegularExpressions;
using Xunit.Abstractions;

namespace Orvane.Tests.Window;

/// <summary>
/// The window's frame loop in the workshop, after its warm-up, allocates next to nothing a frame: the draw list,
/// the laid-out text, the cameras, lights and renderers of the stage and the input are kept from frame to frame.
/// A frame that collected its draw list anew or laid out every label again allocates tens of kilobytes.
/// </summary>
[Collection("Window")]
[Trait("Category", "Window")]
public sealed partial class FrameLoopAllocationTests(ITestOutputHelper log) : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("orvane-alloc-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public void The_workshop_frame_allocates_almost_nothing_still_and_while_the_view_moves()
    {
        var script = Path.Combine(AppContext.BaseDirectory, "Window", "workshop-allocations.txt");
        var (code, output) = DesktopRunner.Run(Path.Combine(_dir, "data"), TimeSpan.FromMinutes(3), "--script", script);
        Assert.True(code == 0, output);
        Assert.DoesNotContain("Script line", output);

        var counts = CountLine().Matches(output).Select(m => (Bytes: long.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture), Frames: int.Parse(m.Groups[2].Value, CultureInfo.InvariantCulture))).ToList();
        Assert.True(counts.Count == 2, $"expected two counts in the log, found {counts.Count}:\n{output}");
        var (still, moving) = (counts[0], counts[1]);
        log.WriteLine($"still: {still.Bytes} B a frame over {still.Frames} frames; moving: {moving.Bytes} B a frame over {moving.Frames} frames");
        // The script's waits (a count runs from the frame after its start to the frame of its end).
        Assert.InRange(still.Frames, 120, 125);
        Assert.InRange(moving.Frames, 150, 156);
        // Measured about 190 bytes still and 800 moving (the new cards, the shadow and the camera), against tens of kilobytes.
        Assert.True(still.Bytes <= 512, $"{still.Bytes} bytes a frame with nothing changing");
        Assert.True(moving.Bytes <= 4096, $"{moving.Bytes} bytes a frame while the view moved to the blade");
    }

    [GeneratedRegex(@"Allocated (\d+) bytes a frame on the frame loop's thread \(\d+ in the process\) over (\d+) frames")]
    private static partial Regex CountLine();
}
