using System.Text.RegularExpressions;
using Orvane.Engine.Diagnostics;

namespace Orvane.Tests.Faults;

/// <summary>
/// The file log on a disk that fills up and on a folder that cannot be written: the app's log calls never
/// throw, lost lines are counted, the terminal hears of it once, and the file says so when it can write again.
/// </summary>
public sealed partial class LoggingFaultTests
{
    private long _clock;

    private FileLoggerProvider Sink(LimitedFolder folder, string path, StringWriter terminal) => folder.LogFile(path, terminal, () => _clock);

    private static int CompleteLines(string path, string prefix) =>
        System.IO.File.ReadAllText(path).Split('\n').Count(l => l.Contains($"] {prefix}", StringComparison.Ordinal) && l.EndsWith('.'));

    [Fact]
    public void A_full_disk_drops_and_counts_lines_warns_once_and_the_file_tells_the_loss_once_there_is_room_again()
    {
        using var folder = LimitedFolder.OfSize(64);
        var path = folder.File("logs/orvane.log");
        var terminal = new StringWriter();
        using var file = Sink(folder, path, terminal);
        using var log = new Log(file);
        log.Info("Before the disk filled.");
        folder.Fill();

        // Well past the room the log file's last page had left: some lines still fit, the rest cannot.
        const int Lines = 200;
        for (var i = 0; i < Lines; i++)
        {
            log.Error($"Could not write setting 'Saves' number {i:000} of a long series of settings that keeps the disk busy.");
        }

        Assert.True(file.droppedLines > 0, "no line was dropped on a full disk");
        Assert.False(file.isWriting);
        var kept = CompleteLines(path, "Could not write setting");
        Assert.Equal(Lines, kept + file.droppedLines);
        Assert.Single(WarningLines(terminal));
        Assert.Contains(path, terminal.ToString());
        Assert.Contains(LimitedFolder.NoSpaceReason, terminal.ToString());

        // Room again: lines within the retry interval are still dropped, the first after it writes the tally.
        folder.Free();
        log.Info("Too soon to try the file again.");
        Assert.Equal(Lines - kept + 1, file.droppedLines);
        _clock += (long)FileLoggerProvider.RetryInterval.TotalMilliseconds;
        log.Info("After the disk was freed.");

        Assert.True(file.isWriting);
        var text = System.IO.File.ReadAllText(path);
        var tally = LostTally().Match(text);
        Assert.True(tally.Success, text[^Math.Min(text.Length, 600)..]);
        Assert.Equal(file.droppedLines, long.Parse(tally.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture));
        // A line the full disk cut off does not swallow the tally: that starts a line of its own.
        Assert.Matches(@"\n\d\d:\d\d:\d\d\.\d{3} WARNING \[Orvane\.Log\] \d+ log line\(s\) were dropped", text);
        Assert.EndsWith("After the disk was freed." + Environment.NewLine, text);
        Assert.Single(WarningLines(terminal));

        // A second spell is a second warning, and a second tally counting only its own lines.
        folder.Fill();
        var before = file.droppedLines;
        for (var i = 0; i < Lines; i++)
        {
            log.Info($"Second spell line {i:000} with enough words in it to fill the last page of the log file.");
        }
        Assert.True(file.droppedLines > before);
        Assert.Equal(2, WarningLines(terminal).Length);
    }

    [Fact]
    public void A_read_only_folder_never_throws_from_the_constructor_or_a_line_and_warns_once()
    {
        using var folder = LimitedFolder.ReadOnly();
        var terminal = new StringWriter();

        using var file = Sink(folder, folder.File("logs/orvane.log"), terminal);
        using var log = new Log(file);
        for (var i = 0; i < 10; i++)
        {
            log.Error($"line {i}");
            _clock += (long)FileLoggerProvider.RetryInterval.TotalMilliseconds;
        }

        Assert.False(file.isWriting);
        Assert.Equal(10, file.droppedLines);
        var warning = Assert.Single(WarningLines(terminal));
        Assert.Contains(folder.readOnlyReason, warning);
        Assert.False(Directory.Exists(folder.File("logs")));
        // The in-memory capture, which the developer console shows, still has every line.
        Assert.Equal(10, log.capture.lines.Count(l => l.message.StartsWith("line ", StringComparison.Ordinal)));
    }

    private static string[] WarningLines(StringWriter terminal) =>
        terminal.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries).Where(l => l.StartsWith("WARNING: the log file", StringComparison.Ordinal)).ToArray();

    [GeneratedRegex(@"\] (\d+) log line\(s\) were dropped from \d\d:\d\d:\d\d\.\d{3} while the log file could not be written \(No space left on device")]
    private static partial Regex LostTally();
}
