using System.Diagnostics;
using Orvane.Engine.Diagnostics;
using Orvane.Engine.Platform;

namespace Orvane.Desktop.Platform;

/// <summary>
/// The local clock and the short date of the customer's locale. The app runs with invariant culture data, so the
/// locale's own date pattern is asked of the system once (`locale d_fmt`, which follows LC_ALL, LC_TIME and LANG).
/// </summary>
internal sealed class DesktopDeviceClock(Log log) : IDeviceClock
{
    /// <summary>What a POSIX system without a locale of its own writes (the C locale's short date).</summary>
    public const string FallbackPattern = "%m/%d/%y";

    private readonly Lazy<string> _pattern = new(() => ReadPattern(log));

    public DateTime localNow => DateTime.Now;

    public string shortDatePattern => _pattern.Value;

    private static string ReadPattern(Log log)
    {
        try
        {
            var psi = new ProcessStartInfo("locale") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
            psi.ArgumentList.Add("d_fmt");
            using var p = Process.Start(psi);
            if (p is not null)
            {
                var output = p.StandardOutput.ReadToEnd().Trim();
                if (p.WaitForExit(2000) && p.ExitCode == 0 && output.Contains('%'))
                {
                    log.Info($"Short date of the locale: {output}");
                    return output;
                }
            }
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            log.Warning($"The locale's short date could not be read ({e.Message}); using {FallbackPattern}.");
        }
        return FallbackPattern;
    }
}
