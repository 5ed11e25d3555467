using System.Text.Encodings.Web;
using System.Text.Json;
using Microsoft.Extensions.DependencyInjection;
using Orvane.Engine.Diagnostics;

namespace Orvane.App.Catalogue.Dependencies;

/// <summary>One row of the shop server's dependency catalogue.</summary>
public sealed class DepenciesModel
{
    private static readonly JsonSerializerOptions WriteOptions = new()
    {
        IncludeFields = true,
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    public int id;
    public string Name = "";
    public bool BloodGroove;
    public bool Hamon;
    public string OptionHamon = "";
    public bool Color;
    public string OptionColor = "";
    public bool Polishing;
    public string OptionPolishing = "";

    /// <summary>An empty row: what the context makes for its shared instance.</summary>
    [ActivatorUtilitiesConstructor]
    public DepenciesModel()
    {
    }

    public DepenciesModel(int id, string Name, bool BloodGroove, bool Hamon, string OptionHamon, bool Color, string OptionColor, bool Polishing, string OptionPolishing)
    {
        this.id = id;
        this.Name = Name;
        this.BloodGroove = BloodGroove;
        this.Hamon = Hamon;
        this.OptionHamon = OptionHamon;
        this.Color = Color;
        this.OptionColor = OptionColor;
        this.Polishing = Polishing;
        this.OptionPolishing = OptionPolishing;
    }

    public DepenciesModel(DepenciesModel other)
        : this(
            (other ?? throw new ArgumentNullException(nameof(other))).id,
            other.Name,
            other.BloodGroove,
            other.Hamon,
            other.OptionHamon,
            other.Color,
            other.OptionColor,
            other.Polishing,
            other.OptionPolishing)
    {
    }

    /// <summary>The row as a JSON object, members named as the fields, in field order.</summary>
    public string getJSON() => JsonSerializer.Serialize(new DepenciesModel_JSON(this), WriteOptions);

    /// <summary>
    /// Reads the dependency script's reply: a JSON array of nine-key rows, in array order; other keys are
    /// ignored. A reply that is not such an array (not JSON, another shape, a missing key or a value of
    /// the wrong type) gives an empty list and an error line in <paramref name="log"/>.
    /// </summary>
    public static List<DepenciesModel> getListFromJson(string text, Log? log = null) =>
        TryGetListFromJson(text, out var rows, log) ? rows : [];

    /// <summary>Reads the rows; false (and a log line) when the text is not an array of nine-key rows.</summary>
    public static bool TryGetListFromJson(string text, out List<DepenciesModel> rows, Log? log = null)
    {
        rows = [];
        try
        {
            // The shop's scripts may put a byte-order mark in front of the reply.
            using var document = JsonDocument.Parse((text ?? throw new JsonException("no reply text")).TrimStart('\uFEFF'));
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Array)
            {
                throw new JsonException($"expected an array, got {root.ValueKind}");
            }
            var read = new List<DepenciesModel>();
            foreach (var row in root.EnumerateArray())
            {
                read.Add(new DepenciesModel(
                    row.GetProperty("id").GetInt32(),
                    TextOf(row, "Name"),
                    row.GetProperty("BloodGroove").GetBoolean(),
                    row.GetProperty("Hamon").GetBoolean(),
                    TextOf(row, "OptionHamon"),
                    row.GetProperty("Color").GetBoolean(),
                    TextOf(row, "OptionColor"),
                    row.GetProperty("Polishing").GetBoolean(),
                    TextOf(row, "OptionPolishing")));
            }
            rows = read;
            return true;
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or KeyNotFoundException or FormatException)
        {
            log?.Error($"The dependency catalogue could not be read: {e.Message}");
            return false;
        }
    }

    private static string TextOf(JsonElement row, string key)
    {
        var value = row.GetProperty(key);
        return value.ValueKind == JsonValueKind.Null ? "" : value.GetString() ?? "";
    }

    /// <summary>The row's writable form.</summary>
    public sealed class DepenciesModel_JSON
    {
        public int id;
        public string Name = "";
        public bool BloodGroove;
        public bool Hamon;
        public string OptionHamon = "";
        public bool Color;
        public string OptionColor = "";
        public bool Polishing;
        public string OptionPolishing = "";

        public DepenciesModel_JSON()
        {
        }

        public DepenciesModel_JSON(DepenciesModel model)
        {
            ArgumentNullException.ThrowIfNull(model);
            id = model.id;
            Name = model.Name;
            BloodGroove = model.BloodGroove;
            Hamon = model.Hamon;
            OptionHamon = model.OptionHamon;
            Color = model.Color;
            OptionColor = model.OptionColor;
            Polishing = model.Polishing;
            OptionPolishing = model.OptionPolishing;
        }
    }
}
