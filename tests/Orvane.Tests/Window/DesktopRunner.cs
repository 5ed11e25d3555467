using System.Diagnostics;

namespace Orvane.Tests.Window;

/// <summary>
/// Starts the built desktop executable, under xvfb-run when there is no display. The terminal only shows
/// warnings and errors, so a run's output is the log file's lines followed by what reached the terminal.
/// </summary>
internal static class DesktopRunner
{
    public static (int ExitCode, string Output) Run(string dataDir, TimeSpan timeout, params string[] args)
    {
        var (code, terminal) = RunInTerminal(dataDir, timeout, args);
        return (code, LogOf(dataDir) + terminal);
    }

    /// <summary>The exit code and only what the app wrote to stdout and stderr.</summary>
    public static (int ExitCode, string Terminal) RunInTerminal(string dataDir, TimeSpan timeout, params string[] args)
    {
        using var app = new RunningApp(dataDir, args);
        return (app.WaitForExit(timeout), app.terminal);
    }

    /// <summary>As <see cref="Run"/>, with <paramref name="environment"/> added to the app's environment.</summary>
    public static (int ExitCode, string Output) RunWith(IReadOnlyDictionary<string, string> environment, string dataDir, TimeSpan timeout, params string[] args)
    {
        using var app = new RunningApp(dataDir, args, environment);
        var code = app.WaitForExit(timeout);
        return (code, LogOf(dataDir) + app.terminal);
    }

    /// <summary>The diagnostic log file of a data folder so far ("" before the app wrote one).</summary>
    public static string LogOf(string dataDir)
    {
        var path = Path.Combine(dataDir, "logs", "orvane.log");
        if (!File.Exists(path))
        {
            return "";
        }
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        return new StreamReader(stream).ReadToEnd();
    }

    /// <summary>The app started and left running, for tests that act on it from outside (signals, X input).</summary>
    internal sealed class RunningApp : IDisposable
    {
        private readonly Process _process;
        private readonly Task<string> _stdout;
        private readonly Task<string> _stderr;

        public RunningApp(string dataDir, string[] args, IReadOnlyDictionary<string, string>? environment = null)
        {
            this.dataDir = dataDir;
            var dll = Path.Combine(AppContext.BaseDirectory, "Orvane.dll");
            if (!File.Exists(dll))
            {
                throw new FileNotFoundException("The desktop build is missing beside the tests.", dll);
            }
            var direct = !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));
            // A test run started in the background inherits SIGINT ignored, and so would the app; it gets the
            // default handling back, as when started from a terminal.
            var psi = new ProcessStartInfo("env")
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
                WorkingDirectory = AppContext.BaseDirectory,
            };
            psi.ArgumentList.Add("--default-signal=INT");
            psi.ArgumentList.Add(direct ? "dotnet" : "xvfb-run");
            if (!direct)
            {
                psi.ArgumentList.Add("-a");
                psi.ArgumentList.Add("-s");
                psi.ArgumentList.Add("-screen 0 1280x720x24");
                psi.ArgumentList.Add("dotnet");
            }
            psi.ArgumentList.Add(dll);
            psi.ArgumentList.Add("--data-dir");
            psi.ArgumentList.Add(dataDir);
            foreach (var a in args)
            {
                psi.ArgumentList.Add(a);
            }
            foreach (var (name, value) in environment ?? new Dictionary<string, string>())
            {
                psi.Environment[name] = value;
            }
            _process = Process.Start(psi) ?? throw new InvalidOperationException("could not start the app");
            _stdout = _process.StandardOutput.ReadToEndAsync();
            _stderr = _process.StandardError.ReadToEndAsync();
        }

        public string dataDir { get; }

        /// <summary>What reached the terminal; whole once the app has ended.</summary>
        public string terminal => _stdout.IsCompleted && _stderr.IsCompleted ? _stdout.Result + _stderr.Result : "";

        /// <summary>The app's own process (under xvfb-run a child of it), or null when it has not started or has ended.</summary>
        public int? AppPid()
        {
            if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            {
                return _process.HasExited ? null : _process.Id;
            }
            var children = $"/proc/{_process.Id}/task/{_process.Id}/children";
            if (!File.Exists(children))
            {
                return null;
            }
            foreach (var pid in File.ReadAllText(children).Split(' ', StringSplitOptions.RemoveEmptyEntries))
            {
                var cmdline = $"/proc/{pid}/cmdline";
                if (File.Exists(cmdline) && File.ReadAllText(cmdline).Contains("Orvane.dll", StringComparison.Ordinal))
                {
                    return int.Parse(pid, System.Globalization.CultureInfo.InvariantCulture);
                }
            }
            return null;
        }

        /// <summary>A variable of the app's environment (under xvfb-run, DISPLAY and XAUTHORITY name its virtual screen).</summary>
        public string? EnvironmentOf(string name)
        {
            if (AppPid() is not { } pid)
            {
                return null;
            }
            var prefix = name + "=";
            var environ = File.ReadAllText($"/proc/{pid}/environ").Split('\0');
            return environ.FirstOrDefault(e => e.StartsWith(prefix, StringComparison.Ordinal))?[prefix.Length..];
        }

        /// <summary>Runs xdotool against the app's screen; its output.</summary>
        public string Xdotool(params string[] args)
        {
            var psi = new ProcessStartInfo("xdotool") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            foreach (var name in new[] { "DISPLAY", "XAUTHORITY" })
            {
                if (EnvironmentOf(name) is { } value)
                {
                    psi.Environment[name] = value;
                }
            }
            foreach (var a in args)
            {
                psi.ArgumentList.Add(a);
            }
            using var p = Process.Start(psi) ?? throw new InvalidOperationException("xdotool did not start");
            var output = p.StandardOutput.ReadToEnd();
            var error = p.StandardError.ReadToEnd();
            Assert.True(p.WaitForExit(TimeSpan.FromSeconds(20)), "xdotool hung");
            Assert.True(p.ExitCode == 0, $"xdotool {string.Join(' ', args)}: {error}");
            return output;
        }

        /// <summary>Waits until the log holds <paramref name="text"/>; false when the time ran out or the app ended first.</summary>
        public bool WaitForLog(string text, TimeSpan timeout)
        {
            var watch = Stopwatch.StartNew();
            while (watch.Elapsed < timeout)
            {
                if (LogOf(dataDir).Contains(text, StringComparison.Ordinal))
                {
                    return true;
                }
                if (_process.HasExited)
                {
                    return false;
                }
                Thread.Sleep(50);
            }
            return false;
        }

        /// <summary>The exit code; the app is killed and a <see cref="TimeoutException"/> thrown when it outlives <paramref name="timeout"/>.</summary>
        public int WaitForExit(TimeSpan timeout)
        {
            if (!_process.WaitForExit(timeout))
            {
                _process.Kill(entireProcessTree: true);
                _process.WaitForExit();
                throw new TimeoutException($"the app did not exit within {timeout}: {terminal}{LogOf(dataDir)}");
            }
            _process.WaitForExit();
            // The output is whole only once both streams have been read to their ends.
            Task.WaitAll(_stdout, _stderr);
            return _process.ExitCode;
        }

        public bool hasExited => _process.HasExited;

        public void Dispose()
        {
            if (!_process.HasExited)
            {
                _process.Kill(entireProcessTree: true);
                _process.WaitForExit();
            }
            _process.Dispose();
        }
    }
}
