namespace Orvane.App.Ordering;

/// <summary>One line of the file browser: a folder to open or a picture to choose.</summary>
public sealed record PictureFolderEntry(string name, string fullPath, bool isFolder);
