using System.Text.Json;

namespace Orvane.App.Catalogue.Authoring;

/// <summary>
/// The workbench command that runs <see cref="ConvertPartsToFiles.CreatePart"/> on one catalogue file. The file is
/// read with the catalogue loader's checks and the action sees its dependency lists as written (without the steel types mirrored into them); the result goes to a new file beside it (<c>katana.json</c> →
/// <c>katana.authored.json</c>), never over the input, and an existing result is replaced only when asked. The
/// written file is read back with the same checks, so whatever they object to (such as an entry listed twice) is
/// named before the file can replace the shipped one.
/// </summary>
public static class CreatePartCommand
{
    public const string Name = "create-part";

    /// <summary>The result was written and loads cleanly, or there was nothing to add.</summary>
    public const int Done = 0;

    /// <summary>The result was written, but the catalogue checks object to it.</summary>
    public const int WrittenWithProblems = 1;

    /// <summary>The input does not load; nothing was written.</summary>
    public const int InputBroken = 65;

    /// <summary>The input does not exist or cannot be read.</summary>
    public const int NoInput = 66;

    /// <summary>The result file exists (and replacing it was not asked for) or cannot be written.</summary>
    public const int CannotWrite = 73;

    /// <summary>Where the result of running on <paramref name="input"/> is written.</summary>
    public static string OutputPathFor(string input)
    {
        var full = Path.GetFullPath(input);
        var ext = Path.GetExtension(full);
        return Path.Combine(Path.GetDirectoryName(full)!, Path.GetFileNameWithoutExtension(full) + ".authored" + (ext.Length > 0 ? ext : ".json"));
    }

    public static int Run(string input, bool overwrite, TextWriter output, TextWriter error)
    {
        var inputPath = Path.GetFullPath(input);
        var inputName = Path.GetFileName(inputPath);
        string text;
        try
        {
            text = File.ReadAllText(inputPath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error.WriteLine($"{Name}: {inputPath} can't be read: {e.Message}");
            return NoInput;
        }

        var problems = new List<string>();
        // The action walks the lists the file writes: after the loader's mirroring of the steel types, a
        // category it walks would hold back-references the file does not have, and every one would be doubled.
        if (CatalogueLoader.ParseAsWritten(inputName, text, ExpectedType(inputName, text), problems) is not { } catalogue)
        {
            error.WriteLine($"{Name}: {inputName} does not load, so nothing was written:");
            WriteLines(error, problems);
            return InputBroken;
        }

        var action = new ConvertPartsToFiles { Base = catalogue };
        action.CreatePart();
        if (action.added.Count == 0)
        {
            output.WriteLine($"{Name}: {inputName}: nothing to add (no part of a category named \"{ConvertPartsToFiles.CategoryName}\" below a top-level category lists other parts); nothing was written.");
            return Done;
        }

        var outputPath = OutputPathFor(inputPath);
        var outputName = Path.GetFileName(outputPath);
        var authored = DependencyListEditor.Append(text, action.added.Select(a => (a.Part.assetName, a.Added.assetName)));
        if (!TryWrite(outputPath, authored, overwrite, error))
        {
            return CannotWrite;
        }

        output.WriteLine($"{Name}: {inputName}: added {action.added.Count} dependency {(action.added.Count == 1 ? "entry" : "entries")}, written to {outputPath}:");
        WriteLines(output, action.added.Select(a => $"part '{a.Part.assetName}' now lists '{a.Added.assetName}'"));

        var written = new List<string>();
        CatalogueLoader.Parse(outputName, authored, catalogue.swordType, written);
        if (written.Count > 0)
        {
            error.WriteLine($"{Name}: {outputName} breaks the catalogue rules; fix them before it replaces {inputName}:");
            WriteLines(error, written);
            return WrittenWithProblems;
        }
        return Done;
    }

    private static bool TryWrite(string path, string text, bool overwrite, TextWriter error)
    {
        if (!overwrite && File.Exists(path))
        {
            error.WriteLine($"{Name}: {path} already exists; pass --overwrite to replace it. Nothing was written.");
            return false;
        }
        var temp = path + ".tmp-" + Environment.ProcessId;
        try
        {
            File.WriteAllText(temp, text);
            // The move refuses an existing file unless replacing was asked for, also when one appeared meanwhile.
            File.Move(temp, path, overwrite);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error.WriteLine($"{Name}: {path} can't be written: {e.Message}. Nothing was written.");
            File.Delete(temp);
            return false;
        }
    }

    /// <summary>
    /// The type a file must hold: the one its shipped name stands for, otherwise the one it says (the loader
    /// reports a missing or unknown type itself).
    /// </summary>
    private static SwordType ExpectedType(string fileName, string json)
    {
        var shipped = CatalogueLoader.FileNames.ToList().IndexOf(fileName);
        if (shipped >= 0)
        {
            return (SwordType)shipped;
        }
        try
        {
            using var doc = JsonDocument.Parse(json, CatalogueFileReader.Options);
            if (doc.RootElement.ValueKind == JsonValueKind.Object && doc.RootElement.TryGetProperty("swordType", out var t))
            {
                if (t.ValueKind == JsonValueKind.Number && t.TryGetInt32(out var n) && Enum.IsDefined((SwordType)n))
                {
                    return (SwordType)n;
                }
                if (t.ValueKind == JsonValueKind.String && Enum.TryParse<SwordType>(t.GetString(), out var named) && Enum.IsDefined(named))
                {
                    return named;
                }
            }
        }
        catch (JsonException)
        {
            // The loader reports the broken text with its position.
        }
        return SwordType.Katana;
    }

    private static void WriteLines(TextWriter to, IEnumerable<string> lines)
    {
        foreach (var line in lines)
        {
            to.WriteLine("  " + line);
        }
    }
}
