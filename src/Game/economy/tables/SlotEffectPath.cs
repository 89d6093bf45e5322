/*
 * Builds once a table indexed by the numeric value of ESlotRewardType, which
 * SlotRewardCfg.EffectPath reads after a bounds check; types given no template keep the empty
 * string.
 */
namespace Shovara.Slot;

/// <summary>The effect template of each slot reward type, "" for none.</summary>
public static class SlotEffectPath
{
    public static readonly string[] Data = Build();

    private static string[] Build()
    {
        var paths = new string[Enum.GetValues<ESlotRewardType>().Length];
        Array.Fill(paths, "");
        paths[(int)ESlotRewardType.Box] = "UI/Prefab/SlotChest";
        paths[(int)ESlotRewardType.Letter] = "UI/Prefab/SlotLetter";
        paths[(int)ESlotRewardType.Bucket] = "UI/Prefab/SlotBell";
        return paths;
    }
}
