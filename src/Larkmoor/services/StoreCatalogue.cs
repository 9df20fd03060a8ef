using System.Text.Json;
using Larkmoor.Platform;

namespace Larkmoor.Services;

/// <summary>
/// The in-app store's product catalogue, a text resource of the game ("store_catalogue"): a JSON
/// object whose "products" array lists the coin packs in the order the coin store shows them,
/// each with an "id", its "coins" (a positive 32-bit number) and its "price" as shown to the
/// player. A catalogue that cannot be read is reported with the reason and gives no products.
/// </summary>
public static class StoreCatalogue
{
    public const string ResourcePath = "store_catalogue";

    /// <summary>The products, or null with an error line when the catalogue is missing or broken.</summary>
    public static IReadOnlyList<StoreProduct>? Load(ITextResources texts, ILog log)
    {
        ArgumentNullException.ThrowIfNull(texts);
        ArgumentNullException.ThrowIfNull(log);
        var text = texts.LoadText(ResourcePath);
        if (text == null)
        {
            log.Error($"The store catalogue '{ResourcePath}' is missing; the coin packs are not on sale.");
            return null;
        }
        if (!TryParse(text, out var products, out var error))
        {
            log.Error($"The store catalogue {texts.Describe(ResourcePath)} cannot be read: {error}; the coin packs are not on sale.");
            return null;
        }
        return products;
    }

    public static bool TryParse(string json, out IReadOnlyList<StoreProduct> products, out string error)
    {
        ArgumentNullException.ThrowIfNull(json);
        products = [];
        try
        {
            using var document = JsonDocument.Parse(json);
            if (document.RootElement.ValueKind != JsonValueKind.Object
                || !document.RootElement.TryGetProperty("products", out var array)
                || array.ValueKind != JsonValueKind.Array)
            {
                error = "it has no \"products\" array";
                return false;
            }
            var list = new List<StoreProduct>();
            var ids = new HashSet<string>(StringComparer.Ordinal);
            var index = 0;
            foreach (var item in array.EnumerateArray())
            {
                var where = $"products[{index}]";
                if (item.ValueKind != JsonValueKind.Object)
                {
                    error = where + " is not an object";
                    return false;
                }
                if (!item.TryGetProperty("id", out var id) || id.ValueKind != JsonValueKind.String || string.IsNullOrWhiteSpace(id.GetString()))
                {
                    error = where + " has no \"id\" text";
                    return false;
                }
                if (!item.TryGetProperty("coins", out var coins) || coins.ValueKind != JsonValueKind.Number || !coins.TryGetInt32(out var count) || count <= 0)
                {
                    error = where + ": \"coins\" must be a positive whole 32-bit number";
                    return false;
                }
                if (!item.TryGetProperty("price", out var price) || price.ValueKind != JsonValueKind.String || string.IsNullOrWhiteSpace(price.GetString()))
                {
                    error = where + " has no \"price\" text";
                    return false;
                }
                if (!ids.Add(id.GetString()!))
                {
                    error = where + $": the id '{id.GetString()}' is listed twice";
                    return false;
                }
                list.Add(new StoreProduct(id.GetString()!, count, price.GetString()!));
                index++;
            }
            if (list.Count == 0)
            {
                error = "it lists no products";
                return false;
            }
            products = list;
            error = "";
            return true;
        }
        catch (JsonException e)
        {
            error = e.Message;
            return false;
        }
    }
}
