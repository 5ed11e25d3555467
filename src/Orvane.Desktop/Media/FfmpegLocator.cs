using System.Diagnostics;
using Orvane.Desktop.Browser;

namespace Orvane.Desktop.Media;

/// <summary>Finds ffmpeg, which plays the shop's videos and makes the development shop's own.</summary>
public static class FfmpegLocator
{
    /// <summary>The environment variable that names the ffmpeg executable; else the first on PATH.</summary>
    public const string EnvironmentVariable = "ORVANE_FFMPEG";

    public static string? Find()
    {
        var configured = Environment.GetEnvironmentVariable(EnvironmentVariable);
        if (!string.IsNullOrWhiteSpace(configured))
        {
            return File.Exists(configured) ? Path.GetFullPath(configured) : null;
        }
        return ChromiumLocator.OnPath(["ffmpeg"]);
    }

    /// <summary>The ffprobe that comes with <paramref name="ffmpeg"/>: beside it, else the one on PATH.</summary>
    public static string ProbeBeside(string ffmpeg)
    {
        var ffprobe = Path.Combine(Path.GetDirectoryName(ffmpeg) ?? "", "ffprobe");
        return File.Exists(ffprobe) ? ffprobe : "ffprobe";
    }

    /// <summary>How to start one of the tools with <paramref name="arguments"/>, its output read by the caller.</summary>
    public static ProcessStartInfo Command(string tool, IEnumerable<string> arguments, bool input = false)
    {
        var start = new ProcessStartInfo(tool)
        {
            RedirectStandardInput = input,
            RedirectStandardOutput = !input,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var argument in arguments)
        {
            start.ArgumentList.Add(argument);
        }
        return start;
    }
}
