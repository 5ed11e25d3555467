using System.Runtime.InteropServices;

namespace Orvane.Desktop.Browser;

/// <summary>Finds the Chromium the system has installed; the app never downloads one.</summary>
public static partial class ChromiumLocator
{
    /// <summary>The environment variable that names the Chromium executable when no flag does.</summary>
    public const string EnvironmentVariable = "ORVANE_CHROMIUM";

    private static readonly string[] Names = ["chromium", "chromium-browser"];

    /// <summary>
    /// The executable to use: the configured path (flag, then environment variable) when it exists, else
    /// the first Chromium on PATH; null when there is none.
    /// </summary>
    public static string? Find(string? configured)
    {
        configured ??= Environment.GetEnvironmentVariable(EnvironmentVariable);
        if (!string.IsNullOrWhiteSpace(configured))
        {
            // A path given on purpose is used or nothing is: silently taking another browser would hide the mistake.
            return File.Exists(configured) ? Path.GetFullPath(configured) : null;
        }
        return OnPath(Names);
    }

    /// <summary>The first of <paramref name="names"/> found in a folder of PATH, or null.</summary>
    internal static string? OnPath(IReadOnlyList<string> names)
    {
        var path = Environment.GetEnvironmentVariable("PATH") ?? "";
        foreach (var dir in path.Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            foreach (var name in names)
            {
                var candidate = Path.Combine(dir, name);
                if (File.Exists(candidate))
                {
                    return candidate;
                }
            }
        }
        return null;
    }

    /// <summary>True when the process runs as root, where Chromium refuses to start with its sandbox.</summary>
    public static bool RunningAsRoot() => !OperatingSystem.IsWindows() && GetEffectiveUserId() == 0;

    [LibraryImport("libc", EntryPoint = "geteuid")]
    private static partial uint GetEffectiveUserId();
}
