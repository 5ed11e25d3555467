namespace Orvane.Engine.Platform;

/// <summary>Hands a file and a text to the device's sharing targets.</summary>
public interface IShareSheet
{
    /// <summary>
    /// Shares the file and the text. Returns where the file went (for the desktop, a folder of the customer's),
    /// or null when it could not be shared.
    /// </summary>
    SharedFile? Share(string? filePath, string text, string subject = "");

    /// <summary>Shows the folder that holds a shared file in the system's file manager.</summary>
    void OpenFolder(SharedFile file);

    /// <summary>Puts the shared picture itself on the clipboard; false when that could not be done.</summary>
    bool CopyPicture(SharedFile file);
}
