namespace Orvane.Tests.Window;

[Collection("Window")]
public sealed class WindowTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("orvane-window-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public void The_intro_plays_then_the_start_page_shows_over_the_stage()
    {
        var png = Path.Combine(_dir, "out.png");
        var (code, output) = DesktopRunner.Run(Path.Combine(_dir, "data"), TimeSpan.FromMinutes(2), "--frames", "420", "--screenshot", png);

        Assert.True(code == 0, output);
        Assert.Contains("Orvane starting", output);
        Assert.Contains("checkInternetConnection - ", output);
        Assert.Contains("Page START; history [START]", output);
        var img = PngImage.Load(png);
        Assert.Equal((1280, 720), (img.Width, img.Height));
        // The lit stand under the sky gradient and the page's type give far more colours than a flat screen.
        Assert.True(img.DistinctColours() > 200, $"only {img.DistinctColours()} colours");
        Assert.True(File.Exists(Path.Combine(_dir, "data", "logs", "orvane.log")));
        Assert.True(File.Exists(Path.Combine(_dir, "data", "settings.db")));
    }

    [Fact]
    public void A_script_skips_to_the_main_menu_opens_the_workshop_and_escapes_back()
    {
        var script = Path.Combine(_dir, "skip-to-menu.txt");
        File.WriteAllText(script, File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Window", "skip-to-menu.txt")).Replace("{dir}", _dir));

        var (code, output) = DesktopRunner.Run(Path.Combine(_dir, "data"), TimeSpan.FromMinutes(2), "--script", script);

        Assert.True(code == 0, output);
        Assert.Contains("Script: tap MainContextView/Canvas/StartPage/Card/Skip", output);
        Assert.Contains("Page MAINMENU; history [START, MAINMENU]", output);
        Assert.Contains("Page SWORDSMENU; history [START, MAINMENU, SWORDSMENU]", output);
        Assert.Contains("Back to page MAINMENU; history [START, MAINMENU]", output);
        foreach (var shot in new[] { "start.png", "menu.png", "swords.png" })
        {
            Assert.True(PngImage.Load(Path.Combine(_dir, shot)).DistinctColours() > 200, shot);
        }
    }

    [Fact]
    public void Bad_flags_are_refused_with_a_message()
    {
        var (code, output) = DesktopRunner.Run(Path.Combine(_dir, "data"), TimeSpan.FromMinutes(1), "--frames", "zero");
        Assert.Equal(64, code);
        Assert.Contains("--frames needs a positive whole number", output);
    }
}
