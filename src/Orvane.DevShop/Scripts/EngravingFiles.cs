using System.Globalization;
using System.Text;
using Orvane.DevShop.Http;

namespace Orvane.DevShop.Scripts;

/// <summary>
/// The engraving folders: one per folder id under the data folder. Whatever path a client puts in a file
/// name, only a cleaned base name is kept, and the final path is checked to lie inside the folder of its id.
/// </summary>
internal sealed class EngravingFiles
{
    public const string TextFileName = "engraving.txt";
    private const int MaxNameLength = 100;
    private const int MaxNameBytes = 255;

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
    /// reserved characters and leading dots; "picture" when nothing usable is left. Null when the base name
    /// is longer than a file system takes (255 bytes in UTF-8): such a name is refused, not cut.
    /// </summary>
    public static string? SafeName(string clientName)
    {
        var name = clientName;
        var cut = name.LastIndexOfAny(['/', '\\']);
        if (cut >= 0)
        {
            name = name[(cut + 1)..];
        }
        if (Encoding.UTF8.GetByteCount(name) > MaxNameBytes)
        {
            return null;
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
        WriteAtomically(PathInside(folderId, TextFileName), temp => File.WriteAllBytes(temp, Encoding.UTF8.GetBytes(text)));

    /// <summary>Stores an uploaded file under <paramref name="name"/>, a name <see cref="SafeName"/> gave.</summary>
    public void WriteFile(int folderId, string name, PostedFile file)
    {
        var path = PathInside(folderId, name);
        WriteAtomically(path, temp =>
        {
            using var source = file.OpenRead();
            using var target = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None, 81920);
            source.CopyTo(target);
            target.Flush(flushToDisk: true);
        });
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

    // The temporary name does not grow with the final one, so a name of up to 255 bytes can be written.
    private static void WriteAtomically(string path, Action<string> write)
    {
        var temp = Path.Combine(Path.GetDirectoryName(path)!, "." + Guid.NewGuid().ToString("N") + ".part");
        try
        {
            write(temp);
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
