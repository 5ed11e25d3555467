using System.Diagnostics;
using System.Globalization;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Engines;
using BenchmarkDotNet.Jobs;
using BenchmarkDotNet.Reports;
using BenchmarkDotNet.Running;
using BenchmarkDotNet.Toolchains.InProcess.NoEmit;

namespace Orvane.Bench;

/// <summary>
/// The workshop's frame rate (bench/render/workshop.txt: the katana on its stand, then the blade close-up) of whole
/// desktop app processes under Xvfb, for the baseline build and the current build at both quality levels and two
/// window sizes, in one run so the ratios see the same machine. Each iteration is one process; the "Workshop fps"
/// column is the median over iterations of the frames between the script's "log measure" lines over the time
/// between them in the app's log, and "Ratio" is that against the baseline build at the same size and level.
/// The baseline build has one level and no quality flag: it runs as it is in both rows.
///
/// Run it from the repository, after a Release build of src/Orvane.Desktop, with the baseline's output folder in
/// ORVANE_BASE_BIN (ORVANE_CURRENT_BIN overrides the current one):
///   ORVANE_BASE_BIN=/path/to/base/src/Orvane.Desktop/bin/Release/net10.0 \
///     dotnet run -c Release --project bench/Orvane.Bench -- --filter '*StageFrameRate*'
/// It takes about a minute a process: 8 cases of 3 iterations (ORVANE_BENCH_RUNS sets another count) and the one
/// run BenchmarkDotNet makes first, which counts as a measurement too: some 30 minutes on software GL.
/// </summary>
[Config(typeof(ProcessConfig))]
public class StageFrameRateBench
{
    private static readonly Dictionary<string, List<double>> Measured = [];

    [Params("base", "current")]
    public string build { get; set; } = "current";

    [Params("low", "high")]
    public string quality { get; set; } = "low";

    [Params("1280x720", "1920x1080")]
    public string size { get; set; } = "1280x720";

    [Benchmark]
    public void Workshop()
    {
        var fps = RunOnce(build, quality, size);
        // Each process's result as it comes, for a run cut short.
        Console.WriteLine($"// Workshop {build} {quality} {size}: {fps.ToString("0.0", CultureInfo.InvariantCulture)} fps");
        lock (Measured)
        {
            var key = Key(build, quality, size);
            if (!Measured.TryGetValue(key, out var list))
            {
                Measured[key] = list = [];
            }
            list.Add(fps);
        }
    }

    private static string Key(string build, string quality, string size) => $"{build}|{quality}|{size}";

    private static string Repository()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d is not null; d = d.Parent)
        {
            if (File.Exists(Path.Combine(d.FullName, "bench", "render", "workshop.txt")))
            {
                return d.FullName;
            }
        }
        throw new InvalidOperationException("Run the benchmark from inside the repository.");
    }

    private static string Bin(string build) => build == "base"
        ? Environment.GetEnvironmentVariable("ORVANE_BASE_BIN") ?? throw new InvalidOperationException("Set ORVANE_BASE_BIN to the baseline build's output folder.")
        : Environment.GetEnvironmentVariable("ORVANE_CURRENT_BIN") ?? Path.Combine(Repository(), "src", "Orvane.Desktop", "bin", "Release", "net10.0");

    /// <summary>One process through the workshop script; the frame rate between its two measure lines.</summary>
    public static double RunOnce(string build, string quality, string size)
    {
        var script = Path.Combine(Repository(), "bench", "render", "workshop.txt");
        var data = Directory.CreateTempSubdirectory("orvane-fps-").FullName;
        try
        {
            var start = new ProcessStartInfo("xvfb-run") { RedirectStandardOutput = true, RedirectStandardError = true };
            foreach (var a in new[] { "-a", "-s", $"-screen 0 {size}x24", Path.Combine(Bin(build), "Orvane"), "--size", size, "--data-dir", data, "--script", script })
            {
                start.ArgumentList.Add(a);
            }
            if (build != "base")
            {
                start.ArgumentList.Add("--quality");
                start.ArgumentList.Add(quality);
            }
            using var p = Process.Start(start)!;
            _ = p.StandardOutput.ReadToEndAsync();
            _ = p.StandardError.ReadToEndAsync();
            if (!p.WaitForExit(TimeSpan.FromMinutes(10)))
            {
                p.Kill(entireProcessTree: true);
                throw new TimeoutException($"{build} {quality} {size} did not finish");
            }
            return MeasuredFps(File.ReadAllLines(Path.Combine(data, "logs", "orvane.log")), File.ReadAllLines(script));
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    /// <summary>The frames the script waits between its measure lines over the log's time between them.</summary>
    public static double MeasuredFps(IEnumerable<string> log, IEnumerable<string> script)
    {
        var frames = 0;
        var on = false;
        foreach (var line in script)
        {
            if (line.StartsWith("log measure from", StringComparison.Ordinal))
            {
                on = true;
            }
            else if (line.StartsWith("log measure to", StringComparison.Ordinal))
            {
                on = false;
            }
            else if (on && line.StartsWith("wait ", StringComparison.Ordinal))
            {
                frames += int.Parse(line[5..], CultureInfo.InvariantCulture);
            }
        }
        TimeSpan? from = null, to = null;
        foreach (var line in log)
        {
            if (line.Contains("Script: measure from", StringComparison.Ordinal))
            {
                from = TimeSpan.Parse(line[..line.IndexOf(' ')], CultureInfo.InvariantCulture);
            }
            else if (line.Contains("Script: measure to", StringComparison.Ordinal))
            {
                to = TimeSpan.Parse(line[..line.IndexOf(' ')], CultureInfo.InvariantCulture);
            }
        }
        if (from is not { } a || to is not { } b || b <= a)
        {
            throw new InvalidOperationException("The run's log has no measured stretch.");
        }
        return frames / (b - a).TotalSeconds;
    }

    private static double? Median(string key)
    {
        lock (Measured)
        {
            if (!Measured.TryGetValue(key, out var list) || list.Count == 0)
            {
                return null;
            }
            var sorted = list.Order().ToArray();
            return sorted.Length % 2 == 1 ? sorted[sorted.Length / 2] : (sorted[sorted.Length / 2 - 1] + sorted[sorted.Length / 2]) / 2;
        }
    }

    /// <summary>One process an iteration, no warm-up beyond BenchmarkDotNet's single pilot, in this process so the columns see the results.</summary>
    private sealed class ProcessConfig : ManualConfig
    {
        private static int Runs => int.TryParse(Environment.GetEnvironmentVariable("ORVANE_BENCH_RUNS"), out var n) && n > 0 ? n : 3;

        public ProcessConfig()
        {
            AddJob(Job.Default.WithToolchain(InProcessNoEmitToolchain.Instance).WithStrategy(RunStrategy.Monitoring)
                .WithLaunchCount(1).WithWarmupCount(0).WithIterationCount(Runs).WithInvocationCount(1).WithUnrollFactor(1));
            AddColumn(new FpsColumn(ratio: false), new FpsColumn(ratio: true));
        }
    }

    private sealed class FpsColumn(bool ratio) : IColumn
    {
        public string Id => ratio ? "WorkshopFpsRatio" : "WorkshopFps";

        public string ColumnName => ratio ? "Ratio" : "Workshop fps";

        public bool AlwaysShow => true;

        public ColumnCategory Category => ColumnCategory.Custom;

        public int PriorityInCategory => ratio ? 1 : 0;

        public bool IsNumeric => true;

        public UnitType UnitType => UnitType.Dimensionless;

        public string Legend => ratio ? "Workshop fps against the baseline build at the same level and size" : "Median frames per second between the script's measure lines";

        public bool IsAvailable(Summary summary) => true;

        public bool IsDefault(Summary summary, BenchmarkCase benchmarkCase) => false;

        public string GetValue(Summary summary, BenchmarkCase benchmarkCase) => GetValue(summary, benchmarkCase, SummaryStyle.Default);

        public string GetValue(Summary summary, BenchmarkCase benchmarkCase, SummaryStyle style)
        {
            string P(string name) => (string)benchmarkCase.Parameters[name];
            var fps = Median(Key(P("build"), P("quality"), P("size")));
            if (!ratio)
            {
                return fps is { } f ? f.ToString("0.0", CultureInfo.InvariantCulture) : "-";
            }
            var b = Median(Key("base", P("quality"), P("size")));
            return fps is { } n && b is { } d && d > 0 ? (n / d).ToString("0.00", CultureInfo.InvariantCulture) : "-";
        }
    }
}
