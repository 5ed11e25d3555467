using System.Globalization;
using System.Text.RegularExpressions;

namespace Orvane.Tests.Window;

/// <summary>
/// Input as a user's desktop sends it, through the X server: xdotool's click presses and releases the button
/// at once and its key taps a key the same way, both well inside one frame.
/// </summary>
[Collection("Window")]
[Trait("Category", "Window")]
public sealed partial class QuickInputTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("orvane-input-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public void Clicks_and_a_key_tap_shorter_than_a_frame_each_reach_the_app()
    {
        var at = ControlPositions();
        using var app = new DesktopRunner.RunningApp(Path.Combine(_dir, "data"), []);
        Assert.True(app.WaitForLog("Page START", TimeSpan.FromMinutes(1)), DesktopRunner.LogOf(app.dataDir));
        // The title card plays before the start page takes input.
        Thread.Sleep(TimeSpan.FromSeconds(8));
        var window = app.Xdotool("search", "--sync", "--name", "^Orvane$").Split('\n')[0].Trim();

        void Click(string control, string response)
        {
            var (x, y) = at[control];
            app.Xdotool("mousemove", "--window", window, $"{x}", $"{y}", "click", "1");
            Assert.True(app.WaitForLog(response, TimeSpan.FromSeconds(5)), $"{control}: no '{response}'\n{DesktopRunner.LogOf(app.dataDir)}");
            Thread.Sleep(1000);
        }

        Click("StartPage/Card/Skip", "Page MAINMENU; history [START, MAINMENU]");
        // The chooser only shows after "Design a sword" answered; the katana in it then answers in turn.
        app.Xdotool("mousemove", "--window", window, $"{at["MainMenuPage/Menu/DesignSword"].X}", $"{at["MainMenuPage/Menu/DesignSword"].Y}", "click", "1");
        Thread.Sleep(1000);
        Click("SwordTypeChooser/Grid/Katana", "Page SWORDSMENU; history [START, MAINMENU, SWORDSMENU]");
        // Escape, pressed and released at once, asks about the unsaved design; leaving without saving is only there
        // once it asked.
        app.Xdotool("key", "--delay", "0", "Escape");
        Thread.Sleep(1000);
        Click("SaveDialogs/SaveAskPanel/Card/LeaveWithoutSaving", "Back to page MAINMENU; history [START, MAINMENU]");
        var (qx, qy) = at["MainMenuPage/Menu/Quit"];
        app.Xdotool("mousemove", "--window", window, $"{qx}", $"{qy}", "click", "1");

        var code = app.WaitForExit(TimeSpan.FromSeconds(10));
        var log = DesktopRunner.LogOf(app.dataDir);
        Assert.True(code == 0, log);
        Assert.Contains("Main menu: Quit.", log);
        Assert.Contains("Orvane stopped.", log);
    }

    // Where each control of the walk is: a scripted run taps them by path and logs the screen point.
    private Dictionary<string, (int X, int Y)> ControlPositions()
    {
        var script = Path.Combine(_dir, "find-menu-buttons.txt");
        File.Copy(Path.Combine(AppContext.BaseDirectory, "Window", "find-menu-buttons.txt"), script);
        var (code, output) = DesktopRunner.Run(Path.Combine(_dir, "find"), TimeSpan.FromMinutes(2), "--script", script);
        Assert.True(code == 0, output);
        // The scripted tap on "Quit" quits too.
        Assert.Contains("Main menu: Quit.", output);
        var at = new Dictionary<string, (int X, int Y)>();
        foreach (Match m in TapAt().Matches(output))
        {
            at[m.Groups[1].Value] = (int.Parse(m.Groups[2].Value, CultureInfo.InvariantCulture), int.Parse(m.Groups[3].Value, CultureInfo.InvariantCulture));
        }
        Assert.Equal(5, at.Count);
        return at;
    }

    [GeneratedRegex(@"Script: tap MainContextView/Canvas/(\S+) at (\d+),(\d+)")]
    private static partial Regex TapAt();
}
