/*
 * Checks the club mail page in two ways: through the desktop executable, and through a world
 * stepped inside the test. The first test writes a script into a temporary folder, runs the app on
 * it, then judges the run by its exit code, its output and the screenshots left in that folder.
 * ErrorRed and Brass each pair a colour with a region of the picture, and Near counts the matching
 * pixels. The second test needs no window and reads the world's own captured log.
 */
using Orvane.App;
using Orvane.App.Content.Scenes;
using Orvane.Desktop;
using Orvane.Engine;
using Orvane.Engine.Input;
using Orvane.Engine.Timing;

namespace Orvane.Tests.Window;

/// <summary>The club mail page in the real window, against the built-in development shop, typed for real.</summary>
[Collection("Window")]
[Trait("Category", "Window")]
public sealed class ClubMailWindowTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test, so each gets its own folder, which Dispose
    /// removes with everything in it.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("orvane-club-mail-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public void A_members_address_brings_the_coupon_a_strangers_the_line_and_its_button_and_Escape_leads_to_the_main_scene()
    {
        var script = Path.Combine(_dir, "club-mail.txt");
        // Filling in {dir} sends the script's pictures to the folder where the checks below look
        // for them.
        File.WriteAllText(script, File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Window", "club-mail.txt")).Replace("{dir}", _dir));
        var (code, output) = DesktopRunner.Run(Path.Combine(_dir, "data"), TimeSpan.FromMinutes(4), "--script", script);

        Assert.True(code == 0, output);
        Assert.DoesNotContain("Script line", output);
        Assert.Contains("Script: text Canvas/ClubMailPage/Title = 'Orvane Forge Circle'", output);
        Assert.Contains("Script: text Canvas/ClubMailPage/CouponPanel/Coupon/CouponText = 'Aiko Tanabe, your coupon FORGE-AIKO-10 ", output);
        Assert.Contains("the club mail script found a member", output);
        Assert.Contains("the club mail script found no member", output);
        Assert.Equal(2, Count(output, "Escape: club mail page"));
        // The first main scene opens the start page; each return through Escape comes back to the main menu.
        Assert.Equal(2, Count(output, "Page MAINMENU"));

        // A blank picture holds a single colour and fails here, with its file name as the message.
        foreach (var shot in new[] { "mail-page.png", "member-typed.png", "member-coupon.png", "stranger.png", "fresh-page.png", "main-again.png", "main-last.png" })
        {
            Assert.True(PngImage.Load(Path.Combine(_dir, shot)).DistinctColours() > 60, shot);
        }
        // The not-a-member line is the only error red on the form card; it shows for the stranger alone.
        Assert.Equal(0, ErrorRed(Path.Combine(_dir, "member-typed.png")));
        Assert.True(ErrorRed(Path.Combine(_dir, "stranger.png")) > 80, "the not-a-member line in the stranger's picture");
        Assert.Equal(0, ErrorRed(Path.Combine(_dir, "fresh-page.png")));
        // The coupon is brass type where the form's input stood.
        Assert.True(Brass(Path.Combine(_dir, "member-coupon.png")) > 200, "the coupon's brass type");
    }

    [Fact]
    public void The_scene_step_loads_a_listed_build_index_and_refuses_one_that_is_not()
    {
        using var world = new World(new ManualClock());
        OrvaneApp.Configure(world, new AppOptions());
        // The refused index comes first, so reaching the scene of index 13 also shows that a
        // refusal does not stop the script. Ten rounds leave ticks to spare for two lines.
        var script = new ScriptPlayer(["scene 99", "scene 13"], _ => null);
        for (var i = 0; i < 10; i++)
        {
            script.Advance(world, new InputFrame());
            world.Step(1 / 60.0);
        }

        Assert.Equal(ClubMailScene.Name, world.scenes.GetActiveScene().name);
        Assert.Contains(world.log.capture.lines, l => l.isError && l.message.Contains("no scene has build index 99", StringComparison.Ordinal));
    }

    /// <summary>
    /// Counts lines, not occurrences: a line holding the text twice adds one.
    /// </summary>
    private static int Count(string text, string part) =>
        text.Split('\n').Count(l => l.Contains(part, StringComparison.Ordinal));

    // The form card at 1280 × 720: from the input down to the card's foot.
    private static int ErrorRed(string png) => Near(png, (0xD9, 0x53, 0x4F), 110, 380, 770, 610);

    /// <summary>
    /// This box covers 1060 by 90 pixels, 95,400 in all, of which the test wants more than 200 in
    /// brass.
    /// </summary>
    private static int Brass(string png) => Near(png, (0xC9, 0xA2, 0x4A), 110, 350, 1170, 440);

    /// <summary>
    /// The box includes x0 and y0 but not x1 and y1, in absolute pixels, so it fits one window size
    /// only. Each channel must differ by less than 40, which lets in softened letter edges: against
    /// error red (217, 83, 79), a pixel (200, 100, 90) counts, while (217, 123, 79) is off by
    /// exactly 40 in green and does not. Brass, with green 162, never counts as error red.
    /// </summary>
    private static int Near(string png, (int R, int G, int B) colour, int x0, int y0, int x1, int y1)
    {
        var image = PngImage.Load(png);
        var n = 0;
        for (var y = y0; y < y1; y++)
        {
            for (var x = x0; x < x1; x++)
            {
                var (r, g, b) = image.Pixel(x, y);
                if (Math.Abs(r - colour.R) < 40 && Math.Abs(g - colour.G) < 40 && Math.Abs(b - colour.B) < 40)
                {
                    n++;
                }
            }
        }
        return n;
    }
}
