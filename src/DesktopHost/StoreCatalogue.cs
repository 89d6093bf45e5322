/*
 * Turns the store's JSON file into products keyed by id and answers price queries from them. Load
 * hands Parse to HostData together with a factory for an empty catalogue; Parse builds the whole
 * dictionary or returns null, so a half-read catalogue never exists. Find and PricesJson then only
 * read that dictionary, and Price formats the amount that PricesJson writes.
 */
using System.Globalization;
using System.Text.Json;
using Engine;

namespace DesktopHost;

/// <summary>
/// The host store's products. File "host_catalogue.json":
/// <c>{"products":[{"productId":…,"title":…,"description":…,"priceMicros":990000,"currency":"USD"}, …]}</c>.
/// </summary>
public sealed class StoreCatalogue
{
    public const string FileName = "host_catalogue.json";

    private readonly Dictionary<string, Product> _products;

    private StoreCatalogue(Dictionary<string, Product> products) => _products = products;

    public IReadOnlyCollection<Product> products => _products.Values;

    public static StoreCatalogue Load(string dataDirectory) =>
        HostData.Load(dataDirectory, FileName, Parse, static () => new StoreCatalogue(new Dictionary<string, Product>()));

    public Product? Find(string productId) => _products.GetValueOrDefault(productId);

    /// <summary>
    /// The price answer for product ids joined with "#": a JSON array with one product-information
    /// object for every id the store knows, in the order asked; unknown ids are left out.
    /// </summary>
    public string PricesJson(string joinedIds)
    {
        var buffer = new MemoryStream();
        // The writer's block must end before the buffer is read: disposing it flushes the last
        // bytes, without which the JSON would be cut short.
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartArray();
            // Blank pieces vanish and spaces are trimmed, so "a# #b" asks for a and b; an id asked
            // twice is answered twice.
            foreach (string id in joinedIds.Split('#', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
            {
                if (Find(id) is not { } p)
                {
                    Log.Warning($"DesktopHost: the store has no product \"{id}\"");
                    continue;
                }
                w.WriteStartObject();
                w.WriteString("skuDetailsToken", "desktop-" + p.productId);
                w.WriteString("productId", p.productId);
                w.WriteString("type", "inapp");
                w.WriteString("price", Price(p));
                w.WriteNumber("price_amount_micros", (double)p.priceMicros);
                w.WriteString("price_currency_code", p.currency);
                w.WriteString("title", p.title);
                w.WriteString("description", p.description);
                w.WriteEndObject();
            }
            w.WriteEndArray();
        }
        return System.Text.Encoding.UTF8.GetString(buffer.ToArray());
    }

    /// <summary>The price as a shop shows it, "$0.99".</summary>
    public static string Price(Product p) =>
        (p.currency == "USD" ? "$" : p.currency + " ") + (p.priceMicros / 1_000_000m).ToString("0.00", CultureInfo.InvariantCulture);

    /// <summary>
    /// One bad entry rejects the whole list: a missing or empty id, a missing or negative price, or
    /// a repeated id. A price of 0 passes.
    /// </summary>
    internal static StoreCatalogue? Parse(JsonElement root)
    {
        if (JsonRead.Array(root, "products") is not { } items) return null;
        var products = new Dictionary<string, Product>(StringComparer.Ordinal);
        foreach (JsonElement item in items)
        {
            string? id = JsonRead.String(item, "productId");
            if (string.IsNullOrEmpty(id) || !JsonRead.Long(item, "priceMicros", out long micros) || micros < 0) return null;
            // Optional fields fall back: title to the id, description to empty, currency to USD.
            var p = new Product(id, JsonRead.String(item, "title") ?? id, JsonRead.String(item, "description") ?? "", micros,
                JsonRead.String(item, "currency") ?? "USD");
            if (!products.TryAdd(id, p)) return null;
        }
        return new StoreCatalogue(products);
    }
}
