namespace Orvane.Engine.Platform;

/// <summary>A shared picture the device keeps in a folder of the customer's: where it is and what else may be done with it.</summary>
/// <param name="path">The file as saved.</param>
/// <param name="canCopyPicture">True when the desktop's clipboard takes pictures.</param>
public sealed record SharedFile(string path, bool canCopyPicture)
{
    public string folder => Path.GetDirectoryName(path) ?? "";
}
