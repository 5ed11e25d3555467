/*
 * Runs the real app as a separate process and checks how it ends: after a set number of frames, by
 * signal, by Ctrl+Q, by its window's close message and at the end of a script. The tests that end
 * it from outside first wait for the start page in the log, then act, wait for the exit, and only
 * then read the log and the settings database. Exit code 0, the closing log lines and the restored
 * "first" setting together show that the regular quit ran. The remaining test compares what
 * reaches the terminal with what the log file keeps.
 */
using System.Diagnostics;
using Orvane.Engine.Diagnostics;
using Orvane.Engine.Storage;

namespace Orvane.Tests.Window;

/// <summary>How the running app ends from outside, and what it leaves on the terminal.</summary>
[Collection("Window")]
[Trait("Category", "Window")]
public sealed class QuitAndTerminalTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so no case sees another's settings or log.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("orvane-quit-").FullName;

    /// <summary>
    /// Runs after the test method has returned, when its using declarations have already released
    /// the app and the database inside this directory.
    /// </summary>
    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private string DataDir => Path.Combine(_dir, "data");

    [Fact]
    public void A_run_that_never_used_the_shop_ends_without_waiting_for_it_and_the_next_start_finds_it_whole()
    {
        // A single frame ends the run before anything has asked the shop for an answer.
        var (code, _) = DesktopRunner.Run(DataDir, TimeSpan.FromMinutes(1), "--frames", "1");
        var first = DesktopRunner.LogOf(DataDir);
        Assert.True(code == 0, first);
        Assert.Contains("The embedded shop server was not used in this run; it ends with the app.", first);
        Assert.DoesNotContain("Embedded shop server stopped.", first);
        Assert.Contains("Orvane stopped.", first);

        // Wherever the first start had got to when its process ended, the next one opens the shop's data and serves.
        var (again, _) = DesktopRunner.Run(DataDir, TimeSpan.FromMinutes(2), "--frames", "300");
        // Both runs write to the same log, so the first run's length is cut off; otherwise its
        // lines could satisfy or break the checks on the second.
        var second = DesktopRunner.LogOf(DataDir)[first.Length..];
        Assert.True(again == 0, second);
        Assert.Contains("Embedded shop server started at", second);
        Assert.Contains("checkInternetConnection - true", second);
        // This run did use the shop, so it must be stopped in order, unlike in the first run,
        // where the same line must be absent.
        Assert.Contains("Embedded shop server stopped.", second);
        Assert.DoesNotContain("could not start", second);
    }

    [Theory]
    [InlineData("TERM")]
    [InlineData("INT")]
    public void A_signal_ends_the_app_as_its_own_quit_does(string signal)
    {
        // No --frames here: the app runs on until the signal ends it.
        using var app = new DesktopRunner.RunningApp(DataDir, []);
        // The start page must have come up first, because the check on "first" below depends on
        // its having changed that setting.
        Assert.True(app.WaitForLog("Page START", TimeSpan.FromMinutes(1)), DesktopRunner.LogOf(DataDir));
        var pid = app.AppPid();
        Assert.NotNull(pid);

        // Started before kill is launched, so the time includes kill's own run. The wait below
        // allows 10 seconds against a limit of 2, so a quit that is merely slow fails with its
        // measured time.
        var watch = Stopwatch.StartNew();
        using (var kill = Process.Start("kill", [$"-{signal}", pid.Value.ToString(System.Globalization.CultureInfo.InvariantCulture)]))
        {
            kill.WaitForExit();
        }
        var code = app.WaitForExit(TimeSpan.FromSeconds(10));
        var took = watch.Elapsed;

        var log = DesktopRunner.LogOf(DataDir);
        // Code 0 means the app handled the signal and exited by itself; a process that TERM or INT
        // kills outright has no normal exit code.
        Assert.True(code == 0, $"exit code {code}: {app.terminal}{log}");
        Assert.True(took < TimeSpan.FromSeconds(2), $"took {took.TotalSeconds:0.00} s to end");
        Assert.Contains($"SIG{signal} received: quitting.", log);
        Assert.Contains("Embedded shop server stopped.", log);
        Assert.Contains("Orvane stopped.", log);
        using var readLog = new Log();
        // Opened after the app has exited, so it reads what the quit left behind. The default of
        // -1 tells a missing setting from a stored 0 or 1.
        using var settings = new SqliteSettingsStore(Path.Combine(DataDir, "settings.db"), readLog);
        // The start page set it to 0; a regular quit puts it back to 1.
        Assert.Equal(1, settings.GetInt("first", -1));
    }

    // Sent as one chord, or as a quick typist does it: Ctrl down, Q tapped, Ctrl up, each its own event a few
    // milliseconds apart, so that Ctrl is often let go in the frame that sees Q.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Ctrl_Q_quits_from_the_start_page(bool separateEvents)
    {
        using var app = new DesktopRunner.RunningApp(DataDir, []);
        Assert.True(app.WaitForLog("Page START", TimeSpan.FromMinutes(1)), DesktopRunner.LogOf(DataDir));
        // The search prints one window id per line; the first is used.
        var window = app.Xdotool("search", "--sync", "--name", "^Orvane$").Split('\n')[0].Trim();
        // The key events below name no window and go to whichever has the focus.
        app.Xdotool("windowfocus", "--sync", window);

        if (separateEvents)
        {
            app.Xdotool("mousemove", "640", "400");
            app.Xdotool("keydown", "ctrl");
            app.Xdotool("key", "--delay", "0", "q");
            app.Xdotool("keyup", "ctrl");
        }
        else
        {
            // With no delay, press and release can both fall within one frame, and the quit must
            // still be noticed.
            app.Xdotool("key", "--delay", "0", "ctrl+q");
        }
        var code = app.WaitForExit(TimeSpan.FromSeconds(10));

        var log = DesktopRunner.LogOf(DataDir);
        Assert.True(code == 0, log);
        Assert.Contains("Ctrl+Q: quitting.", log);
        Assert.Contains("Orvane stopped.", log);
        using var readLog = new Log();
        using var settings = new SqliteSettingsStore(Path.Combine(DataDir, "settings.db"), readLog);
        Assert.Equal(1, settings.GetInt("first", -1));
    }

    [Fact]
    public void Closing_the_window_quits_as_the_apps_own_quit_does()
    {
        using var app = new DesktopRunner.RunningApp(DataDir, []);
        Assert.True(app.WaitForLog("Page START", TimeSpan.FromMinutes(1)), DesktopRunner.LogOf(DataDir));
        var window = app.Xdotool("search", "--sync", "--name", "^Orvane$").Split('\n')[0].Trim();
        // The close message is sent by the test process itself, not through the app's Xdotool
        // helper, so it needs the display and the authority file from the app's own environment.
        var display = app.EnvironmentOf("DISPLAY");
        Assert.NotNull(display);

        // The window manager's close button, as the message it sends.
        WindowManagerClose.Send(display, app.EnvironmentOf("XAUTHORITY"), ulong.Parse(window, System.Globalization.CultureInfo.InvariantCulture));
        var code = app.WaitForExit(TimeSpan.FromSeconds(10));

        var log = DesktopRunner.LogOf(DataDir);
        Assert.True(code == 0, $"exit code {code}: {app.terminal}{log}");
        // Each way of quitting logs its own reason, which shows that the close message, and
        // nothing else, ended the run.
        Assert.Contains("Window closed: quitting.", log);
        Assert.Contains("Embedded shop server stopped.", log);
        Assert.Contains("Orvane stopped.", log);
        using var readLog = new Log();
        using var settings = new SqliteSettingsStore(Path.Combine(DataDir, "settings.db"), readLog);
        Assert.Equal(1, settings.GetInt("first", -1));
    }

    [Fact]
    public void The_terminal_shows_warnings_and_errors_only_and_no_line_carries_a_data_dump()
    {
        var script = Path.Combine(_dir, "skip-to-menu.txt");
        // The script is copied with {dir} filled in, so its paths point into this test's own
        // directory.
        File.WriteAllText(script, File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Window", "skip-to-menu.txt")).Replace("{dir}", _dir));

        var (code, terminal) = DesktopRunner.RunInTerminal(DataDir, TimeSpan.FromMinutes(2), "--script", script);

        var log = DesktopRunner.LogOf(DataDir);
        Assert.True(code == 0, terminal + log);
        // The ALSA library prints such lines itself, without the app's log levels, so the level
        // checks below would miss them.
        Assert.DoesNotContain("ALSA lib", terminal);
        foreach (var line in terminal.Split('\n', StringSplitOptions.RemoveEmptyEntries))
        {
            // Matched with the leading space and the bracket, so the bare word inside a warning's
            // text doesn't count.
            Assert.DoesNotContain(" INFORMATION [", line);
            Assert.DoesNotContain(" DEBUG [", line);
        }
        // The file keeps the whole story, the steel catalogue the workshop downloads among it, cut to a line.
        Assert.Contains("Page MAINMENU; history [START, MAINMENU]", log);
        Assert.Contains("1060 carbon steel", log);
        var longest = log.Split('\n').Max(l => l.Length);
        // MaxMessageLength limits the message alone; the extra 120 characters leave room for what
        // the log puts around it, such as the level.
        Assert.True(longest < Log.MaxMessageLength + 120, $"a log line of {longest} characters");
    }
}
