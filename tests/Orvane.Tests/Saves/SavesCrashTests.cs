/*
 * Checks that an acknowledged save survives the death of the process that made it. Start launches
 * the child on a settings file in a temporary folder, and the test counts the numbers it prints,
 * one for each finished save. After enough of them the child is killed, the rest of its output is
 * counted too, and the file is opened here. The count of acknowledgements is then the least number
 * of designs the file may hold.
 */
using System.Diagnostics;
using System.Globalization;
using Orvane.App.Catalogue.Saves;
using Orvane.Engine.Diagnostics;
using Orvane.Engine.Storage;
using Orvane.Tests.Models;
using Orvane.Tests.Storage;
using Saver = Orvane.StoreCrashChild.DesignSaver;

namespace Orvane.Tests.Saves;

/// <summary>
/// A real process saving designs through the engine is killed mid-run: every design whose save had returned
/// is still in "Saves", in order, and the array is whole.
/// </summary>
public sealed class SavesCrashTests : IDisposable, IClassFixture<ShippedModelsFixture>
{
    private const int SavesBeforeKill = 60;
    /// <summary>
    /// ReadLine waits without a limit, so this bounds the wait for a child that stops printing.
    /// </summary>
    private static readonly TimeSpan HangGuard = TimeSpan.FromMinutes(2);

    private readonly ShippedModelsFixture _shipped;
    private readonly TempFolder _folder = new();

    public SavesCrashTests(ShippedModelsFixture shipped) => _shipped = shipped;

    public void Dispose() => _folder.Dispose();

    [Fact]
    public async Task No_design_saved_before_the_saving_process_is_killed_is_lost()
    {
        var (catalogue, _) = _shipped.Require();
        var dbPath = _folder.File("settings.db");
        using var child = Start(dbPath, _shipped.folder!);

        var acknowledged = 0;
        var reading = Task.Run(() =>
        {
            while (acknowledged < SavesBeforeKill && child.StandardOutput.ReadLine() is { } line)
            {
                // The child numbers its saves from 0, so a skipped or repeated number fails here.
                // The task then ends with fewer than 60 counted, which the check after the kill
                // reports.
                Assert.Equal(acknowledged, int.Parse(line, CultureInfo.InvariantCulture));
                acknowledged++;
            }
        });
        var inTime = await Task.WhenAny(reading, Task.Delay(HangGuard)) == reading;
        child.Kill();
        child.WaitForExit();
        Assert.True(inTime && acknowledged >= SavesBeforeKill, $"only {acknowledged} saves acknowledged: {child.StandardError.ReadToEnd()}");
        // Zero would mean that the child had ended by itself, and nothing would have been
        // interrupted.
        Assert.NotEqual(0, child.ExitCode);
        var rest = child.StandardOutput.ReadToEnd();
        // Lines printed between the last read and the kill count as well. Counting newlines leaves
        // out a line that was cut short: 60 read and 5 whole lines left over make 65, so 65 or 66
        // designs may be stored.
        acknowledged += rest.Count(c => c == '\n');

        using var log = new Log();
        using var store = new SqliteSettingsStore(dbPath, log);
        var elements = SavedSwordFormat.ParseArray(store.GetString(SwordSaves.Key, "<missing>"));
        Assert.NotNull(elements);
        // At most one save got to disk after its acknowledgement was written; it is whole too.
        Assert.InRange(elements.Count, acknowledged, acknowledged + 1);
        for (var i = 0; i < elements.Count; i++)
        {
            var design = SavedSwordFormat.Decode(elements[i], catalogue.For, out var complete);
            Assert.True(complete, elements[i]);
            // The name is made from the index, so a match at each position rules out gaps and
            // changes of order.
            Assert.Equal(Saver.DesignName(i), design.swordName);
        }
    }

    private static Process Start(string dbPath, string catalogueFolder)
    {
        // From the child's own build folder, as the settings crash test does.
        var here = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
        // Four levels up from the framework folder, past configuration, bin and project, is the
        // folder holding both projects. The child is looked up there under the same configuration
        // and framework names, with this test's own output folder as the fallback.
        var own = Path.Combine(here.Parent!.Parent!.Parent!.Parent!.FullName, "Orvane.StoreCrashChild", "bin", here.Parent.Name, here.Name, "Orvane.StoreCrashChild.dll");
        var dll = File.Exists(own) ? own : Path.Combine(AppContext.BaseDirectory, "Orvane.StoreCrashChild.dll");
        Assert.True(File.Exists(dll), $"the saving process was not built: {dll}");
        // The .NET SDK sets this variable to the host it runs on; without a usable value, dotnet
        // is looked up on the search path.
        var host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } h && File.Exists(h) ? h : "dotnet";
        var start = new ProcessStartInfo(host) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var arg in new[] { dll, "saves", dbPath, catalogueFolder, "1000000" })
        {
            // ArgumentList quotes each argument by itself, so paths with spaces arrive whole.
            start.ArgumentList.Add(arg);
        }
        return Process.Start(start) ?? throw new InvalidOperationException($"could not start {host} {dll}");
    }
}
