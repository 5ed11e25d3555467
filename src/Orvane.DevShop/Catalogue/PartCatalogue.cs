using System.Globalization;
using System.Text.Json;

namespace Orvane.DevShop.Catalogue;

/// <summary>
/// Part names and prices from the app's own catalogue files, so the cart page prices an order exactly as the
/// app did. Any JSON object that carries a display name ("button_name"), an "id" and a "price" counts as a part;
/// that keeps the page working whatever the files' outer layout is. Parts are found by "id" and, for the
/// two slots the app sends shop numbers for, by "shopID".
/// </summary>
internal sealed class PartCatalogue
{
    private readonly Dictionary<long, CataloguePart> _byId = [];
    private readonly Dictionary<long, CataloguePart> _byShopId = [];

    public int count => _byId.Count;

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
                catalogue.Walk(document.RootElement);
            }
            catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
            {
                logger.LogWarning("Catalogue file {File} skipped: {Reason}", Path.GetFileName(file), e.Message);
            }
        }
        logger.LogInformation("Catalogue: {Count} parts", catalogue.count);
        return catalogue;
    }

    public void Add(long id, long? shopId, CataloguePart part)
    {
        _byId.TryAdd(id, part);
        if (shopId is long s && s != 0)
        {
            _byShopId.TryAdd(s, part);
        }
    }

    /// <summary>The part a cart field names; shop numbers are tried first where the app sends them.</summary>
    public CataloguePart? Find(long number, bool isShopNumber)
    {
        if (isShopNumber)
        {
            return _byShopId.GetValueOrDefault(number) ?? _byId.GetValueOrDefault(number);
        }
        return _byId.GetValueOrDefault(number);
    }

    private void Walk(JsonElement element)
    {
        switch (element.ValueKind)
        {
            case JsonValueKind.Object:
                TryTake(element);
                foreach (var property in element.EnumerateObject())
                {
                    Walk(property.Value);
                }
                break;
            case JsonValueKind.Array:
                foreach (var item in element.EnumerateArray())
                {
                    Walk(item);
                }
                break;
        }
    }

    private void TryTake(JsonElement part)
    {
        string? name = null;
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
            Add(partId, shopId, new CataloguePart(name, Math.Round(partPrice, 2)));
        }
    }
}
