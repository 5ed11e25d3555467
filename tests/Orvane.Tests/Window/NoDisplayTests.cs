/*
 * Starts the app as a child process with no display variables in its environment, then checks that
 * it ends by itself with exit code 69 and the `NoDisplay` message on standard error.
 */
using System.Diagnostics;

namespace Orvane.Tests.Window;

public sealed class NoDisplayTests
{
    [Fact]
    public async Task Without_a_display_the_app_says_what_it_needs_and_exits_with_a_code_of_its_own()
    {
        var dir = Directory.CreateTempSubdirectory("orvane-no-display-").FullName;
        try
        {
            var psi = new ProcessStartInfo("dotnet")
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
                WorkingDirectory = AppContext.BaseDirectory,
            };
            psi.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Orvane.dll"));
            psi.ArgumentList.Add("--data-dir");
            psi.ArgumentList.Add(dir);
            psi.Environment.Remove("DISPLAY");
            psi.Environment.Remove("WAYLAND_DISPLAY");
            using var process = Process.Start(psi)!;
            // The read starts before the wait, so a long error text cannot fill the pipe and hold
            // the app up; it is awaited only after the exit.
            var stderr = process.StandardError.ReadToEndAsync();
            Assert.True(process.WaitForExit(60_000), "the app did not end");

            Assert.Equal(69, process.ExitCode);
            Assert.Contains(Orvane.Desktop.Program.NoDisplay, await stderr);
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }
}
