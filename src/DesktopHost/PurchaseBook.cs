using System.Text.Json;

namespace DesktopHost;

/// <summary>
/// Paid purchases whose answer has not reached the game yet (it quit first, or the answer was
/// held back). Kept in "host_purchases.json" so the next start can replay them with
/// `ResetPayInfo`; a purchase leaves the book once its answer or its replay is delivered.
/// </summary>
public sealed class PurchaseBook
{
    public const string FileName = "host_purchases.json";

    private readonly HostFile _file;
    private readonly List<string> _undelivered;

    private PurchaseBook(HostFile file, List<string> undelivered)
    {
        _file = file;
        _undelivered = undelivered;
    }

    public IReadOnlyList<string> undelivered => _undelivered;

    public static PurchaseBook Open(string dataDirectory)
    {
        var file = new HostFile(dataDirectory, FileName);
        return new PurchaseBook(file, file.Read(Parse) ?? new List<string>());
    }

    public void Add(string productId)
    {
        _undelivered.Add(productId);
        Save();
    }

    /// <summary>Forgets one undelivered purchase of that product (its answer arrived).</summary>
    public void Delivered(string productId)
    {
        if (_undelivered.Remove(productId)) Save();
    }

    /// <summary>Forgets exactly the purchases a replay carried; any bought since stay.</summary>
    public void Delivered(IEnumerable<string> productIds)
    {
        bool changed = false;
        foreach (string id in productIds) changed |= _undelivered.Remove(id);
        if (changed) Save();
    }

    private void Save() => _file.Write(JsonSerializer.SerializeToUtf8Bytes(new Dictionary<string, List<string>> { ["undelivered"] = _undelivered }));

    private static List<string>? Parse(JsonElement root)
    {
        if (JsonRead.Array(root, "undelivered") is not { } items) return null;
        var ids = new List<string>();
        foreach (JsonElement item in items)
        {
            if (item.ValueKind != JsonValueKind.String || string.IsNullOrEmpty(item.GetString())) return null;
            ids.Add(item.GetString()!);
        }
        return ids;
    }
}
