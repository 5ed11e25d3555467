using System.Buffers;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using Orvane.App.Catalogue.Configurator;

namespace Orvane.App.Catalogue.Saves;

/// <summary>
/// The stored form of saved designs (CATALOGUE-FORMAT.md, "Saved designs"): a compact JSON array of strings,
/// each the compact JSON object text of one <see cref="Sword"/> with its 34 members in field order. Parts are
/// stored by their stable asset name (null for an empty slot) and resolved in the catalogue of the design's
/// own sword type when read.
/// </summary>
public static class SavedSwordFormat
{
    // The strings are never embedded in a web page, so quotes are written as \" and non-ASCII as it is.
    private static readonly JsonWriterOptions WriterOptions = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping, Indented = false };

    /// <summary>The part members in field order with the slot each holds.</summary>
    public static IReadOnlyList<(string Name, SwordPart Slot)> PartMembers { get; } =
    [
        ("part_Bag", SwordPart.Bag), ("part_Box", SwordPart.Box), ("part_Stand", SwordPart.Stand),
        ("part_Hamons", SwordPart.Hamons), ("part_SteelTypes", SwordPart.SteelTypes), ("part_WoodType", SwordPart.WoodType),
        ("part_BladeColoring", SwordPart.BladeColoring), ("part_BloodGroove", SwordPart.BloodGroove),
        ("part_HadoriPolish", SwordPart.HadoriPolish), ("part_Sharpness", SwordPart.Sharpeness),
        ("part_SwordEngravingText", SwordPart.SwordEngravingText), ("part_SwordEngravingPicture", SwordPart.SwordEngravingPicture),
        ("part_Fuchi", SwordPart.Fuchi), ("part_Kashira", SwordPart.Kashira), ("part_Menuki", SwordPart.Menuki),
        ("part_Tsuba", SwordPart.Tsuba), ("part_Habaki", SwordPart.Habaki), ("part_Seppa", SwordPart.Seppa),
        ("part_Tsuka", SwordPart.Tsuka), ("part_Samegawa", SwordPart.Samegawa), ("part_WrapStyle", SwordPart.WrapStyle),
        ("part_Sageo", SwordPart.Sageo), ("part_Saya", SwordPart.Saya), ("part_Kissaki", SwordPart.Kissaki),
        ("part_Size", SwordPart.BladeSize), ("part_BladeStyle", SwordPart.BladeStyle), ("part_CustomSize", SwordPart.CustomSize),
    ];

    private static readonly Dictionary<string, int> PartIndex = PartMembers
        .Select((m, i) => (m.Name, i)).ToDictionary(p => p.Name, p => p.i, StringComparer.Ordinal);

    // ---- writing -------------------------------------------------------------------------------------------

    /// <summary>The JSON object text of one design.</summary>
    public static string Encode(Sword sword)
    {
        ArgumentNullException.ThrowIfNull(sword);
        var buffer = new ArrayBufferWriter<byte>(2048);
        using (var w = new Utf8JsonWriter(buffer, WriterOptions))
        {
            w.WriteStartObject();
            w.WriteString("swordName", sword.swordName);
            w.WriteBoolean("openSayaOrClosed", sword.openSayaOrClosed);
            w.WriteNumber("swordType", sword.swordType);
            w.WriteNumber("customBladeSizeValue", sword.customBladeSizeValue);
            w.WriteNumber("customHandleSizeValue", sword.customHandleSizeValue);
            for (var i = 0; i < PartMembers.Count; i++)
            {
                var (name, slot) = PartMembers[i];
                w.WriteString(name, sword.Slot(slot)?.assetName);
                // The two engraving strings sit right after their parts, as in the record.
                if (slot == SwordPart.SwordEngravingText)
                {
                    w.WriteString("dataSwordEngravingText", sword.dataSwordEngravingText);
                }
                else if (slot == SwordPart.SwordEngravingPicture)
                {
                    w.WriteString("pathSwordEngravingPicture", sword.pathSwordEngravingPicture);
                }
            }
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.WrittenSpan);
    }

    /// <summary>The compact JSON array of the element texts, in order.</summary>
    public static string EncodeArray(IEnumerable<string> elements) => StoredDesigns.Of(elements).value;

    // ---- reading -------------------------------------------------------------------------------------------

    /// <summary>The element texts of a stored value, or null when it is not a JSON array of strings.</summary>
    public static List<string>? ParseArray(string stored)
    {
        if (StoredDesigns.Parse(stored) is not { } designs)
        {
            return null;
        }
        var texts = new List<string>(designs.count);
        for (var i = 0; i < designs.count; i++)
        {
            texts.Add(designs.TextAt(i));
        }
        return texts;
    }

    /// <summary>The name one element decodes to, as <see cref="Decode"/> reads it (null when it has none).</summary>
    public static string? NameOf(string element) => Decode(element, NoCatalogue, out _).swordName;

    private static SO_Base? NoCatalogue(SwordType type) => null;

    /// <summary>
    /// Decodes one element. The design holds whatever could be read; <paramref name="complete"/> is false when
    /// anything was missing, of the wrong kind, or named a part the catalogue no longer has.
    /// </summary>
    public static Sword Decode(string element, Func<SwordType, SO_Base?> catalogue, out bool complete)
    {
        ArgumentNullException.ThrowIfNull(element);
        ArgumentNullException.ThrowIfNull(catalogue);
        var sword = new Sword();
        var assets = new string?[PartMembers.Count];
        // Members seen, so a member left out counts as damage: 5 values, 2 strings, 27 parts.
        var seen = 0;
        complete = true;
        try
        {
            var reader = new Utf8JsonReader(Encoding.UTF8.GetBytes(element));
            if (!reader.Read() || reader.TokenType != JsonTokenType.StartObject)
            {
                complete = false;
                return sword;
            }
            while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
            {
                var name = reader.GetString()!;
                reader.Read();
                if (PartIndex.TryGetValue(name, out var p))
                {
                    seen++;
                    complete &= ReadText(ref reader, out assets[p]);
                    continue;
                }
                switch (name)
                {
                    case "swordName":
                        seen++;
                        complete &= ReadText(ref reader, out sword.swordName);
                        break;
                    case "dataSwordEngravingText":
                        seen++;
                        complete &= ReadText(ref reader, out sword.dataSwordEngravingText);
                        break;
                    case "pathSwordEngravingPicture":
                        seen++;
                        complete &= ReadText(ref reader, out sword.pathSwordEngravingPicture);
                        break;
                    case "openSayaOrClosed":
                        seen++;
                        if (reader.TokenType is JsonTokenType.True or JsonTokenType.False)
                        {
                            sword.openSayaOrClosed = reader.GetBoolean();
                        }
                        else
                        {
                            complete = false;
                        }
                        break;
                    case "swordType":
                        seen++;
                        complete &= ReadInt(ref reader, out sword.swordType);
                        break;
                    case "customBladeSizeValue":
                        seen++;
                        complete &= ReadInt(ref reader, out sword.customBladeSizeValue);
                        break;
                    case "customHandleSizeValue":
                        seen++;
                        complete &= ReadInt(ref reader, out sword.customHandleSizeValue);
                        break;
                    default:
                        // A member this version does not know: the element is kept as it is, so nothing is lost.
                        reader.Skip();
                        break;
                }
            }
            if (reader.TokenType != JsonTokenType.EndObject || reader.Read())
            {
                complete = false;
            }
        }
        catch (JsonException)
        {
            complete = false;
        }
        catch (InvalidOperationException)
        {
            complete = false;
        }
        if (seen != 34)
        {
            complete = false;
        }
        var type = sword.swordType;
        var catalogueOfType = type is >= 0 and <= 8 ? catalogue((SwordType)type) : null;
        if (catalogueOfType is null)
        {
            complete = false;
        }
        for (var i = 0; i < assets.Length; i++)
        {
            if (assets[i] is not { } asset)
            {
                continue;
            }
            var slot = PartMembers[i].Slot;
            var part = catalogueOfType?.FindPart(asset);
            if (part is null || part.swordPart != slot)
            {
                complete = false;
                continue;
            }
            sword.Slot(slot) = part;
        }
        return sword;
    }

    private static bool ReadText(ref Utf8JsonReader reader, out string? value)
    {
        switch (reader.TokenType)
        {
            case JsonTokenType.String:
                value = reader.GetString();
                return true;
            case JsonTokenType.Null:
                value = null;
                return true;
            default:
                value = null;
                reader.Skip();
                return false;
        }
    }

    private static bool ReadInt(ref Utf8JsonReader reader, out int value)
    {
        if (reader.TokenType == JsonTokenType.Number && reader.TryGetInt32(out value))
        {
            return true;
        }
        value = 0;
        reader.Skip();
        return false;
    }
}
