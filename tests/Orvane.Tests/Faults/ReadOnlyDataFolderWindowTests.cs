using Orvane.Tests.Window;

namespace Orvane.Tests.Faults;

/// <summary>The desktop app started on a data folder it cannot write: it runs, says so in the window, and quits cleanly.</summary>
[Collection("Window")]
public sealed class ReadOnlyDataFolderWindowTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("orvane-readonly-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public void The_app_starts_on_a_read_only_data_folder_shows_why_nothing_is_kept_and_exits_0_on_quit()
    {
        using var folder = LimitedFolder.ReadOnly();
        var script = Path.Combine(_dir, "script.txt");
        File.WriteAllLines(script,
        [
            "wait 420",
            $"screenshot {_dir}/notice.png",
            "tap MainContextView/Canvas/ErrorPanel/Card/OK",
            "wait 10",
            "tap MainContextView/Canvas/StartPage/Card/Skip",
            "wait 10",
            $"screenshot {_dir}/menu.png",
            "quit",
        ]);

        var (code, terminal) = DesktopRunner.RunInTerminal(folder.path, TimeSpan.FromMinutes(2), "--script", script);

        Assert.True(code == 0, terminal);
        Assert.Contains($"WARNING: the log file {folder.File("logs/orvane.log")} cannot be written (Read-only file system", terminal);
        Assert.Contains($"Told the customer: Settings and designs cannot be kept in {folder.path};", terminal);
        Assert.DoesNotContain("Unhandled exception", terminal);
        Assert.DoesNotContain("Script line", terminal);
        // The notice is drawn over the start page, and once dismissed the app carries on to the main menu.
        var notice = PngImage.Load(Path.Combine(_dir, "notice.png"));
        var menu = PngImage.Load(Path.Combine(_dir, "menu.png"));
        Assert.True(notice.DistinctColours() > 200, $"only {notice.DistinctColours()} colours");
        Assert.True(menu.DistinctColours() > 200, $"only {menu.DistinctColours()} colours");
        Assert.Empty(Directory.GetFileSystemEntries(folder.path));
    }
}
