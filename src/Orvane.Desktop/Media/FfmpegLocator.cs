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
}
