using System.Globalization;
using System.Text;

namespace Orvane.DevShop.Scripts;

/// <summary>
/// The engraving folders: one per folder id under the data folder. Whatever path a client puts in a file
/// name, only a cleaned base name is kept, and the final path is checked to lie inside the folder of its id.
/// </summary>
internal sealed class EngravingFiles
{
    public const string TextFileName = "engraving.txt";
    private const int MaxNameLength = 100;

    private readonly string _root;

    public EngravingFiles(string root)
    {
        _root = Path.GetFullPath(root);
    }

    public string root => _root;

    /// <summary>A folder id as the app sends it: plain decimal, 0 to 2147483647.</summary>
    public static bool TryFolderId(string? text, out int id)
    {
        id = 0;
        return text is { Length: > 0 and <= 10 } && text.All(char.IsAsciiDigit)
            && int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out id);
    }

    public string FolderOf(int id) => Path.Combine(_root, id.ToString(CultureInfo.InvariantCulture));

    /// <summary>
    /// The base name of a client's file name: the part after the last '/' or '\', without control and
    /// reserved characters and leading dots; "picture" when nothing usable is left.
    /// </summary>
    public static string SafeName(string clientName)
    {
        var name = clientName;
        var cut = name.LastIndexOfAny(['/', '\\']);
        if (cut >= 0)
        {
            name = name[(cut + 1)..];
        }
        var clean = new StringBuilder(name.Length);
        foreach (var c in name)
        {
            if (!char.IsControl(c) && c is not (':' or '*' or '?' or '"' or '<' or '>' or '|') && !char.IsSurrogate(c))
            {
                clean.Append(c);
            }
        }
        var result = clean.ToString().Trim().TrimStart('.').Trim();
        if (result.Length > MaxNameLength)
        {
            var extension = Path.GetExtension(result);
            result = extension.Length is > 0 and <= 10
                ? result[..(MaxNameLength - extension.Length)] + extension
                : result[..MaxNameLength];
        }
        return result.Length == 0 || result.Equals(TextFileName, StringComparison.OrdinalIgnoreCase) ? "picture" : result;
    }

    public void WriteText(int folderId, string text) =>
        WriteAtomically(PathInside(folderId, TextFileName), Encoding.UTF8.GetBytes(text));

    /// <summary>Stores an uploaded file; returns the name it was stored under.</summary>
    public string WriteFile(int folderId, string clientName, byte[] content)
    {
        var name = SafeName(clientName);
        WriteAtomically(PathInside(folderId, name), content);
        return name;
    }

    private string PathInside(int folderId, string name)
    {
        var folder = Path.GetFullPath(FolderOf(folderId));
        var path = Path.GetFullPath(Path.Combine(folder, name));
        if (!path.StartsWith(folder + Path.DirectorySeparatorChar, StringComparison.Ordinal))
        {
            throw new InvalidOperationException("A file name left its engraving folder.");
        }
        Directory.CreateDirectory(folder);
        return path;
    }

    private static void WriteAtomically(string path, byte[] content)
    {
        var temp = path + "." + Guid.NewGuid().ToString("N") + ".part";
        try
        {
            File.WriteAllBytes(temp, content);
            File.Move(temp, path, overwrite: true);
        }
        finally
        {
            if (File.Exists(temp))
            {
                File.Delete(temp);
            }
        }
    }
}
