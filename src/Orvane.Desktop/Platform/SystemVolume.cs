using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;
using Orvane.Engine.Diagnostics;

namespace Orvane.Desktop.Platform;

/// <summary>
/// The desktop's output volume, as its sound server reports it (PipeWire's wpctl, else PulseAudio's pactl). The
/// music plays at full level into the default output, whose volume the sound server applies: it follows the
/// system's volume without the app scaling it again (that would apply the system's volume twice).
/// </summary>
internal static partial class SystemVolume
{
    /// <summary>Writes the system's volume to the log once, or that it cannot be read.</summary>
    public static void Log(Log log)
    {
        var read = Read("wpctl", ["get-volume", "@DEFAULT_AUDIO_SINK@"]) ?? Read("pactl", ["get-sink-volume", "@DEFAULT_SINK@"]);
        log.Info(read is { } v
            ? $"System volume {v * 100:0} %; the music plays under it."
            : "The system's volume could not be read; the music plays at the output's own level.");
    }

    /// <summary>The volume as a fraction (1 = 100 %) from wpctl's or pactl's answer; null when it names none. Muted is 0.</summary>
    public static double? Parse(string output)
    {
        if (output.Contains("[MUTED]", StringComparison.Ordinal))
        {
            return 0;
        }
        if (WpctlVolume().Match(output) is { Success: true } w)
        {
            return double.Parse(w.Groups[1].Value, CultureInfo.InvariantCulture);
        }
        // pactl: "Volume: front-left: 65536 /  100% / 0.00 dB, ..." — the first channel's percentage.
        if (PactlPercent().Match(output) is { Success: true } p)
        {
            return int.Parse(p.Groups[1].Value, CultureInfo.InvariantCulture) / 100.0;
        }
        return null;
    }

    [GeneratedRegex(@"^Volume:\s+([0-9]+(?:\.[0-9]+)?)\s*$", RegexOptions.Multiline)]
    private static partial Regex WpctlVolume();

    [GeneratedRegex(@"/\s*([0-9]+)%\s*/")]
    private static partial Regex PactlPercent();

    private static double? Read(string program, string[] args)
    {
        try
        {
            var psi = new ProcessStartInfo(program) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
            foreach (var a in args)
            {
                psi.ArgumentList.Add(a);
            }
            using var p = Process.Start(psi);
            if (p is null)
            {
                return null;
            }
            var output = p.StandardOutput.ReadToEnd();
            return p.WaitForExit(2000) && p.ExitCode == 0 ? Parse(output) : null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            return null;
        }
    }
}
