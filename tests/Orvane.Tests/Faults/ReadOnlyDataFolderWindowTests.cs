/*
 * Starts the desktop app through DesktopRunner on a read-only data folder and drives it with a
 * script of taps, waits and screenshots. Once the app has quit, the test judges the run by its
 * exit code, its terminal output and the three pictures.
 */
using Orvane.Tests.Window;

namespace Orvane.Tests.Faults;

/// <summary>The desktop app started on a data folder it cannot write: it runs, says so in the window, and quits cleanly.</summary>
[Collection("Window")]
[Trait("Category", "Window")]
public sealed class ReadOnlyDataFolderWindowTests : IDisposable
{
    /// <summary>
    /// A separate, writable folder for the script and the screenshots, since the folder under test
    /// can take neither.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("orvane-readonly-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public void The_app_starts_on_a_read_only_data_folder_shows_why_nothing_is_kept_and_exits_0_on_quit()
    {
        using var folder = LimitedFolder.ReadOnly();
        var script = Path.Combine(_dir, "script.txt");
        // The order matters: the first picture is taken with the pop-up open and the second after
        // OK, so that their brightness can be compared.
        File.WriteAllLines(script,
        [
            "wait 420",
            $"screenshot {_dir}/notice.png",
            "tap MainContextView/Canvas/ErrorPanel/Card/OK",
            "wait 10",
            $"screenshot {_dir}/dismissed.png",
            "tap MainContextView/Canvas/StartPage/Card/Skip",
            "wait 10",
            $"screenshot {_dir}/menu.png",
            "quit",
        ]);

        var (code, terminal) = DesktopRunner.RunInTerminal(folder.path, TimeSpan.FromMinutes(2), "--script", script);

        Assert.True(code == 0, terminal);
        Assert.Contains($"WARNING: the log file {folder.File("logs/orvane.log")} cannot be written (", terminal);
        Assert.Contains(folder.readOnlyReason, terminal);
        Assert.Contains($"Told the customer: Settings and designs cannot be kept in {folder.path};", terminal);
        Assert.DoesNotContain("Unhandled exception", terminal);
        Assert.DoesNotContain("Script line", terminal);
        // The notice's pop-up dims the start page until it is dismissed; then the app carries on to the main menu.
        var notice = PngImage.Load(Path.Combine(_dir, "notice.png"));
        var dismissed = PngImage.Load(Path.Combine(_dir, "dismissed.png"));
        var menu = PngImage.Load(Path.Combine(_dir, "menu.png"));
        Assert.True(Brightness(notice) < 0.75 * Brightness(dismissed), $"the pop-up did not dim the page: {Brightness(notice):0.0} against {Brightness(dismissed):0.0}");
        Assert.True(dismissed.DistinctColours() > 200, $"only {dismissed.DistinctColours()} colours");
        Assert.True(menu.DistinctColours() > 200, $"only {menu.DistinctColours()} colours");
        // Nothing may be left in the data folder, not even an empty logs directory.
        Assert.Empty(Directory.GetFileSystemEntries(folder.path));
    }

    /// <summary>
    /// Averages the three colour channels over every fourth pixel of every fourth row, which is
    /// enough to compare two pictures of the same window.
    /// </summary>
    private static double Brightness(PngImage image)
    {
        long sum = 0;
        for (var y = 0; y < image.height; y += 4)
        {
            for (var x = 0; x < image.width; x += 4)
            {
                var (r, g, b) = image.Pixel(x, y);
                sum += r + g + b;
            }
        }
        // The sample count is exact when both sides are multiples of 4: 1280 by 720 gives 320 *
        // 180 = 57,600 pixels, or 172,800 channel values.
        return sum / (3.0 * (image.width / 4) * (image.height / 4));
    }
}
