/*
 * Runs small scene components in a DeviceWorld, where tests step frames and press keys by hand.
 * ActivateForPlatform keeps or switches off its object by the running platform. DevConsoleVisible
 * holds the developer console open until the toggle key is pressed, and the console's panel shows
 * the tail of the log. SettingsCleaner works on a real SQLite file in a temporary folder, and its
 * result is read from the store, from the copy it kept and from the log.
 */
using Orvane.App.Content.Pages;
using Orvane.App.Device.Switches;
using Orvane.Engine.Diagnostics;
using Orvane.Engine.Input;
using Orvane.Engine.Platform;
using Orvane.Engine.Platform.Headless;
using Orvane.Engine.Scene;
using Orvane.Engine.Storage;

namespace Orvane.Tests.Device;

public sealed class SwitchesTests
{
    [Theory]
    [InlineData("android", RuntimePlatform.LinuxPlayer, false)]
    [InlineData("android", RuntimePlatform.Android, true)]
    [InlineData("linux", RuntimePlatform.LinuxPlayer, true)]
    [InlineData("windows,macOS,linux", RuntimePlatform.OSXPlayer, true)]
    [InlineData("windows,macOS,linux", RuntimePlatform.IPhonePlayer, false)]
    [InlineData("ios,webGL", RuntimePlatform.WebGLPlayer, true)]
    [InlineData("editor", RuntimePlatform.LinuxPlayer, false)]
    [InlineData("", RuntimePlatform.WindowsPlayer, false)]
    public void An_object_stays_only_on_its_flagged_platforms(string flags, RuntimePlatform running, bool active)
    {
        // The platform is set before the component is added, so the component cannot read the
        // default one first.
        using var w = new DeviceWorld();
        ((HeadlessSystemInfo)w.world.platform.systemInfo).platform = running;
        // Empty entries are dropped, so an empty string gives an empty set and each flag is false.
        var set = flags.Split(',', StringSplitOptions.RemoveEmptyEntries).ToHashSet();
        var go = new GameObject(w.world, "DesktopOnly");
        go.AddComponent(new ActivateForPlatform
        {
            windows = set.Contains("windows"),
            macOS = set.Contains("macOS"),
            linux = set.Contains("linux"),
            android = set.Contains("android"),
            ios = set.Contains("ios"),
            webGL = set.Contains("webGL"),
            editor = set.Contains("editor"),
        });
        w.Frames();
        Assert.Equal(active, go.activeSelf);
    }

    [Fact]
    public void The_console_keeper_holds_the_console_open_once_a_run_and_lets_the_developer_put_it_away()
    {
        using var w = new DeviceWorld();
        var console = w.world.platform.console;
        var root = new GameObject(w.world, "DeveloperConsole");
        var panel = DeveloperConsoleLayout.Build(root.transform, keep: true);
        w.Frames(2);
        var keeper = DevConsoleVisible.Instance(w.world);
        Assert.NotNull(keeper);
        Assert.True(console.isVisible);
        Assert.True(panel.panel!.activeSelf);
        // The notice is logged as an error, and exactly once.
        Assert.Single(w.world.log.capture.lines, l => l.isError && l.message == DevConsoleVisible.OpenMessage);

        // Hiding the console directly is undone within a frame. Only the toggle key, pressed
        // further down, makes the keeper let go.
        console.isVisible = false;
        w.Frames();
        Assert.True(console.isVisible);

        // A second keeper (the scene loaded again) goes, and says nothing.
        var second = new GameObject(w.world, "Second").AddComponent<DevConsoleVisible>();
        w.Frames(2);
        Assert.True(second.isDestroyed);
        Assert.Same(keeper, DevConsoleVisible.Instance(w.world));
        Assert.Single(w.world.log.capture.lines, l => l.message == DevConsoleVisible.OpenMessage);

        w.PressKey(DeveloperConsole.ToggleKey);
        // Several frames pass so that a keeper still holding the console would have opened it
        // again.
        w.Frames(3);
        Assert.False(console.isVisible);
        Assert.False(panel.panel.activeSelf);
        // No frames are stepped after this press: console and panel must be open by the time
        // PressKey returns.
        w.PressKey(DeveloperConsole.ToggleKey);
        Assert.True(console.isVisible);
        Assert.True(panel.panel.activeSelf);
    }

    [Fact]
    public void The_console_shows_the_last_lines_of_the_log_when_toggled()
    {
        using var w = new DeviceWorld();
        var console = DeveloperConsoleLayout.Build(new GameObject(w.world, "DeveloperConsole").transform, keep: false);
        for (var i = 0; i < 30; i++)
        {
            w.world.log.Info($"line {i}");
        }
        w.Frames();
        Assert.False(console.panel!.activeSelf);
        w.PressKey(KeyCode.F12);
        Assert.True(console.panel.activeSelf);
        // The line break must become a space, because the panel's text is split at line breaks
        // below and each log entry has to stay one line.
        w.world.log.Error("the last one\nwith a second line");
        w.Frames();
        var shown = console.text!.text.Split('\n');
        Assert.Equal(DeveloperConsole.Lines, shown.Length);
        Assert.EndsWith("ERROR the last one with a second line", shown[^1]);
        Assert.EndsWith("line 29", shown[^2]);
        Assert.DoesNotContain(shown, l => l.EndsWith("line 16"));
        w.PressKey(KeyCode.F12);
        Assert.False(console.panel.activeSelf);
    }

    /// <summary>
    /// Gives each test a new folder of its own, which the caller must delete.
    /// </summary>
    private static string TempFolder() => Directory.CreateTempSubdirectory("orvane-cleaner-").FullName;

    [Fact]
    public void A_first_run_over_an_older_install_keeps_a_copy_and_the_saved_designs()
    {
        var folder = TempFolder();
        try
        {
            var path = Path.Combine(folder, "settings.db");
            // Store and log are closed at the end of this block, so the file is complete before it
            // is opened again as the older install.
            using (var log = new Log())
            using (var older = new SqliteSettingsStore(path, log))
            {
                older.SetString("Saves", "[{\"name\":\"Dusk\"}]");
                older.SetString("user_id", "17");
                older.SetInt("isMusic", 0);
            }
            using var store = new SqliteSettingsStore(path, new Log());
            // Declared after the store and so disposed before it. Both go before the finally block
            // deletes the folder, which could fail on some systems while the database is open.
            using var w = new DeviceWorld(settings: store);
            var cleaner = new GameObject(w.world, "SettingsCleaner").AddComponent<SettingsCleaner>();
            w.Frames();

            Assert.Equal(1, store.GetInt("FirstRun"));
            Assert.Equal("[{\"name\":\"Dusk\"}]", store.GetString("Saves"));
            // Settings other than the saved designs are cleared from the live store; the copy
            // below still has them.
            Assert.False(store.HasKey("user_id"));
            Assert.False(store.HasKey("isMusic"));
            Assert.NotNull(cleaner.keptCopy);
            Assert.Equal(folder, Path.GetDirectoryName(cleaner.keptCopy));
            Assert.True(w.world.log.capture.Contains(cleaner.keptCopy!));
            using (var copy = new SqliteSettingsStore(cleaner.keptCopy!, new Log()))
            {
                Assert.Equal("17", copy.GetString("user_id"));
                // The fallback of 1 differs from the stored 0, so a key missing from the copy
                // would fail here.
                Assert.Equal(0, copy.GetInt("isMusic", 1));
                Assert.Equal("[{\"name\":\"Dusk\"}]", copy.GetString("Saves"));
                // The copy has no FirstRun key, so it was taken before the store was marked.
                Assert.False(copy.HasKey("FirstRun"));
            }

            // The next run finds the key and leaves everything alone.
            store.SetString("user_id", "18");
            var again = new GameObject(w.world, "SettingsCleaner2").AddComponent<SettingsCleaner>();
            w.Frames();
            Assert.Null(again.keptCopy);
            Assert.Equal("18", store.GetString("user_id"));
            // Still the single copy from the first cleaner.
            Assert.Single(Directory.GetFiles(folder, "settings.db.copy-*"));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void A_fresh_install_is_marked_without_a_copy()
    {
        var folder = TempFolder();
        try
        {
            using var store = new SqliteSettingsStore(Path.Combine(folder, "settings.db"), new Log());
            using var w = new DeviceWorld(settings: store);
            // The store is empty, so there is nothing to copy. No frame is stepped before the
            // checks: the mark must be set by the time AddComponent returns.
            var cleaner = new GameObject(w.world, "SettingsCleaner").AddComponent<SettingsCleaner>();
            Assert.Null(cleaner.keptCopy);
            Assert.Equal(1, store.GetInt("FirstRun"));
            Assert.Empty(Directory.GetFiles(folder, "*.copy-*"));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
