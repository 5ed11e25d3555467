using Orvane.App.Device;

namespace Orvane.Desktop.Platform;

/// <summary>
/// The customer's pictures folder as the desktop names it: $XDG_PICTURES_DIR, else the XDG_PICTURES_DIR line of
/// user-dirs.dirs (what xdg-user-dir reads), else ~/Pictures; and file names that stay inside a folder.
/// </summary>
internal static class PicturesFolder
{
    public const string Subfolder = "Orvane";

    /// <summary>The pictures folder from the environment, the user-dirs.dirs text (null when there is none) and the home folder.</summary>
    public static string Resolve(Func<string, string?> environment, string home, string? userDirs) =>
        UserFolder.Resolve("PICTURES", "Pictures", environment, home, userDirs);

    /// <summary>The folder the desktop keeps pictures in, read from this session.</summary>
    public static string ForThisSession() => UserFolder.ForThisSession("PICTURES", "Pictures");

    /// <summary>
    /// A file name that names a file directly in a folder: separators and control characters become "-", leading
    /// dots go (no ".." and no hidden file), and an empty result becomes <paramref name="fallback"/>.
    /// </summary>
    public static string SafeName(string name, string fallback = "Duskmere.png")
    {
        var chars = name.Select(ch => ch is '/' or '\\' || char.IsControl(ch) ? '-' : ch).ToArray();
        var safe = new string(chars).TrimStart('.', ' ').TrimEnd(' ');
        return safe.Length == 0 || safe.All(ch => ch == '.') ? fallback : safe;
    }

    /// <summary>A path in <paramref name="folder"/> for <paramref name="name"/> that no file has yet: " (2)", " (3)", ... before the extension.</summary>
    public static string FreePath(string folder, string name)
    {
        var path = Path.Combine(folder, name);
        var stem = Path.GetFileNameWithoutExtension(name);
        var ext = Path.GetExtension(name);
        for (var n = 2; File.Exists(path); n++)
        {
            path = Path.Combine(folder, $"{stem} ({n}){ext}");
        }
        return path;
    }
}
