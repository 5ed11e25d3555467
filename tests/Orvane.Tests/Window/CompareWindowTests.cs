namespace Orvane.Tests.Window;

/// <summary>In the window, comparing two saved designs shows two swords, one in each half of the window.</summary>
[Collection("Window")]
[Trait("Category", "Window")]
public sealed class CompareWindowTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("orvane-compare-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    // Pixels of a strip that stand out from their row's median: the sword against its sky.
    private static int Standing(PngImage img, float from, float to)
    {
        var count = 0;
        for (var y = (int)(img.height * 0.15f); y < img.height * 0.7f; y += 2)
        {
            var row = new List<(int X, float L)>();
            for (var x = (int)(img.width * from); x < img.width * to; x += 2)
            {
                var (r, g, b) = img.Pixel(x, y);
                row.Add((x, (r + g + b) / 3f));
            }
            var median = row.Select(p => p.L).Order().ElementAt(row.Count / 2);
            count += row.Count(p => Math.Abs(p.L - median) > 40);
        }
        return count;
    }

    [Fact]
    public void Compare_draws_a_sword_in_each_half_of_the_window()
    {
        var script = Path.Combine(_dir, "compare-two.txt");
        File.WriteAllText(script, File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Window", "compare-two.txt")).Replace("{dir}", _dir));
        var (code, output) = DesktopRunner.Run(Path.Combine(_dir, "data"), TimeSpan.FromMinutes(4), "--script", script);
        Assert.True(code == 0, output);
        Assert.Contains("Compare: Autumn katana and Night tanto", output);
        var compare = PngImage.Load(Path.Combine(_dir, "compare.png"));
        // The outer parts of each half, clear of the list of differences in the middle and the arrows at the edges.
        var left = Standing(compare, 0.08f, 0.32f);
        var right = Standing(compare, 0.68f, 0.92f);
        Assert.True(left > 150 && right > 150, $"sword pixels: left {left}, right {right}");
    }
}
