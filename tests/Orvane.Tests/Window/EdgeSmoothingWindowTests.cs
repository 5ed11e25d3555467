using Orvane.Desktop;
using Orvane.Desktop.Rendering;

namespace Orvane.Tests.Window;

/// <summary>
/// The low level's edge smoothing, in the window under software GL: the katana on the workbench with and without
/// it. Smoothed, the sword's outlines have fewer hard one-pixel steps, and the pass stays within the sword's part
/// of the window.
/// </summary>
[Collection("Window")]
[Trait("Category", "Window")]
public sealed class EdgeSmoothingWindowTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("orvane-edges-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private PngImage Shot(string name, params string[] flags)
    {
        var png = Path.Combine(_dir, name + ".png");
        var (code, output) = DesktopRunner.Run(Path.Combine(_dir, "data-" + name), TimeSpan.FromMinutes(2),
            ["--view-type", "0", "--quality", "low", "--frames", "30", "--screenshot", png, .. flags]);
        Assert.True(code == 0, output);
        return PngImage.Load(png);
    }

    private static double L((byte R, byte G, byte B) p) => 0.299 * p.R + 0.587 * p.G + 0.114 * p.B;

    [Fact]
    public void Smoothing_softens_the_swords_hard_steps_and_leaves_the_rest_of_the_window_alone()
    {
        var smoothed = Shot("smoothed");
        var sharp = Shot("sharp", "--no-aa");
        Assert.Equal((sharp.width, sharp.height), (smoothed.width, smoothed.height));

        var (changed, x0, y0, x1, y1) = (0, int.MaxValue, int.MaxValue, 0, 0);
        for (var y = 0; y < sharp.height; y++)
        {
            for (var x = 0; x < sharp.width; x++)
            {
                if (Math.Abs(L(sharp.Pixel(x, y)) - L(smoothed.Pixel(x, y))) > 2)
                {
                    changed++;
                    (x0, y0, x1, y1) = (Math.Min(x0, x), Math.Min(y0, y), Math.Max(x1, x), Math.Max(y1, y));
                }
            }
        }
        Assert.True(changed > 300, $"only {changed} pixels changed with the smoothing");
        // The sword lies across the window as a long, low strip: the pass touched that, not the window.
        var area = (x1 - x0 + 1.0) * (y1 - y0 + 1.0) / (sharp.width * sharp.height);
        Assert.True(area < 0.45, $"the changed pixels span {area:P0} of the window ({x0},{y0} to {x1},{y1})");

        // A hard step: neighbours more than 96 levels apart, the staircase of an unsmoothed outline against the
        // backdrop (smoothing spreads such a step over two or three pixels); counted inside the changed region.
        int HardSteps(PngImage img)
        {
            var n = 0;
            for (var y = y0; y <= y1; y++)
            {
                for (var x = x0; x < x1; x++)
                {
                    n += Math.Abs(L(img.Pixel(x, y)) - L(img.Pixel(x + 1, y))) > 96 ? 1 : 0;
                    n += y < y1 && Math.Abs(L(img.Pixel(x, y)) - L(img.Pixel(x, y + 1))) > 96 ? 1 : 0;
                }
            }
            return n;
        }
        var (before, after) = (HardSteps(sharp), HardSteps(smoothed));
        Assert.True(before > 100, $"the sharp picture has only {before} hard steps to smooth");
        // Measured at about 0.4 of the sharp picture's steps.
        Assert.True(after < before * 0.6, $"{after} hard steps smoothed against {before} sharp");
    }

    [Theory]
    [InlineData(new string[0], QualityLevel.Low, true, true)]
    [InlineData(new[] { "--no-aa" }, QualityLevel.Low, false, true)]
    [InlineData(new[] { "--no-aa", "--no-shadow" }, QualityLevel.Low, false, false)]
    [InlineData(new[] { "--no-shadow" }, QualityLevel.Low, true, false)]
    [InlineData(new string[0], QualityLevel.High, false, true)]
    [InlineData(new[] { "--no-aa" }, QualityLevel.High, false, true)]
    public void Multisampling_or_else_the_smoothing_pass_and_the_flags_turn_off_what_they_name(string[] args, QualityLevel level, bool smoothing, bool shadows)
    {
        var (options, error) = DesktopOptions.Parse(args);
        Assert.Null(error);
        var q = RenderQuality.For(level, options!);
        Assert.Equal((smoothing, shadows), (q.edgeSmoothing, q.shadows));
        Assert.NotEqual(q.msaa, RenderQuality.For(level).edgeSmoothing);
    }
}
