namespace Orvane.Tests.Window;

/// <summary>
/// In the window, the three polishes of one blade are told apart by the spread of the blade's brightness: a
/// hadori's white temper line against its dark body spreads far wider than a standard polish, a mirror's far less.
/// The blade's pixels are the ones the polish changes; everything else on the workbench stays the same.
/// </summary>
[Collection("Window")]
[Trait("Category", "Window")]
public sealed class BladePolishWindowTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("orvane-polish-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private PngImage Shot(string polish)
    {
        var png = Path.Combine(_dir, polish.Replace(' ', '-') + ".png");
        var (code, output) = DesktopRunner.Run(Path.Combine(_dir, "data-" + polish.Replace(' ', '-')), TimeSpan.FromMinutes(2),
            "--view-type", "0", "--parts", $"SteelType 1095 Carbon;Hamon Gunome;{polish}", "--frames", "30", "--screenshot", png);
        Assert.True(code == 0, output);
        Assert.DoesNotContain("No part", output);
        return PngImage.Load(png);
    }

    private static float L((byte R, byte G, byte B) p) => (p.R + p.G + p.B) / 3f;

    [Fact]
    public void Hadori_standard_and_mirror_polish_spread_the_blades_brightness_in_that_order()
    {
        var shots = new[] { "Polish Standard", "Polish Hadori", "Polish Mirror" }.Select(Shot).ToArray();
        var (w, h) = (shots[0].width, shots[0].height);
        var blade = new List<(int X, int Y)>();
        for (var y = 0; y < h; y += 2)
        {
            for (var x = 0; x < w; x += 2)
            {
                var values = shots.Select(s => L(s.Pixel(x, y))).ToArray();
                if (values.Max() - values.Min() > 6)
                {
                    blade.Add((x, y));
                }
            }
        }
        // The blade fills a long strip of the picture; a few stray pixels would not make a measurement.
        Assert.True(blade.Count > 1500, $"{blade.Count} pixels change with the polish");
        float Spread(PngImage s)
        {
            var values = blade.Select(p => L(s.Pixel(p.X, p.Y))).Order().ToArray();
            return values[(int)(values.Length * 0.9f)] - values[(int)(values.Length * 0.1f)];
        }
        var (standard, hadori, mirror) = (Spread(shots[0]), Spread(shots[1]), Spread(shots[2]));
        Assert.True(hadori > standard * 1.3f, $"hadori {hadori} against standard {standard}");
        Assert.True(mirror < standard * 0.7f, $"mirror {mirror} against standard {standard}");
    }
}
