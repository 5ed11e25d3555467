using Orvane.App.Device;

namespace Orvane.App.Catalogue.Saves;

/// <summary>
/// Where design files go and come from on the desktop: the "Orvane" folder in the customer's documents folder
/// ($XDG_DOCUMENTS_DIR, else the XDG_DOCUMENTS_DIR line of user-dirs.dirs, else ~/Documents), and file names
/// that stay in it.
/// </summary>
public static class DesignFolder
{
    public const string Subfolder = "Orvane";

    public const string DefaultFileName = "orvane-designs.json";

    /// <summary>The documents folder from the environment, the user-dirs.dirs text (null when there is none) and the home folder.</summary>
    public static string Documents(Func<string, string?> environment, string home, string? userDirs) =>
        UserFolder.Resolve("DOCUMENTS", "Documents", environment, home, userDirs);

    /// <summary>The "Orvane" folder of this session's documents folder.</summary>
    public static string ForThisSession() => Path.Combine(UserFolder.ForThisSession("DOCUMENTS", "Documents"), Subfolder);

    /// <summary>
    /// The name typed made a file name directly in the folder: only its last part, separators and control
    /// characters as "-", no leading dots, ".json" added when it has no extension; null when nothing is left.
    /// </summary>
    public static string? FileName(string typed)
    {
        ArgumentNullException.ThrowIfNull(typed);
        var chars = typed.Trim().Select(ch => ch is '/' or '\\' || char.IsControl(ch) ? '-' : ch).ToArray();
        var name = new string(chars).TrimStart('.', ' ', '-').TrimEnd(' ', '.');
        if (name.Length == 0)
        {
            return null;
        }
        return Path.HasExtension(name) ? name : name + ".json";
    }

    /// <summary>A path in <paramref name="folder"/> for <paramref name="name"/> that no file has yet: " (2)", " (3)", … before the extension.</summary>
    public static string Free(string folder, string name)
    {
        var path = Path.Combine(folder, name);
        var stem = Path.GetFileNameWithoutExtension(name);
        var extension = Path.GetExtension(name);
        for (var n = 2; File.Exists(path); n++)
        {
            path = Path.Combine(folder, $"{stem} ({n}){extension}");
        }
        return path;
    }
}
