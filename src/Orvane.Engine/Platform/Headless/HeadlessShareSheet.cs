/*
 * Stands in for a device's sharing service by recording each call in lists. Share turns a path
 * into a SharedFile, which the caller can pass on to OpenFolder or CopyPicture.
 */
namespace Orvane.Engine.Platform.Headless;

/// <summary>Records what was shared and keeps the file where it was given.</summary>
public sealed class HeadlessShareSheet : IShareSheet
{
    public List<(string? File, string Text, string Subject)> shared { get; } = [];

    public List<SharedFile> openedFolders { get; } = [];

    public List<SharedFile> copiedPictures { get; } = [];

    /// <summary>Whether the pretend clipboard takes pictures.</summary>
    public bool picturesOnClipboard { get; set; } = true;

    public SharedFile? Share(string? filePath, string text, string subject = "")
    {
        // Recorded before the null check, so a text shared without a file is still listed although
        // the result is null.
        shared.Add((filePath, text, subject));
        return filePath is null ? null : new SharedFile(filePath, picturesOnClipboard);
    }

    public void OpenFolder(SharedFile file) => openedFolders.Add(file);

    public bool CopyPicture(SharedFile file)
    {
        // The flag was fixed when the SharedFile was made; changing picturesOnClipboard later does
        // not affect files already handed out.
        if (!file.canCopyPicture)
        {
            return false;
        }
        copiedPictures.Add(file);
        return true;
    }
}
