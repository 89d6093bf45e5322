using System.Text.Json;
using Engine;

namespace DesktopHost;

/// <summary>
/// Group id → what one report of that group credits. Generated from the game's goods table (a
/// goods row's `group` with its kind and `param1`), so the ledger credits exactly what the game
/// itself adds when it wins those goods. File "host_goods_groups.json":
/// <c>{"groups":[{"group":1001,"kind":"point","amount":1,"goods":1001}, …]}</c> with kind "point"
/// (coins) or "cash" (cents) and the goods id the row was made from.
/// </summary>
public sealed class GoodsGroupTable
{
    public const string FileName = "host_goods_groups.json";

    private readonly Dictionary<int, GoodsGroup> _groups;

    private GoodsGroupTable(Dictionary<int, GoodsGroup> groups) => _groups = groups;

    public int count => _groups.Count;

    public static GoodsGroupTable Load(string dataDirectory) =>
        HostData.Load(dataDirectory, FileName, Parse, static () => new GoodsGroupTable(new Dictionary<int, GoodsGroup>()));

    /// <summary>The group's row, or null and a warning when the table does not know it.</summary>
    public GoodsGroup? Find(int group)
    {
        if (_groups.TryGetValue(group, out GoodsGroup? row)) return row;
        Log.Warning($"DesktopHost: no goods group {group}; nothing credited");
        return null;
    }

    internal static GoodsGroupTable? Parse(JsonElement root)
    {
        if (JsonRead.Array(root, "groups") is not { } items) return null;
        var groups = new Dictionary<int, GoodsGroup>();
        foreach (JsonElement item in items)
        {
            CreditKind? kind = JsonRead.String(item, "kind") switch
            {
                "point" => CreditKind.Point,
                "cash" => CreditKind.Cash,
                _ => null,
            };
            if (kind is null || !JsonRead.Int(item, "group", out int group) || !JsonRead.Long(item, "amount", out long amount)
                || amount < 0 || !groups.TryAdd(group, new GoodsGroup(group, kind.Value, amount, JsonRead.Int(item, "goods", out int goods) ? goods : 0)))
                return null;
        }
        return new GoodsGroupTable(groups);
    }
}
