using System.Globalization;
using System.Text.Json;

namespace Orvane.DevShop.Catalogue;

/// <summary>
/// Part names and prices from the app's own catalogue files, so the cart page prices an order as the app did.
/// Any JSON object that carries a display name ("button_name"), an "id" and a "price" counts as a part; that
/// keeps the page working whatever the files' outer layout is. Each file is one sword type (its "swordType",
/// else its file name), and part numbers repeat between types and between slots, so a part is found by sword
/// type, slot ("swordPart") and number: "id", or "shopID" for the two slots the app sends shop numbers for.
/// Parts without a "swordPart" answer for any slot of their type.
/// </summary>
internal sealed class PartCatalogue
{
    private readonly List<string> _types = [];
    private readonly Dictionary<(string Type, string? Slot, long Number), CataloguePart> _byId = [];
    private readonly Dictionary<(string Type, string? Slot, long Number), CataloguePart> _byShopId = [];

    public int count => _byId.Count;

    /// <summary>The sword types in the order their files were read.</summary>
    public IReadOnlyList<string> swordTypes => _types;

    public static PartCatalogue Load(string? folder, ILogger logger)
    {
        var catalogue = new PartCatalogue();
        if (string.IsNullOrEmpty(folder) || !Directory.Exists(folder))
        {
            logger.LogInformation("No catalogue folder; the cart page names parts by number");
            return catalogue;
        }
        foreach (var file in Directory.EnumerateFiles(folder, "*.json", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
        {
            try
            {
                using var document = JsonDocument.Parse(File.ReadAllBytes(file),
                    new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
                var root = document.RootElement;
                var type = root.ValueKind == JsonValueKind.Object && root.TryGetProperty("swordType", out var named)
                    && named.ValueKind == JsonValueKind.String && !string.IsNullOrWhiteSpace(named.GetString())
                    ? named.GetString()!.Trim()
                    : Path.GetFileNameWithoutExtension(file);
                catalogue.Walk(root, type);
            }
            catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
            {
                logger.LogWarning("Catalogue file {File} skipped: {Reason}", Path.GetFileName(file), e.Message);
            }
        }
        logger.LogInformation("Catalogue: {Count} parts of {Types} sword types", catalogue.count, catalogue._types.Count);
        return catalogue;
    }

    public void Add(string swordType, string? slot, long id, long? shopId, CataloguePart part)
    {
        if (!_types.Contains(swordType, StringComparer.Ordinal))
        {
            _types.Add(swordType);
        }
        _byId.TryAdd((swordType, slot, id), part);
        if (shopId is long s && s != 0)
        {
            _byShopId.TryAdd((swordType, slot, s), part);
        }
    }

    /// <summary>The part a cart field names in one sword type; shop numbers are tried first where the app sends them.</summary>
    public CataloguePart? Find(string swordType, string slot, long number, bool isShopNumber)
    {
        if (isShopNumber && (Lookup(_byShopId, swordType, slot, number) is { } byShop))
        {
            return byShop;
        }
        return Lookup(_byId, swordType, slot, number);
    }

    /// <summary>
    /// The sword types an order's parts fit best: those in which the most of the parts are found, in file order.
    /// Empty when no type knows any of them.
    /// </summary>
    public IReadOnlyList<string> TypesFitting(IReadOnlyCollection<(string Slot, long Number, bool IsShopNumber)> parts)
    {
        var best = 0;
        var fitting = new List<string>();
        foreach (var type in _types)
        {
            var found = parts.Count(p => Find(type, p.Slot, p.Number, p.IsShopNumber) is not null);
            if (found == 0 || found < best)
            {
                continue;
            }
            if (found > best)
            {
                best = found;
                fitting.Clear();
            }
            fitting.Add(type);
        }
        return fitting;
    }

    private static CataloguePart? Lookup(Dictionary<(string, string?, long), CataloguePart> index, string type, string slot, long number) =>
        index.GetValueOrDefault((type, slot, number)) ?? index.GetValueOrDefault((type, null, number));

    private void Walk(JsonElement element, string type)
    {
        switch (element.ValueKind)
        {
            case JsonValueKind.Object:
                TryTake(element, type);
                foreach (var property in element.EnumerateObject())
                {
                    Walk(property.Value, type);
                }
                break;
            case JsonValueKind.Array:
                foreach (var item in element.EnumerateArray())
                {
                    Walk(item, type);
                }
                break;
        }
    }

    private void TryTake(JsonElement part, string type)
    {
        string? name = null;
        string? slot = null;
        long? id = null;
        long? shopId = null;
        decimal? price = null;
        foreach (var property in part.EnumerateObject())
        {
            var key = property.Name.Replace("_", "", StringComparison.Ordinal);
            var value = property.Value;
            if (key.Equals("buttonname", StringComparison.OrdinalIgnoreCase) && value.ValueKind == JsonValueKind.String)
            {
                name = value.GetString();
            }
            else if (key.Equals("swordpart", StringComparison.OrdinalIgnoreCase) && value.ValueKind == JsonValueKind.String)
            {
                slot = value.GetString();
            }
            else if (key.Equals("id", StringComparison.OrdinalIgnoreCase) && value.TryGetInt64(out var i))
            {
                id = i;
            }
            else if (key.Equals("shopid", StringComparison.OrdinalIgnoreCase) && value.ValueKind == JsonValueKind.Number && value.TryGetInt64(out var s))
            {
                shopId = s;
            }
            else if (key.Equals("price", StringComparison.OrdinalIgnoreCase))
            {
                price = value.ValueKind switch
                {
                    JsonValueKind.Number when value.TryGetDecimal(out var d) => d,
                    JsonValueKind.String when decimal.TryParse(value.GetString(), NumberStyles.Number, CultureInfo.InvariantCulture, out var d) => d,
                    _ => price,
                };
            }
        }
        if (!string.IsNullOrWhiteSpace(name) && id is long partId && price is decimal partPrice)
        {
            Add(type, string.IsNullOrWhiteSpace(slot) ? null : slot, partId, shopId, new CataloguePart(name, Math.Round(partPrice, 2)));
        }
    }
}
