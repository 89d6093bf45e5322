using Common.GameCore;
using Engine;
using Shovara;
using Shovara.ABTest;
using Shovara.Slot;

namespace Game;

/// <summary>The lottery draws of the table: which goods a group gives, by count or by weight, and the tap order.</summary>
public sealed partial class CoinSpawner : Behaviour
{
    /// <summary>Letters of this goods a player may hold before the letter leaves weighted draws.</summary>
    private const int LetterCap = 2;

    /// <summary>Above this coin balance every tap drops a plain coin.</summary>
    private const int RichCoins = 8000000;

    /// <summary>The group's rows in table order.</summary>
    public static List<LotteryGroupCfg> GetListByGroup(int group)
    {
        var rows = new List<LotteryGroupCfg>();
        foreach (LotteryGroupCfg row in ConfigMgr.Instance.GetAllConfig<LotteryGroupCfg>(null, null))
            if (row.GetABData() is { } data && data.reward_group == group) rows.Add(row);
        return rows;
    }

    public static int GetGroupCount(int group)
    {
        int sum = 0;
        foreach (LotteryGroupCfg row in GetListByGroup(group)) sum += row.Weight;
        return sum;
    }

    /// <summary>Every goods of the group as often as its weight, shuffled.</summary>
    public static int[] GetGoodByCount(int group)
    {
        var ids = new List<int>();
        foreach (LotteryGroupCfg row in GetListByGroup(group))
            for (int k = 0; k < row.Weight; k++) ids.Add(row.GoodId);
        RandomList(ids);
        return ids.ToArray();
    }

    /// <summary><paramref name="count"/> goods drawn by weight; the capped letter is left out once the player holds enough of it.</summary>
    public static int[] GetGoodByWeight(int group, int count)
    {
        bool letterCapped = PlayerPrefsMgr.Instance.GetCollectionAmount(ConfVar.alpha_l) >= LetterCap;
        var candidates = new List<LotteryGroupCfg>();
        int total = 0;
        foreach (LotteryGroupCfg row in GetListByGroup(group))
        {
            if (letterCapped && row.GoodId == ConfVar.alpha_l) continue;
            candidates.Add(row);
            total += row.Weight;
        }
        if (total <= 0 || count <= 0) return [];
        var picks = new int[count];
        for (int n = 0; n < count; n++)
        {
            int r = Rand.Range(0, total);
            int running = 0;
            foreach (LotteryGroupCfg row in candidates)
            {
                running += row.Weight;
                if (running <= r) continue;
                picks[n] = row.GoodId;
                break;
            }
        }
        return picks;
    }

    /// <summary>Shuffles in place so that every element leaves its place: element i swaps with one after it.</summary>
    public static void RandomList<T>(IList<T> list)
    {
        int n = list.Count;
        for (int i = 0; i < n - 1; i++)
        {
            int j = Rand.Range(i + 1, n);
            (list[i], list[j]) = (list[j], list[i]);
        }
    }

    /// <summary>A fresh tap order: the tap group's goods as often as their weights, cash turned into 5-coin pieces while the cash side is off, shuffled.</summary>
    public static int[] RefreshOrder()
    {
        bool cashOn = GiftCardABTest.Instance.bSwitch;
        var ids = new List<int>();
        foreach (LotteryGroupCfg row in GetListByGroup(ConfVar.clickGroup))
        {
            int id = !cashOn && row.GoodId is ConfVar.green1 or ConfVar.green2 ? ConfVar.coin5 : row.GoodId;
            for (int k = 0; k < row.Weight; k++) ids.Add(id);
        }
        RandomList(ids);
        return ids.ToArray();
    }

    /// <summary>The goods of the next tap: rich players always drop plain coins; the others walk the stored order.</summary>
    public static int GetIdToUserClick()
    {
        PlayerPrefsMgr record = PlayerPrefsMgr.Instance;
        if (record.CoinCount > RichCoins || record.CashValue > GlobalABTest.Instance.slot_cash_threshold2 / 100f) return ConfVar.defaultCoin;
        OrderToSpawn order = ReadOrder(record.ClickSpawnInfo);
        int current = order.index;
        int[] list = order.list;
        if (list.Length == 0)
        {
            Log.Error("The tap group has no goods");
            return ConfVar.defaultCoin;
        }
        int next = current + 1;
        int[] stored = list;
        if (next >= list.Length)
        {
            stored = RefreshOrder();
            next = 0;
        }
        record.ClickSpawnInfo = Json.ToJson(new OrderToSpawn { index = next, list = stored }) ?? "";
        return list[current];
    }

    /// <summary>The stored order, or a new one at index 0 when nothing (or nothing usable) is stored.</summary>
    private static OrderToSpawn ReadOrder(string saved)
    {
        if (saved.Length > 0)
        {
            OrderToSpawn? order = Json.FromJson<OrderToSpawn>(saved);
            if (order is { list: not null } && order.index >= 0 && order.index < order.list.Length) return order;
            Log.ErrorFormat("ClickSpawnInfo is unusable: {0}", saved);
        }
        return new OrderToSpawn { index = 0, list = RefreshOrder() };
    }
}
