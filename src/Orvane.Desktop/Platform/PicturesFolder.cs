namespace Orvane.Desktop.Platform;

/// <summary>
/// The customer's pictures folder as the desktop names it: $XDG_PICTURES_DIR, else the XDG_PICTURES_DIR line of
/// user-dirs.dirs (what xdg-user-dir reads), else ~/Pictures; and file names that stay inside a folder.
/// </summary>
internal static class PicturesFolder
{
    public const string Subfolder = "Orvane";

    /// <summary>The pictures folder from the environment, the user-dirs.dirs text (null when there is none) and the home folder.</summary>
    public static string Resolve(Func<string, string?> environment, string home, string? userDirs)
    {
        if (environment("XDG_PICTURES_DIR") is { Length: > 0 } set && Path.IsPathRooted(set))
        {
            return set;
        }
        if (userDirs is not null && FromUserDirs(userDirs, home) is { } listed)
        {
            return listed;
        }
        return Path.Combine(home, "Pictures");
    }

    /// <summary>The folder the desktop keeps pictures in, read from this session.</summary>
    public static string ForThisSession()
    {
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        var config = Environment.GetEnvironmentVariable("XDG_CONFIG_HOME") is { Length: > 0 } c ? c : Path.Combine(home, ".config");
        string? userDirs = null;
        try
        {
            var file = Path.Combine(config, "user-dirs.dirs");
            userDirs = File.Exists(file) ? File.ReadAllText(file) : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Unreadable: the default folder serves.
        }
        return Resolve(Environment.GetEnvironmentVariable, home, userDirs);
    }

    /// <summary>
    /// The XDG_PICTURES_DIR entry: a quoted path, absolute or starting with "$HOME/". A path that is just $HOME
    /// means the desktop has no pictures folder of its own, so it is not used.
    /// </summary>
    private static string? FromUserDirs(string text, string home)
    {
        foreach (var raw in text.Split('\n'))
        {
            var line = raw.Trim();
            if (!line.StartsWith("XDG_PICTURES_DIR=", StringComparison.Ordinal))
            {
                continue;
            }
            var value = line["XDG_PICTURES_DIR=".Length..].Trim().Trim('"');
            if (value.StartsWith("$HOME", StringComparison.Ordinal))
            {
                value = home + value["$HOME".Length..];
            }
            var full = value.TrimEnd('/');
            return Path.IsPathRooted(full) && full != home.TrimEnd('/') ? full : null;
        }
        return null;
    }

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
