/*
 * Reads single members of a JSON object into typed values for the rest of the reader. A wrong
 * value, or a missing one that is required, is added to _errors and comes back as null, so the
 * callers pick a fallback and go on to the next member. Present settles for the number, bool and
 * enum readers whether a member is there, and Error puts the file name before the message.
 */
using System.Text.Json;

namespace Orvane.App.Catalogue;

internal sealed partial class CatalogueFileReader
{
    private void CheckMembers(JsonElement e, HashSet<string> known, string record)
    {
        foreach (var m in e.EnumerateObject())
        {
            if (!known.Contains(m.Name))
            {
                Error($"{Prefix(record)}unknown member '{m.Name}'");
            }
        }
    }

    private string? ReadString(JsonElement e, string member, string record, bool required = false)
    {
        if (!e.TryGetProperty(member, out var v) || v.ValueKind == JsonValueKind.Null)
        {
            if (required)
            {
                Error($"{Prefix(record)}'{member}' is required");
            }
            return null;
        }
        if (v.ValueKind != JsonValueKind.String)
        {
            Error($"{Prefix(record)}'{member}' must be a string");
            return null;
        }
        return v.GetString();
    }

    private int? ReadInt(JsonElement e, string member, string record, bool required = false)
    {
        if (!Present(e, member, record, required, out var v))
        {
            return null;
        }
        // TryGetInt32 turns down fractions and values out of range, such as 1.5 or 3000000000,
        // instead of rounding or wrapping them.
        if (v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out var i))
        {
            return i;
        }
        Error($"{Prefix(record)}'{member}' must be a 32-bit whole number");
        return null;
    }

    private float? ReadFloat(JsonElement e, string member, string record, bool required = false)
    {
        if (!Present(e, member, record, required, out var v))
        {
            return null;
        }
        if (v.ValueKind == JsonValueKind.Number && v.TryGetDouble(out var d))
        {
            // The narrowing cast makes a value too large for float infinite, 1e300 for instance,
            // so range checks are left to the caller, as ReadPart does for price.
            return (float)d;
        }
        Error($"{Prefix(record)}'{member}' must be a number");
        return null;
    }

    private bool? ReadBool(JsonElement e, string member, string record)
    {
        if (!Present(e, member, record, false, out var v))
        {
            return null;
        }
        if (v.ValueKind is JsonValueKind.True or JsonValueKind.False)
        {
            return v.GetBoolean();
        }
        Error($"{Prefix(record)}'{member}' must be true or false");
        return null;
    }

    private T? ReadEnum<T>(JsonElement e, string member, string record, bool required = false) where T : struct, Enum
    {
        if (!Present(e, member, record, required, out var v))
        {
            return null;
        }
        // Enum.IsDefined throws when the number's type is not the enum's underlying type, so T
        // must be an enum based on int.
        if (v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out var i) && Enum.IsDefined(typeof(T), i))
        {
            return (T)Enum.ToObject(typeof(T), i);
        }
        // Enum.TryParse also accepts digits in a string, so the int.TryParse test turns "3" down:
        // a number must be written as a JSON number, and a name with its exact case.
        if (v.ValueKind == JsonValueKind.String && Enum.TryParse<T>(v.GetString(), ignoreCase: false, out var t)
            && Enum.IsDefined(t) && !int.TryParse(v.GetString(), out _))
        {
            return t;
        }
        Error($"{Prefix(record)}'{member}' {v.GetRawText()} is not a {typeof(T).Name}");
        return null;
    }

    /// <summary>
    /// An explicit null counts as absent, so an optional member set to null gives no message. The
    /// callers must not read v when the result is false.
    /// </summary>
    private bool Present(JsonElement e, string member, string record, bool required, out JsonElement v)
    {
        if (e.TryGetProperty(member, out v) && v.ValueKind != JsonValueKind.Null)
        {
            return true;
        }
        if (required)
        {
            Error($"{Prefix(record)}'{member}' is required");
        }
        return false;
    }

    private static string Prefix(string record) => record.Length == 0 ? "" : record + ": ";

    private void Error(string message) => _errors.Add($"{_file}: {message}");
}
