using System.Globalization;
using System.Text.RegularExpressions;

namespace Orvane.Tests.Window;

/// <summary>
/// Every control of the main menu and the workshop, clicked as xdotool clicks (press and release at once, inside
/// one frame), answers: each writes its line to the log. A scripted run first walks the same steps by path, which
/// tells where each control is and that each line is the control's own; the desktop run then clicks those points.
/// </summary>
[Collection("Window")]
[Trait("Category", "Window")]
public sealed partial class EveryControlQuickClickTests : IDisposable
{
    private const string Key = "key ";

    /// <summary>A control (a path under the canvas) or a key tap, the line it writes, and frames to let it settle.</summary>
    private sealed record Step(string control, string response, int settle = 10);

    private static Step Tool(string name, string caption, int settle = 10) => new($"SwordsMenuPage/Tools/{name}", $"Workshop tool: {caption}.", settle);

    private static Step Category(string name) => new($"SwordsMenuPage/Categories/{name}", $"Menu: category {name}");

    private static Step Part(string name, int settle = 20) => new($"SwordsMenuPage/PartsView/Parts/{name}", $"Menu: part {name}", settle);


    private static Step Escape(string layer, int settle = 10) => new(Key + "Escape", $"Escape: {layer}", settle);

    private static readonly Step[] Walk =
    [
        new("StartPage/Card/Skip", "Page MAINMENU; history [START, MAINMENU]"),
        // ---- the main menu; what opens over it is closed again with Escape ----
        new("MainMenuPage/Menu/DesignSword", "Main menu: Design a sword."),
        Escape("sword-type chooser"),
        new("MainMenuPage/Menu/WishList", "Main menu: Wish list.", 20),
        Escape("wish list", 20),
        new("MainMenuPage/Menu/News", "Main menu: News & media.", 40),
        new(Key + "Escape", "News & media: back to the main menu.", 30),
        new("MainMenuPage/Menu/Club", "Main menu: Members' club.", 60),
        // Escape leaves the club's scene for the main scene, which plays its title card again and comes back on its
        // main menu.
        new(Key + "Escape", "loading scene 1.", 960),
        new("MainMenuPage/Menu/Coupons", "Main menu: Coupons.", 20),
        Escape("coupon card", 20),
        new("MainMenuPage/Menu/Contact", "Main menu: Contact us.", 20),
        Escape("contact form", 20),
        new("MainMenuPage/Menu/SignIn", "Page SIGNIN;", 20),
        Escape("sign-in", 20),
        new("MainMenuPage/Menu/MusicOff", "Music off."),
        new("MainMenuPage/Menu/MusicOn", "Music on."),
        new("MainMenuPage/Menu/Share", "Share: captured the stage", 20),
        Escape("share card"),
        new("MainMenuPage/Menu/DesignSword", "Main menu: Design a sword."),
        new("SwordTypeChooser/Grid/Katana", "Page SWORDSMENU;", 60),
        // ---- the workshop's tools ----
        Tool("Flip", "Turn the sword over", 30),
        Tool("BgOnOff", "Change the background", 40),
        Tool("ChooseParts", "Spread the parts", 60),
        new("SwordsMenuPage/ButtonsParts/Katana/Fittings", "Choose parts: Fittings.", 40),
        Category("Back"),
        Tool("ChooseParts", "Spread the parts", 60),
        Tool("SayaOnOff", "Draw the scabbard", 60),
        Tool("SayaOnOff", "Draw the scabbard", 60),
        Tool("Display", "Presentation", 40),
        Escape("presentation", 40),
        Tool("Tsuba", "Tsuba", 30),
        Tool("Share", "Share a picture", 20),
        Escape("share card"),
        // ---- the categories, a part card, the save tool and the custom size ----
        Category("Blade"),
        Tool("ViewSword", "View the whole sword", 40),
        Category("Steel Type"),
        Part("SteelType 1095 Carbon", 40),
        Tool("Save", "Save to the wish list", 20),
        Escape("save dialog"),
        Category("Back"),
        Category("Fittings"),
        Category("Back"),
        Category("Handle"),
        Category("Back"),
        Category("Scabbard"),
        Category("Back"),
        Category("Accessories"),
        Category("Back"),
        Category("Engraving"),
        Category("Back"),
        Category("Custom Size"),
        Part("CustomSize Custom", 30),
        new("CustomSizePanel/Card/Cancel", "Custom size cancelled."),
        Part("CustomSize Custom", 30),
        new("CustomSizePanel/Card/Apply", "Custom size applied"),
        // ---- out of the workshop without saving, and quit ----
        new("SwordsMenuPage/TopBar/back", "Leaving the workshop: asking whether to save the changed design."),
        new("SaveDialogs/SaveAskPanel/Card/LeaveWithoutSaving", "Back to page MAINMENU;", 30),
        new("MainMenuPage/Menu/Quit", "Main menu: Quit.", 60),
    ];

    private readonly string _dir = Directory.CreateTempSubdirectory("orvane-controls-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public void Every_control_of_the_main_menu_and_the_workshop_answers_a_click_shorter_than_a_frame()
    {
        // The app to click starts first: its title card plays while the scripted run finds the controls.
        using var app = new DesktopRunner.RunningApp(Path.Combine(_dir, "data"), []);
        var started = System.Diagnostics.Stopwatch.StartNew();
        var at = ControlPositions();
        Assert.True(app.WaitForLog("Page START", TimeSpan.FromMinutes(1)), DesktopRunner.LogOf(app.dataDir));
        // The start page takes input once the title card has played.
        var titleCard = TimeSpan.FromSeconds(12) - started.Elapsed;
        if (titleCard > TimeSpan.Zero)
        {
            Thread.Sleep(titleCard);
        }
        var window = app.Xdotool("search", "--sync", "--name", "^Orvane$").Split('\n')[0].Trim();

        var taps = 0;
        foreach (var step in Walk)
        {
            var before = Count(DesktopRunner.LogOf(app.dataDir), step.response);
            if (step.control.StartsWith(Key, StringComparison.Ordinal))
            {
                app.Xdotool("key", "--delay", "0", step.control[Key.Length..]);
            }
            else
            {
                var (x, y) = at[taps++];
                app.Xdotool("mousemove", "--window", window, $"{x}", $"{y}", "click", "1");
            }
            Assert.True(
                WaitForMore(app, step.response, before, TimeSpan.FromSeconds(5)),
                $"{step.control}: no '{step.response}'\n{DesktopRunner.LogOf(app.dataDir)}");
            Thread.Sleep(TimeSpan.FromSeconds(step.settle / 60.0 + 0.1));
        }

        var code = app.WaitForExit(TimeSpan.FromSeconds(10));
        var log = DesktopRunner.LogOf(app.dataDir);
        Assert.True(code == 0, log);
        Assert.Contains("Orvane stopped.", log);
    }

    /// <summary>
    /// The screen point of each tap of the walk, in order, from a scripted run of the same steps; that run must
    /// itself show each step's line after the step, or the walk's expectations are wrong rather than the clicks.
    /// </summary>
    private List<(int X, int Y)> ControlPositions()
    {
        var lines = new List<string> { "wait 420" };
        foreach (var step in Walk)
        {
            lines.Add(step.control.StartsWith(Key, StringComparison.Ordinal) ? step.control : $"tap MainContextView/Canvas/{step.control}");
            // Scripted input needs no time to land; half the wait lets what a step opens arrive.
            lines.Add($"wait {(step.settle + 1) / 2}");
        }
        var script = Path.Combine(_dir, "every-control.txt");
        File.WriteAllLines(script, lines);
        var (code, output) = DesktopRunner.Run(Path.Combine(_dir, "find"), TimeSpan.FromMinutes(2), "--script", script);
        Assert.True(code == 0, output);
        Assert.DoesNotContain("no visible control", output);

        var from = 0;
        foreach (var step in Walk)
        {
            var answer = output.IndexOf(step.response, from, StringComparison.Ordinal);
            Assert.True(answer >= 0, $"the scripted walk: no '{step.response}' after {step.control}\n{output}");
            from = answer + step.response.Length;
        }
        var at = TapAt().Matches(output)
            .Select(m => (int.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture), int.Parse(m.Groups[2].Value, CultureInfo.InvariantCulture)))
            .ToList();
        Assert.Equal(Walk.Count(s => !s.control.StartsWith(Key, StringComparison.Ordinal)), at.Count);
        return at;
    }

    private static int Count(string log, string text) => Regex.Count(log, Regex.Escape(text));

    private static bool WaitForMore(DesktopRunner.RunningApp app, string text, int before, TimeSpan timeout)
    {
        var watch = System.Diagnostics.Stopwatch.StartNew();
        while (watch.Elapsed < timeout)
        {
            if (Count(DesktopRunner.LogOf(app.dataDir), text) > before)
            {
                return true;
            }
            if (app.hasExited)
            {
                return Count(DesktopRunner.LogOf(app.dataDir), text) > before;
            }
            Thread.Sleep(30);
        }
        return false;
    }

    [GeneratedRegex(@"Script: tap MainContextView/Canvas/.+ at (\d+),(\d+)$", RegexOptions.Multiline)]
    private static partial Regex TapAt();
}
