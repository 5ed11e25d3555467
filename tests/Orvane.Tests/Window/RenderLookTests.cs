using Orvane.Desktop;
using Orvane.Desktop.Rendering;

namespace Orvane.Tests.Window;

/// <summary>
/// The stage's light as a customer sees it, under software GL: steel that shows the studio's reflections rather
/// than one flat grey, and the sword's shadow on its stand. Pictures at 1280x720 from the katana's workshop
/// views; the regions are where those views put the sword.
/// </summary>
[Collection("Window")]
[Trait("Category", "Window")]
public sealed class RenderLookTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("orvane-look-").FullName;

    // The upright katana's shadow darkens about 2,400 pixels of its stand and the dais, some 550 of them beside the
    // stand where it falls along the key light; half of each is the least that still reads as its shadow.
    private const int LowShadowPixels = 1200;

    private const int CastShadowPixels = 275;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public void Steel_shows_bright_reflections_and_the_sword_darkens_its_stand()
    {
        var lit = Run("lit");
        var unshadowed = Run("unshadowed", "--no-shadow");

        // The blade close-up: the steel's grey pixels in the band the blade crosses (the sky behind is orange); the
        // close-up has the forward blade across the frame, from about row 210 at the point to 350 at the right.
        var steel = Luminances(PngImage.Load(Path.Combine(lit, "blade.png")), 300, 980, 240, 320, grey: true);
        Assert.True(steel.Count > 5000, $"only {steel.Count} steel pixels found");
        var (p5, p95) = (steel[steel.Count / 20], steel[steel.Count * 19 / 20]);
        // A flat-lit blade spans about 50 levels and peaks near 120; a soft box along the steel lifts its bright
        // side above that (the folded steel's grain and temper line read at about 68 to 137 here).
        Assert.True(p95 - p5 > 62, $"the blade spans only {p95 - p5:0} levels ({p5:0} to {p95:0})");
        Assert.True(p95 > 130, $"the blade's brightest pixels reach only {p95:0}");

        var withShadow = PngImage.Load(Path.Combine(lit, "stand.png"));
        var without = PngImage.Load(Path.Combine(unshadowed, "stand.png"));
        var (darker, brighter, top, bottom) = (0, 0, int.MaxValue, 0);
        for (var y = 70; y < 620; y++)
        {
            for (var x = 0; x < 1200; x++)
            {
                var d = Luminance(without.Pixel(x, y)) - Luminance(withShadow.Pixel(x, y));
                if (d > 4)
                {
                    darker++;
                    (top, bottom) = (Math.Min(top, y), Math.Max(bottom, y));
                }
                brighter += d < -4 ? 1 : 0;
            }
        }
        Assert.True(darker > 3000, $"the shadow darkens only {darker} pixels");
        Assert.True(brighter < 50, $"{brighter} pixels got brighter with the shadow");
        // The sword lies across rows 295-350; its shadow falls on the stand and the dais below it, not on the sky.
        Assert.InRange(top, 300, 380);
        Assert.InRange(bottom, 380, 480);
        var under = Mean(without, 480, 920, 360, 440) - Mean(withShadow, 480, 920, 360, 440);
        Assert.True(under > 2, $"the stand under the sword is only {under:0.0} levels darker");
    }

    [Fact]
    public void The_upright_sword_on_the_floor_stand_throws_its_shadow_on_the_stand_and_the_dais_not_on_the_sky()
    {
        var withShadow = PngImage.Load(Path.Combine(RunScript("upright", "floor-stand.txt"), "whole.png"));
        var without = PngImage.Load(Path.Combine(RunScript("upright-unshadowed", "floor-stand.txt", "--no-shadow"), "whole.png"));
        // The whole view stands the katana in the middle of the frame (columns 580 to 700), its point near row 95
        // and its stand's base near rows 440 to 460; the dais reaches up to row 300 behind it, the sky lies above.
        var (low, dais, sky, brighter) = (0, 0, 0, 0);
        for (var y = 70; y < 640; y++)
        {
            for (var x = 0; x < 1200; x++)
            {
                var d = Luminance(without.Pixel(x, y)) - Luminance(withShadow.Pixel(x, y));
                brighter += d < -4 ? 1 : 0;
                if (d <= 4)
                {
                    continue;
                }
                var beside = x < 580 || x > 700;
                if (y >= 300)
                {
                    low++;
                    dais += beside ? 1 : 0;
                }
                else if (beside)
                {
                    sky++;
                }
            }
        }
        Assert.True(low > LowShadowPixels, $"the shadow darkens only {low} pixels of the stand and the dais ({dais} beside the stand, {sky} of the sky, {brighter} brighter)");
        // Beside the stand: the shadow cast along the key light across the dais, not only the darkening straight down.
        Assert.True(dais > CastShadowPixels, $"the shadow cast across the dais covers only {dais} pixels");
        Assert.True(sky < 30, $"the shadow darkens {sky} pixels of the sky beside the sword");
        Assert.True(brighter < 50, $"{brighter} pixels got brighter with the shadow");
    }

    [Theory]
    [InlineData("llvmpipe (LLVM 15.0.6, 256 bits)", QualityLevel.Auto, QualityLevel.Low)]
    [InlineData("softpipe", QualityLevel.Auto, QualityLevel.Low)]
    [InlineData("Mesa X11 swrast", QualityLevel.Auto, QualityLevel.Low)]
    [InlineData(null, QualityLevel.Auto, QualityLevel.Low)]
    [InlineData("AMD Radeon RX 6600 (radeonsi, navi23, LLVM 15.0.6, DRM 3.49, 6.1.0)", QualityLevel.Auto, QualityLevel.High)]
    [InlineData("NVIDIA GeForce RTX 3060/PCIe/SSE2", QualityLevel.Auto, QualityLevel.High)]
    [InlineData("llvmpipe (LLVM 15.0.6, 256 bits)", QualityLevel.High, QualityLevel.High)]
    [InlineData("Mesa Intel(R) UHD Graphics 620 (KBL GT2)", QualityLevel.Low, QualityLevel.Low)]
    public void The_quality_level_follows_the_flag_or_else_the_renderer(string? renderer, QualityLevel asked, QualityLevel expected) =>
        Assert.Equal(expected, RenderQuality.Pick(asked, renderer));

    [Theory]
    [InlineData(new string[0], QualityLevel.Auto, null)]
    [InlineData(new[] { "--quality", "low" }, QualityLevel.Low, null)]
    [InlineData(new[] { "--quality", "HIGH" }, QualityLevel.High, null)]
    [InlineData(new[] { "--quality", "auto" }, QualityLevel.Auto, null)]
    [InlineData(new[] { "--quality", "ultra" }, QualityLevel.Auto, "--quality needs low, high or auto, not 'ultra'.")]
    [InlineData(new[] { "--quality", "2" }, QualityLevel.Auto, "--quality needs low, high or auto, not '2'.")]
    [InlineData(new[] { "--quality" }, QualityLevel.Auto, "--quality needs a value.")]
    public void The_quality_flag_is_read_or_refused(string[] args, QualityLevel expected, string? error)
    {
        var (options, message) = DesktopOptions.Parse(args);
        Assert.Equal(error, message);
        Assert.Equal(expected, options?.quality ?? QualityLevel.Auto);
        Assert.Equal(error is null, options is not null);
    }

    private string Run(string name, params string[] flags) => RunScript(name, "steel-on-stand.txt", flags);

    private string RunScript(string name, string steps, params string[] flags)
    {
        var dir = Directory.CreateDirectory(Path.Combine(_dir, name)).FullName;
        var script = Path.Combine(dir, steps);
        File.WriteAllText(script, File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Window", steps)).Replace("{dir}", dir));
        var (code, output) = DesktopRunner.Run(Path.Combine(dir, "data"), TimeSpan.FromMinutes(3), ["--script", script, .. flags]);
        Assert.True(code == 0, output);
        Assert.DoesNotContain("Script line", output);
        return dir;
    }

    private static double Luminance((byte R, byte G, byte B) p) => 0.2126 * p.R + 0.7152 * p.G + 0.0722 * p.B;

    /// <summary>The sorted luminances of a box's pixels; with <paramref name="grey"/> only the nearly colourless ones.</summary>
    private static List<double> Luminances(PngImage img, int x0, int x1, int y0, int y1, bool grey)
    {
        var list = new List<double>();
        for (var y = y0; y < y1; y++)
        {
            for (var x = x0; x < x1; x++)
            {
                var p = img.Pixel(x, y);
                if (!grey || (Math.Abs(p.R - p.B) < 18 && Math.Abs(p.R - p.G) < 18))
                {
                    list.Add(Luminance(p));
                }
            }
        }
        list.Sort();
        return list;
    }

    private static double Mean(PngImage img, int x0, int x1, int y0, int y1) => Luminances(img, x0, x1, y0, y1, grey: false).Average();
}
