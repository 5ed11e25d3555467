using System.Text.RegularExpressions;

namespace Orvane.Tests.Window;

/// <summary>The share tool and the music switch in the real window.</summary>
[Collection("Window")]
[Trait("Category", "Window")]
public sealed partial class DeviceServicesWindowTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("orvane-share-window-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>Mean red, green and blue over a rectangle of a picture.</summary>
    private static (double R, double G, double B) Mean(PngImage img, int x0, int y0, int x1, int y1)
    {
        double r = 0, g = 0, b = 0;
        var n = 0;
        for (var y = y0; y < y1; y++)
        {
            for (var x = x0; x < x1; x++)
            {
                var p = img.Pixel(x, y);
                (r, g, b, n) = (r + p.R, g + p.G, b + p.B, n + 1);
            }
        }
        return (r / n, g / n, b / n);
    }

    /// <summary>How many pixels of a rectangle are the call-to-action vermilion, as the buy button is drawn.</summary>
    private static int Vermilion(PngImage img, int x0, int y0, int x1, int y1)
    {
        var count = 0;
        for (var y = y0; y < y1; y++)
        {
            for (var x = x0; x < x1; x++)
            {
                var (r, g, b) = img.Pixel(x, y);
                count += Math.Abs(r - 0xC8) < 24 && Math.Abs(g - 0x37) < 24 && Math.Abs(b - 0x2D) < 24 ? 1 : 0;
            }
        }
        return count;
    }

    [Fact]
    public void The_share_tool_keeps_a_picture_of_the_stage_alone_the_card_previews_it_and_the_music_switch_answers()
    {
        var pictures = Path.Combine(_dir, "pictures");
        var script = Path.Combine(_dir, "share-and-music.txt");
        File.WriteAllText(script, File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Window", "share-and-music.txt")).Replace("{dir}", _dir));
        var (code, output) = DesktopRunner.Run(Path.Combine(_dir, "data"), TimeSpan.FromMinutes(3), "--script", script, "--pictures-dir", pictures);

        Assert.True(code == 0, output);
        var kept = Assert.Single(Directory.GetFiles(Path.Combine(pictures, "Orvane")));
        Assert.Matches(SharedName(), Path.GetFileName(kept));
        Assert.Contains($"Share: picture saved to {kept}", output);

        var workshop = PngImage.Load(Path.Combine(_dir, "workshop.png"));
        var picture = PngImage.Load(kept);
        Assert.Equal((workshop.width, workshop.height), (picture.width, picture.height));
        // The stage is in the picture (the lit sword on its stand gives many colours); the interface is not: the top
        // bar's dark band and the vermilion buy button are in the window's frame only.
        Assert.True(picture.DistinctColours() > 200, $"only {picture.DistinctColours()} colours");
        Assert.True(Vermilion(workshop, 1020, 455, 1200, 495) > 2000, "the buy button should show in the window");
        Assert.True(Vermilion(picture, 1020, 455, 1200, 495) < 50, "the buy button is in the shared picture");
        var barInWindow = Mean(workshop, 200, 8, 500, 56);
        var barInPicture = Mean(picture, 200, 8, 500, 56);
        Assert.True(barInPicture.R > barInWindow.R + 30, $"the top bar is in the shared picture: {barInPicture} against {barInWindow}");

        // The preview shows that picture: its frame on the card has the picture's colours, not the card's.
        var preview = PngImage.Load(Path.Combine(_dir, "preview.png"));
        var inFrame = Mean(preview, 340, 170, 940, 495);
        var whole = Mean(picture, 0, 0, picture.width, picture.height);
        Assert.True(Math.Abs(inFrame.R - whole.R) < 16 && Math.Abs(inFrame.G - whole.G) < 16 && Math.Abs(inFrame.B - whole.B) < 16,
            $"the preview's colours {inFrame} are not the picture's {whole}");

        Assert.True(output.IndexOf("Music off.", StringComparison.Ordinal) < output.LastIndexOf("Music on.", StringComparison.Ordinal), output);
        // With a sound card the stream plays (again after the switch); without one the silent path is logged once.
        var playing = Regex.Count(output, "Music: playing evening-garden-v1.wav");
        var silent = Regex.Count(output, "Music: no audio device");
        Assert.True(playing >= 2 ? silent == 0 : silent == 1 && playing == 0, $"{playing} plays, {silent} silent notes\n{output}");
    }

    [GeneratedRegex(@"^Duskmere_[^/\\]+\.png$")]
    private static partial Regex SharedName();
}
