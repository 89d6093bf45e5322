using System.Diagnostics;
using Common.GameCore;
using Engine;
using Shovara.ABTest;

namespace Shovara.Slot;

/// <summary>
/// One row of a lottery group. Only the key comes from the row; group, goods and weight come
/// from the lottery A/B entry of the same key, and fail with <see cref="KeyNotFoundException"/>
/// when there is none.
/// </summary>
public sealed class LotteryGroupCfg : AbstractConfig
{
    public int key;
    public int group;
    public int goods;
    public int weight;

    public override int Key => key;
    public int Group => Data.reward_group;
    public int GoodId => Data.reward_goods;
    public int Weight => Data.reward_weight;

    /// <summary>The A/B entry of this row, or null (logged) when the A/B data has none.</summary>
    public LotteryGroupABData? GetABData()
    {
        if (LotteryGroupABTest.Instance.TryGetData(key, out LotteryGroupABData? data)) return data;
        Log.ErrorFormat("key: {0}, e: {1}\n{2}", key, "no lottery A/B entry", new StackTrace(true));
        return null;
    }

    private LotteryGroupABData Data => GetABData() ?? throw new KeyNotFoundException($"no lottery A/B entry for key {key}");
}
