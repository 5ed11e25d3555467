/*
 * Runs the app through a script that taps the gift box's part card, then measures one screenshot
 * of the window. The tap's logged point gives the place of the card, and from it the square of the
 * card's picture is worked out. The box must read dark both there and on the stage. The same
 * square is then compared with the picture `SoftwarePicture` draws in the test process, and has to
 * differ from it clearly.
 */
using System.Globalization;
using System.Text.RegularExpressions;
using Orvane.App.Catalogue;
using Orvane.App.Content.Models;
using Orvane.Engine.Rendering;

namespace Orvane.Tests.Window;

/// <summary>The part cards in the window are drawn by the stage's renderer, and agree with the stage.</summary>
[Collection("Window")]
[Trait("Category", "Window")]
public sealed partial class PartPictureTests : IDisposable
{
    // The window is 1280 wide against the 1920 of the layout; a card's picture is 124 units square, its
    // middle 28 units above the card's.
    private const float Scale = 1280f / 1920f;
    /// <summary>
    /// In window pixels 124 units come to 82.67, cut to 82, and the 28 units below to 18.67,
    /// rounded to 19.
    /// </summary>
    private static readonly int PictureSide = (int)(124 * Scale);
    private static readonly int PictureAbove = (int)MathF.Round(28 * Scale);

    private readonly string _dir = Directory.CreateTempSubdirectory("orvane-cards-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [GeneratedRegex(@"tap MainContextView/Canvas/SwordsMenuPage/PartsView/Parts/Box Gift at (\d+),(\d+)")]
    private static partial Regex BoxGiftTap();

    [Fact]
    public void The_black_gift_box_is_dark_on_its_card_and_on_the_stage_and_the_card_is_not_the_software_picture()
    {
        var script = Path.Combine(_dir, "box-gift.txt");
        File.WriteAllText(script, File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Window", "box-gift.txt")).Replace("{dir}", _dir));
        var (code, output) = DesktopRunner.Run(Path.Combine(_dir, "data"), TimeSpan.FromMinutes(2), "--script", script);

        Assert.True(code == 0, output);
        Assert.Contains("Menu: part Box Gift", output);
        var tap = BoxGiftTap().Match(output);
        Assert.True(tap.Success, output);
        var shot = PngImage.Load(Path.Combine(_dir, "box.png"));
        var cx = int.Parse(tap.Groups[1].Value, CultureInfo.InvariantCulture);
        // The log gives the tapped point, taken as the card's middle; the picture's middle is 19
        // pixels higher, and y grows downwards, so the offset is subtracted.
        var cy = int.Parse(tap.Groups[2].Value, CultureInfo.InvariantCulture) - PictureAbove;
        var left = cx - PictureSide / 2;
        var top = cy - PictureSide / 2;

        // The box fills the middle of its card, and the front of the box the middle of the stage.
        var card = Brightness(shot, cx - 8, cy - 4, 16, 8);
        var stage = Brightness(shot, shot.width / 2 - 40, shot.height / 2, 80, 20);
        Assert.True(card < 60, $"the box reads {card:0} on its card");
        Assert.True(stage < 60, $"the box reads {stage:0} on the stage");

        // Around the part the picture is the card's own face, not the software picture's pale studio sweep.
        var face = PartPictures.Background;
        // Three corners, each 7 pixels in from the picture's edges: with a side of 82 the far one
        // is at 74, and the last pixel at 81.
        foreach (var (x, y) in new[] { (left + 7, top + 7), (left + PictureSide - 8, top + 7), (left + 7, top + PictureSide - 8) })
        {
            var (r, g, b) = shot.Pixel(x, y);
            Assert.True(Math.Abs(r - face.r8) + Math.Abs(g - face.g8) + Math.Abs(b - face.b8) < 30, $"({x},{y}) is {r},{g},{b}, not the card's face");
        }
        var software = SoftwarePicture("Box Gift");
        var difference = 0.0;
        for (var y = 0; y < PictureSide; y++)
        {
            for (var x = 0; x < PictureSide; x++)
            {
                var (r, g, b) = shot.Pixel(left + x, top + y);
                // Takes the nearest pixel at the same relative place, so the two pictures may
                // differ in size: x = 41 of 82 reads the column at half the width. Multiplying
                // comes first, since x / PictureSide alone is 0 in whole numbers.
                var c = software.GetPixel(x * software.width / PictureSide, y * software.height / PictureSide);
                difference += (Math.Abs(r - c.r8) + Math.Abs(g - c.g8) + Math.Abs(b - c.b8)) / 3.0;
            }
        }
        // Now a mean per pixel and channel, on the 0 to 255 scale.
        difference /= PictureSide * PictureSide;
        Assert.True(difference > 40, $"the card differs from the software picture by only {difference:0.0} a pixel");
        Assert.Matches(@"Part pictures drawn by the stage renderer: [1-9]\d* ", output);
    }

    private static double Brightness(PngImage img, int x0, int y0, int w, int h)
    {
        var sum = 0.0;
        for (var y = y0; y < y0 + h; y++)
        {
            for (var x = x0; x < x0 + w; x++)
            {
                var (r, g, b) = img.Pixel(x, y);
                // The weights add up to 1, so the result stays between 0 and 255, as the limits of
                // 60 expect.
                sum += 0.2126 * r + 0.7152 * g + 0.0722 * b;
            }
        }
        return sum / (w * h);
    }

    /// <summary>The picture the headless renderer draws for a katana's part.</summary>
    private static Texture SoftwarePicture(string asset)
    {
        var folder = AppContext.BaseDirectory;
        // Climbs from the test's output folder to the first parent holding the catalogue; above
        // the root `GetDirectoryName` gives null, which ends the loop and fails the assertion
        // after it.
        while (folder is not null && !Directory.Exists(Path.Combine(folder, "assets", "main", "catalogue")))
        {
            folder = Path.GetDirectoryName(folder);
        }
        Assert.NotNull(folder);
        var catalogue = CatalogueLoader.LoadFromFolder(Path.Combine(folder, "assets", "main", "catalogue"));
        var katana = catalogue.For(SwordType.Katana)!;
        var part = katana.AllParts.First(p => p.assetName == asset);
        return new SwordModels(catalogue).pictures.For(part, SwordType.Katana);
    }
}
