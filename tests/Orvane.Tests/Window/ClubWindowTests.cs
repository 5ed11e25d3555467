/*
 * Runs one long scripted visit to the club in the desktop app, then judges it entirely from what
 * the run left behind. The script is copied into a temporary folder, the app plays it there, and
 * the output and screenshots are checked after the process has ended. Texts the script printed are
 * looked up by control path through Shown, so the checks need not follow the order of the visit.
 */
namespace Orvane.Tests.Window;

/// <summary>The members' club through the real window, renderer and typing, against the built-in shop.</summary>
[Collection("Window")]
[Trait("Category", "Window")]
public sealed class ClubWindowTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("orvane-club-window-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public void The_demo_member_signs_in_to_the_club_by_typing_reads_the_cabinet_signs_out_checks_addresses_on_the_mail_page_and_goes_back_to_the_main_menu()
    {
        var script = Path.Combine(_dir, "club-flow.txt");
        // The {dir} mark becomes this test's folder, so the pictures land where they are checked
        // and Dispose clears them away.
        File.WriteAllText(script, File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Window", "club-flow.txt")).Replace("{dir}", _dir));

        var (code, output) = DesktopRunner.Run(Path.Combine(_dir, "data"), TimeSpan.FromMinutes(3), "--script", script);

        Assert.True(code == 0, output);
        Assert.DoesNotContain("Script line", output);
        // Gives the last value printed for a path, since one control may be printed several times
        // during the visit. The quotes stay on, so a line ending in "= 'FORGE15'" gives 'FORGE15'
        // with them, and expected values must carry them too. A path that was never printed makes
        // Last throw, which fails the test.
        string Shown(string path)
        {
            var prefix = $"Script: text {path} = ";
            var line = output.Split('\n').Last(l => l.Contains(prefix, StringComparison.Ordinal));
            return line[(line.IndexOf(prefix, StringComparison.Ordinal) + prefix.Length)..].Trim();
        }
        // Asserted through True so that a failure shows the whole output.
        Assert.True(output.Contains("MainMenuPage: loading scene 2.", StringComparison.Ordinal), output);
        Assert.Contains("'Aiko Tanabe'", output);
        Assert.Contains("'demo@orvane.test'", output);
        // The address runs over five lines and Shown would return only the first, so the whole
        // output is searched, with carriage returns removed to match either line ending.
        Assert.Contains("Billing = 'Aiko Tanabe\n12 Forge Lane\nSuite 3\nPortland, OR 97201\nUS'", output.Replace("\r", "", StringComparison.Ordinal), StringComparison.Ordinal);
        Assert.Equal("'AIKO-FORGE'", Shown("Club/Canvas/Cabinet/Tabs/Afillate/Code"));
        Assert.Equal("'FORGE15'", Shown("Club/Canvas/Cabinet/Tabs/Coupon/Code/Text"));
        Assert.Equal("'A free silk sageo in the colour of your choice'", Shown("Club/Canvas/Cabinet/Tabs/LuckyDay/Gift"));
        Assert.Equal("'Not given'", Shown("Club/Canvas/Cabinet/Profile/Name"));
        // The club mail page: a stranger's address gets the not-a-member line, the member's their coupon; back to the club.
        Assert.True(output.Contains("Club: loading scene 13.", StringComparison.Ordinal), output);
        // Any text but an empty one passes, so the wording of the line may change freely.
        Assert.NotEqual("''", Shown("Canvas/ClubMailPage/EmailPanel/Form/Text1"));
        Assert.Contains("FORGE-AIKO-10", Shown("Canvas/ClubMailPage/CouponPanel/Coupon/CouponText"), StringComparison.Ordinal);
        // Back on the club: the club's own back control was there to tap (a missing control fails the script).
        Assert.Equal("'Browsing as a guest'", Shown("MainContextView/Canvas/MainMenuPage/Menu/Account"));
        Assert.DoesNotContain("orvane-demo", output);
        foreach (var shot in new[] { "club.png", "typed.png", "cabinet.png", "coupon.png", "lucky-day.png", "signed-out.png", "mail-stranger.png", "mail-member.png", "club-again.png", "menu.png" })
        {
            Assert.True(PngImage.Load(Path.Combine(_dir, shot)).DistinctColours() > 60, shot);
        }
        // The screenshots stay for a reader when the run says where.
        if (Environment.GetEnvironmentVariable("ORVANE_KEEP_SHOTS") is { Length: > 0 } keep)
        {
            // Reached only after all the checks above have passed; does nothing when the folder
            // already exists.
            Directory.CreateDirectory(keep);
            foreach (var png in Directory.EnumerateFiles(_dir, "*.png"))
            {
                // Copied because Dispose deletes the originals; overwriting lets repeated runs
                // share one folder.
                File.Copy(png, Path.Combine(keep, Path.GetFileName(png)), overwrite: true);
            }
        }
    }
}
