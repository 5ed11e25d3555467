using System.IO.Compression;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using System.Text.RegularExpressions;

namespace Orvane.App.Catalogue.Saves;

/// <summary>
/// Saved designs carried out of the app and back: a design file (the stored element texts exactly as the wish
/// list keeps them, with the file's kind, a version and a SHA-256 check over the stored array text) and a design
/// code (one element text, deflated, in URL-safe Base64 between "ORV1-" and a check of its own) short enough to
/// paste into a message. Reading either refuses anything that is not a design with a message for the customer.
/// </summary>
public static partial class DesignExchange
{
    public const string FileKind = "orvane-designs";
    public const int FileVersion = 1;
    public const string CodePrefix = "ORV1-";

    /// <summary>A file larger than this is no design file of ours.</summary>
    public const int MaxFileBytes = 32 * 1024 * 1024;

    /// <summary>A code that inflates to more than this is no design code.</summary>
    public const int MaxDesignBytes = 64 * 1024;

    public const string NotAFile = "This file is not an Orvane design file.";
    public const string DamagedFile = "This design file is damaged: its contents do not match its check.";
    public const string NotACode = "This is not an Orvane design code.";
    public const string DamagedCode = "This design code is damaged or incomplete; ask for it again.";
    public const string NotADesign = "It holds something that is not a design.";

    public static string NewerFile(int version) =>
        $"This design file was written by a newer Orvane (version {version}); update Orvane to open it.";

    private static readonly JsonWriterOptions Indented = new() { Indented = true, Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    // ---- files ---------------------------------------------------------------------------------------------

    /// <summary>The text of a design file holding <paramref name="designs"/> (stored element texts), in order.</summary>
    public static string WriteFile(IReadOnlyList<string> designs)
    {
        ArgumentNullException.ThrowIfNull(designs);
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer, Indented))
        {
            w.WriteStartObject();
            w.WriteString("kind", FileKind);
            w.WriteNumber("version", FileVersion);
            w.WriteStartArray("designs");
            foreach (var d in designs)
            {
                w.WriteStringValue(d);
            }
            w.WriteEndArray();
            w.WriteString("check", Check(designs));
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.ToArray()) + "\n";
    }

    /// <summary>The stored element texts of a design file, or null with <paramref name="error"/> saying why not.</summary>
    public static List<string>? ReadFile(string text, out string error)
    {
        ArgumentNullException.ThrowIfNull(text);
        error = NotAFile;
        try
        {
            using var doc = JsonDocument.Parse(text);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object
                || !root.TryGetProperty("kind", out var kind) || kind.ValueKind != JsonValueKind.String || kind.GetString() != FileKind
                || !root.TryGetProperty("version", out var version) || !version.TryGetInt32(out var v) || v < 1)
            {
                return null;
            }
            if (v > FileVersion)
            {
                error = NewerFile(v);
                return null;
            }
            if (!root.TryGetProperty("designs", out var list) || list.ValueKind != JsonValueKind.Array
                || !root.TryGetProperty("check", out var check) || check.ValueKind != JsonValueKind.String)
            {
                error = DamagedFile;
                return null;
            }
            var designs = new List<string>();
            foreach (var item in list.EnumerateArray())
            {
                if (item.ValueKind != JsonValueKind.String)
                {
                    error = DamagedFile;
                    return null;
                }
                designs.Add(item.GetString()!);
            }
            if (!string.Equals(check.GetString(), Check(designs), StringComparison.Ordinal))
            {
                error = DamagedFile;
                return null;
            }
            if (!designs.All(IsDesign))
            {
                error = NotAFile + " " + NotADesign;
                return null;
            }
            error = "";
            return designs;
        }
        catch (JsonException)
        {
            return null;
        }
    }

    /// <summary>"sha256:" and the hex digest of the designs' stored array text.</summary>
    public static string Check(IEnumerable<string> designs) =>
        "sha256:" + Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(SavedSwordFormat.EncodeArray(designs))));

    // ---- codes ---------------------------------------------------------------------------------------------

    /// <summary>The design code of one stored element text.</summary>
    public static string WriteCode(string design)
    {
        ArgumentNullException.ThrowIfNull(design);
        var bytes = Encoding.UTF8.GetBytes(design);
        using var packed = new MemoryStream();
        using (var deflate = new DeflateStream(packed, CompressionLevel.SmallestSize))
        {
            deflate.Write(bytes);
        }
        return CodePrefix + Base64Url(packed.ToArray()) + "-" + CodeCheck(bytes);
    }

    /// <summary>
    /// The stored element text of the first design code in <paramref name="text"/> (a whole message may be
    /// pasted), or null with <paramref name="error"/> saying why not.
    /// </summary>
    public static string? ReadCode(string text, out string error)
    {
        ArgumentNullException.ThrowIfNull(text);
        error = NotACode;
        var start = text.IndexOf(CodePrefix, StringComparison.Ordinal);
        if (start < 0)
        {
            return null;
        }
        // A code may have been broken over lines by the message it came in.
        var match = CodePattern().Match(text, start);
        if (!match.Success)
        {
            error = DamagedCode;
            return null;
        }
        error = DamagedCode;
        byte[] bytes;
        try
        {
            using var packed = new MemoryStream(FromBase64Url(WhiteSpace().Replace(match.Groups["body"].Value, "")));
            using var deflate = new DeflateStream(packed, CompressionMode.Decompress);
            using var inflated = new MemoryStream();
            var chunk = new byte[8192];
            for (int n; (n = deflate.Read(chunk)) > 0;)
            {
                if (inflated.Length + n > MaxDesignBytes)
                {
                    return null;
                }
                inflated.Write(chunk, 0, n);
            }
            bytes = inflated.ToArray();
        }
        catch (Exception e) when (e is FormatException or InvalidDataException)
        {
            return null;
        }
        if (!string.Equals(match.Groups["check"].Value, CodeCheck(bytes), StringComparison.Ordinal))
        {
            return null;
        }
        string design;
        try
        {
            design = new UTF8Encoding(false, true).GetString(bytes);
        }
        catch (DecoderFallbackException)
        {
            return null;
        }
        if (!IsDesign(design))
        {
            error = NotACode + " " + NotADesign;
            return null;
        }
        error = "";
        return design;
    }

    private static string CodeCheck(byte[] design) => Convert.ToHexStringLower(SHA256.HashData(design))[..10];

    private static string Base64Url(byte[] bytes) => Convert.ToBase64String(bytes).TrimEnd('=').Replace('+', '-').Replace('/', '_');

    private static byte[] FromBase64Url(string text)
    {
        var s = text.Replace('-', '+').Replace('_', '/');
        return Convert.FromBase64String(s + new string('=', (4 - s.Length % 4) % 4));
    }

    [GeneratedRegex(@"\s+")]
    private static partial Regex WhiteSpace();

    [GeneratedRegex(@"\GORV1-(?<body>[A-Za-z0-9_\-\s]+?)-(?<check>[0-9a-f]{10})(?![0-9A-Za-z_-])")]
    private static partial Regex CodePattern();

    // ---- designs -------------------------------------------------------------------------------------------

    /// <summary>
    /// Whether an element text is a stored design: a JSON object with a sword type of the nine and every part
    /// member a name or null. Part names the catalogue lacks still make a design (the wish list keeps it marked).
    /// </summary>
    public static bool IsDesign(string element)
    {
        try
        {
            using var doc = JsonDocument.Parse(element);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("swordType", out var type)
                || !type.TryGetInt32(out var t) || !Enum.IsDefined((SwordType)t))
            {
                return false;
            }
            foreach (var (name, _) in SavedSwordFormat.PartMembers)
            {
                if (!root.TryGetProperty(name, out var part) || part.ValueKind is not (JsonValueKind.String or JsonValueKind.Null))
                {
                    return false;
                }
            }
            return true;
        }
        catch (JsonException)
        {
            return false;
        }
    }
}
