using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Orvane.App.Catalogue.Authoring;

/// <summary>
/// Writes dependency-list entries into the text of a catalogue file: each entry's asset name is appended to the
/// <c>dependencyList</c> of the part object with that asset name, and everything else is kept as it was (members,
/// their order and values; comments are not carried over). The result is indented by two spaces.
/// </summary>
public static class DependencyListEditor
{
    private static readonly JsonSerializerOptions WriteOptions = new()
    {
        WriteIndented = true,
        // Part names and descriptions are written as the author typed them (the file is not embedded in HTML).
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    /// <summary>The file text (read as the loader reads it) with the entries appended, in the order given.</summary>
    /// <exception cref="InvalidDataException">A part named by an entry is not defined in the file.</exception>
    public static string Append(string json, IEnumerable<(string Part, string Added)> entries)
    {
        var root = JsonNode.Parse(json, documentOptions: CatalogueFileReader.Options)?.AsObject()
            ?? throw new InvalidDataException("the file holds no catalogue object");
        var parts = new Dictionary<string, JsonObject>(StringComparer.Ordinal);
        Collect(root["Categories"] as JsonArray, parts);
        foreach (var (part, added) in entries)
        {
            if (!parts.TryGetValue(part, out var obj))
            {
                throw new InvalidDataException($"part '{part}' is not defined in the file");
            }
            if (obj["dependencyList"] is not JsonArray list)
            {
                list = [];
                obj["dependencyList"] = list;
            }
            list.Add(added);
        }
        return root.ToJsonString(WriteOptions) + "\n";
    }

    private static void Collect(JsonArray? categories, Dictionary<string, JsonObject> parts)
    {
        foreach (var cat in categories ?? [])
        {
            if (cat is not JsonObject c)
            {
                continue;
            }
            foreach (var p in c["partsFiles"] as JsonArray ?? [])
            {
                if (p is JsonObject o && o["asset"] is JsonValue v && v.TryGetValue<string>(out var asset))
                {
                    parts.TryAdd(asset, o);
                }
            }
            Collect(c["Categories"] as JsonArray, parts);
        }
    }
}
