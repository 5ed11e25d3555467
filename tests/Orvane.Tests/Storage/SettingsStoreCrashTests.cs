using System.Diagnostics;
using System.Globalization;
using Microsoft.Data.Sqlite;
using Orvane.Engine.Diagnostics;
using Orvane.Engine.Storage;
using Child = Orvane.StoreCrashChild.Program;

namespace Orvane.Tests.Storage;

/// <summary>
/// Kills a real writer process mid-loop and checks that every value it had acknowledged is in the file.
/// The writer is the Orvane.StoreCrashChild project, run from its own build folder.
/// </summary>
public sealed class SettingsStoreCrashTests : IDisposable
{
    private const int AcknowledgementsBeforeKill = 300;
    private const int ChildLimit = 1_000_000;

    // Only guards against a hung child blocking the run forever; it says nothing about speed.
    private static readonly TimeSpan HangGuard = TimeSpan.FromMinutes(2);

    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public async Task Every_acknowledged_write_survives_the_writer_being_killed()
    {
        var dbPath = _folder.File("settings.db");
        using var child = StartChild(dbPath);

        var acknowledged = new List<int>();
        var reading = Task.Run(() =>
        {
            while (acknowledged.Count < AcknowledgementsBeforeKill && child.StandardOutput.ReadLine() is { } line)
            {
                acknowledged.Add(int.Parse(line, CultureInfo.InvariantCulture));
            }
        });
        var inTime = await Task.WhenAny(reading, Task.Delay(HangGuard)) == reading;
        Assert.True(inTime && acknowledged.Count == AcknowledgementsBeforeKill,
            $"the writer acknowledged only {acknowledged.Count} writes; its error output: {SafeStderr(child)}");

        child.Kill();
        child.WaitForExit();
        Assert.NotEqual(0, child.ExitCode);
        if (OperatingSystem.IsLinux())
        {
            Assert.Equal(128 + 9, child.ExitCode); // killed by SIGKILL, not an orderly exit
        }

        // Indexes already in the pipe were acknowledged too; a line cut off by the kill was not.
        var rest = child.StandardOutput.ReadToEnd();
        var complete = rest.EndsWith('\n') ? rest : rest[..(rest.LastIndexOf('\n') + 1)];
        acknowledged.AddRange(complete.Split('\n', StringSplitOptions.RemoveEmptyEntries)
            .Select(l => int.Parse(l, CultureInfo.InvariantCulture)));
        Assert.Equal(Enumerable.Range(0, acknowledged.Count), acknowledged);
        var last = acknowledged[^1];
        Assert.True(last + 1 < ChildLimit, "the writer ran to its end instead of being killed mid-loop");

        Assert.Equal("ok", IntegrityCheck(dbPath));

        using var log = new Log();
        using var store = new SqliteSettingsStore(dbPath, log);
        Assert.True(store.isPersistent);
        Assert.DoesNotContain(log.capture.lines, l => l.isError);
        var missing = new List<string>();
        for (var i = 0; i <= last; i++)
        {
            if (store.GetInt(Child.Key(i), -1) != i)
            {
                missing.Add(Child.Key(i));
            }
            if (store.GetString(Child.TextKey(i), "<missing>") != Child.Text(i))
            {
                missing.Add(Child.TextKey(i));
            }
        }
        Assert.True(missing.Count == 0, $"lost {missing.Count} acknowledged values, first: {string.Join(", ", missing.Take(5))}");

        // Whatever the writer got in after its last acknowledgement must be whole, never a wrong value.
        for (var i = last + 1; i <= last + 10; i++)
        {
            Assert.True(!store.HasKey(Child.Key(i)) || store.GetInt(Child.Key(i)) == i);
            Assert.True(!store.HasKey(Child.TextKey(i)) || store.GetString(Child.TextKey(i)) == Child.Text(i));
        }
    }

    private static Process StartChild(string dbPath)
    {
        // Run the writer from its own build folder: the copy beside the tests lacks the libraries that this
        // folder gets from the web framework the tests also load.
        var here = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
        var own = Path.Combine(here.Parent!.Parent!.Parent!.Parent!.FullName, "Orvane.StoreCrashChild", "bin", here.Parent.Name, here.Name, "Orvane.StoreCrashChild.dll");
        var childDll = File.Exists(own) ? own : Path.Combine(AppContext.BaseDirectory, "Orvane.StoreCrashChild.dll");
        Assert.True(File.Exists(childDll), $"the writer process was not built: {childDll}");

        // The CLI names its own executable for child processes; outside it, rely on dotnet being on PATH.
        var host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (string.IsNullOrEmpty(host) || !File.Exists(host))
        {
            host = "dotnet";
        }
        var start = new ProcessStartInfo(host)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(childDll);
        start.ArgumentList.Add(dbPath);
        start.ArgumentList.Add(ChildLimit.ToString(CultureInfo.InvariantCulture));
        var process = Process.Start(start) ?? throw new InvalidOperationException($"could not start {host} {childDll}");
        return process;
    }

    private static string SafeStderr(Process process)
    {
        try
        {
            if (!process.HasExited)
            {
                process.Kill();
                process.WaitForExit();
            }
            return process.StandardError.ReadToEnd();
        }
        catch (InvalidOperationException ex)
        {
            return ex.Message;
        }
    }

    private static string? IntegrityCheck(string dbPath)
    {
        using var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = dbPath, Pooling = false }.ToString());
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = "PRAGMA integrity_check";
        return command.ExecuteScalar() as string;
    }
}
