namespace Orvane.App.Device;

/// <summary>
/// One of the desktop's named user folders (documents, pictures) as xdg-user-dir finds it: the XDG_NAME_DIR
/// variable when it holds an absolute path, else the XDG_NAME_DIR line of user-dirs.dirs (a quoted path,
/// absolute or starting with "$HOME"; one that is the home folder itself means there is no such folder), else
/// the home folder's subfolder of the usual name.
/// </summary>
public static class UserFolder
{
    /// <summary>The folder from the environment, the user-dirs.dirs text (null when there is none) and the home folder.</summary>
    public static string Resolve(string name, string fallback, Func<string, string?> environment, string home, string? userDirs)
    {
        ArgumentNullException.ThrowIfNull(environment);
        var key = $"XDG_{name}_DIR";
        if (environment(key) is { Length: > 0 } set && Path.IsPathRooted(set))
        {
            return set;
        }
        var listed = userDirs?.Split('\n').Select(l => l.Trim())
            .FirstOrDefault(l => l.StartsWith(key + "=", StringComparison.Ordinal))?[(key.Length + 1)..].Trim().Trim('"');
        if (listed is not null)
        {
            var full = (listed.StartsWith("$HOME", StringComparison.Ordinal) ? home + listed["$HOME".Length..] : listed).TrimEnd('/');
            if (Path.IsPathRooted(full) && full != home.TrimEnd('/'))
            {
                return full;
            }
        }
        return Path.Combine(home, fallback);
    }

    /// <summary>The folder as this session's environment and user-dirs.dirs name it.</summary>
    public static string ForThisSession(string name, string fallback)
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
            // Unreadable: the usual subfolder serves.
        }
        return Resolve(name, fallback, Environment.GetEnvironmentVariable, home, userDirs);
    }
}
