/*
 * Reads and writes the JSON manifest of a bundle, with Parse and ToJson sharing one set of
 * options.
 */
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Orvane.Engine.Bundles;

/// <summary>The manifest.json at the root of a bundle archive.</summary>
internal sealed class BundleManifest
{
    public const string EntryName = "manifest.json";

    /// <summary>
    /// Indentation affects only ToJson; Parse accepts compact JSON as well.
    /// </summary>
    private static readonly JsonSerializerOptions Options = new() { WriteIndented = true };

    [JsonPropertyName("name")]
    public string? name { get; set; }

    [JsonPropertyName("cacheVersion")]
    public int cacheVersion { get; set; }

    [JsonPropertyName("scenes")]
    public List<string>? scenes { get; set; }

    [JsonPropertyName("assets")]
    public List<string>? assets { get; set; }

    /// <summary>
    /// The JSON literal null deserializes to null and becomes a JsonException; a property missing
    /// from the JSON just keeps its default.
    /// </summary>
    public static BundleManifest Parse(Stream json) =>
        JsonSerializer.Deserialize<BundleManifest>(json, Options) ?? throw new JsonException("the manifest is empty (null)");

    public byte[] ToJson() => JsonSerializer.SerializeToUtf8Bytes(this, Options);
}
