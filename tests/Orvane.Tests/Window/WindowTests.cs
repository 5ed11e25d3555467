namespace Orvane.Tests.Window;

[Collection("Window")]
public sealed class WindowTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("orvane-window-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public void Thirty_frames_render_the_lit_showpiece_and_exit_cleanly()
    {
        var png = Path.Combine(_dir, "out.png");
        var (code, output) = DesktopRunner.Run(Path.Combine(_dir, "data"), TimeSpan.FromMinutes(2), "--frames", "30", "--screenshot", png);

        Assert.True(code == 0, output);
        Assert.Contains("Orvane starting", output);
        Assert.Contains("Screenshot saved", output);
        var img = PngImage.Load(png);
        Assert.Equal((1280, 720), (img.Width, img.Height));
        // A sky gradient alone gives a handful of colours per column; the lit metal adds many more.
        Assert.True(img.DistinctColours() > 200, $"only {img.DistinctColours()} colours");
        // The showpiece sits in the middle: many pixels there differ from the sky at the same height on the edge.
        var differing = 0;
        for (var y = 200; y < 400; y += 4)
        {
            var (er, eg, eb) = img.Pixel(16, y);
            for (var x = 480; x < 800; x += 4)
            {
                var (r, g, b) = img.Pixel(x, y);
                if (Math.Abs(r - er) + Math.Abs(g - eg) + Math.Abs(b - eb) > 40)
                {
                    differing++;
                }
            }
        }
        Assert.True(differing > 300, $"only {differing} sampled pixels of the centre differ from the sky");
        Assert.True(File.Exists(Path.Combine(_dir, "data", "logs", "orvane.log")));
    }

    [Fact]
    public void A_script_clicks_the_button_and_types_into_the_input()
    {
        var shot = Path.Combine(_dir, "scripted.png");
        var script = Path.Combine(_dir, "demo-click.txt");
        File.WriteAllText(script, File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Window", "demo-click.txt")).Replace("{shot}", shot));

        var (code, output) = DesktopRunner.Run(Path.Combine(_dir, "data"), TimeSpan.FromMinutes(2), "--script", script);

        Assert.True(code == 0, output);
        Assert.Contains("Script: tap Canvas/Panel/Button", output);
        Assert.Contains("Demo button pressed: finish now Satin", output);
        Assert.True(PngImage.Load(shot).DistinctColours() > 200);
    }

    [Fact]
    public void Bad_flags_are_refused_with_a_message()
    {
        var (code, output) = DesktopRunner.Run(Path.Combine(_dir, "data"), TimeSpan.FromMinutes(1), "--frames", "zero");
        Assert.Equal(64, code);
        Assert.Contains("--frames needs a positive whole number", output);
    }
}
