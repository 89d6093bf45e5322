using Common.GameCore;
using Shovara.Data;
using Shovara.Slot;

namespace Shovara;

/// <summary>
/// The tables shipped below "Data/". A damaged one would let the game run with no rows (nothing
/// spawns, no nickels, blank texts), so the shell checks them all before the first scene.
/// </summary>
public static class ShippedTables
{
    /// <summary>Every shipped table, with its row type where the data store parses it (the A/B fallbacks are read by their own readers).</summary>
    public static readonly IReadOnlyList<(string name, Type? rowType)> All =
    [
        (nameof(MessageCfg), typeof(MessageCfg)),
        (nameof(AudioCfg), typeof(AudioCfg)),
        (nameof(LevelTypeCfg), typeof(LevelTypeCfg)),
        (nameof(GlobalCfg), typeof(GlobalCfg)),
        (nameof(GoodsCfg), typeof(GoodsCfg)),
        (nameof(GradeCfg), typeof(GradeCfg)),
        (nameof(FormationCfg), typeof(FormationCfg)),
        (nameof(LotteryGroupCfg), typeof(LotteryGroupCfg)),
        (nameof(ShopCfg), typeof(ShopCfg)),
        (nameof(SlotRewardCfg), typeof(SlotRewardCfg)),
        (nameof(WheelCfg), typeof(WheelCfg)),
        (nameof(WheelRewardCfg), typeof(WheelRewardCfg)),
        ("ActivityDateAB", null),
        ("LotteryGroupAB", null),
        ("SlotRewardAB", null),
    ];

    /// <summary>The first table that cannot serve, as a sentence naming its file; null when every one reads.</summary>
    public static string? FindBroken()
    {
        foreach ((string name, Type? rowType) in All)
        {
            if (ConfigMgr.Instance.CheckTable(name, rowType) is { } problem)
                return $"the shipped table Data/{name}{TableScrambler.FileExtension} is damaged: {problem}";
        }
        return null;
    }
}
