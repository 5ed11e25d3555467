namespace Orvane.App.Ordering;

/// <summary>
/// What the file browser lists of one folder: its folders and its PNG and JPEG files, folders first, each in
/// name order. Hidden entries, links that lead nowhere or round in a loop, and entries that cannot be examined
/// are left out and counted, so the browser can say so; nothing here throws for a folder it cannot read.
/// </summary>
public static class PictureFolder
{
    public static readonly string[] PictureExtensions = [".png", ".jpg", ".jpeg"];

    public static bool IsPicture(string path) =>
        PictureExtensions.Contains(Path.GetExtension(path), StringComparer.OrdinalIgnoreCase);

    /// <summary>
    /// Lists <paramref name="folder"/>. When the folder itself cannot be read, the list is empty and
    /// <paramref name="error"/> says why.
    /// </summary>
    public static IReadOnlyList<PictureFolderEntry> List(string folder, out int skipped, out string? error)
    {
        skipped = 0;
        error = null;
        var folders = new List<PictureFolderEntry>();
        var pictures = new List<PictureFolderEntry>();
        try
        {
            var dir = new DirectoryInfo(folder);
            if (!dir.Exists)
            {
                error = "This folder is no longer there.";
                return [];
            }
            var options = new EnumerationOptions { IgnoreInaccessible = false, RecurseSubdirectories = false, AttributesToSkip = FileAttributes.Hidden | FileAttributes.System };
            foreach (var entry in dir.EnumerateFileSystemInfos("*", options))
            {
                if (entry.Name.StartsWith('.'))
                {
                    continue;
                }
                try
                {
                    var target = entry.LinkTarget is null ? entry : entry.ResolveLinkTarget(returnFinalTarget: true);
                    if (target is null || !target.Exists)
                    {
                        skipped++;
                    }
                    else if (target is DirectoryInfo)
                    {
                        folders.Add(new PictureFolderEntry(entry.Name, entry.FullName, true));
                    }
                    else if (IsPicture(entry.Name))
                    {
                        pictures.Add(new PictureFolderEntry(entry.Name, entry.FullName, false));
                    }
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    // A link in a loop or one we may not follow.
                    skipped++;
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or System.Security.SecurityException or ArgumentException)
        {
            error = e is UnauthorizedAccessException or System.Security.SecurityException
                ? "This folder cannot be opened: you do not have permission to read it."
                : "This folder cannot be opened.";
            return [];
        }
        folders.Sort((a, b) => string.Compare(a.name, b.name, StringComparison.CurrentCultureIgnoreCase));
        pictures.Sort((a, b) => string.Compare(a.name, b.name, StringComparison.CurrentCultureIgnoreCase));
        return [.. folders, .. pictures];
    }

    /// <summary>Where the browser starts: the pictures folder, else the home folder, else the file system's root.</summary>
    public static string StartFolder()
    {
        foreach (var candidate in new[]
        {
            Environment.GetFolderPath(Environment.SpecialFolder.MyPictures),
            Environment.GetFolderPath(Environment.SpecialFolder.UserProfile),
        })
        {
            if (!string.IsNullOrEmpty(candidate) && Directory.Exists(candidate))
            {
                return candidate;
            }
        }
        return Path.GetPathRoot(Environment.CurrentDirectory) ?? "/";
    }
}
