using Common.GameCore;
using Shovara.ABTest;

namespace Shovara.Slot;

/// <summary>
/// One slot reward. Only the key and the reel symbol come from the row; type, weights and payout
/// come from the slot A/B entry of the same key, and fail with <see cref="KeyNotFoundException"/>
/// when there is none.
/// </summary>
public sealed class SlotRewardCfg : AbstractConfig
{
    public int key;
    public int type;
    public int weight;
    public int weight2;
    public int group;
    public int count;
    public int index;
    public string atlas = "";
    public string icon = "";

    public override int Key => key;
    public ESlotRewardType Type => (ESlotRewardType)AB.slot_type;

    /// <summary>The lottery group whose rows give the prize pieces.</summary>
    public int Group => AB.slot_group;

    /// <summary>Pieces drawn by weight from the group; below 0, the whole group.</summary>
    public int Count => AB.slot_count;

    /// <summary>Place on the reel strip; 0 or less keeps the reward off the reels.</summary>
    public int Index => AB.slot_index;

    public string Atlas => atlas;
    public string Icon => icon;
    public string EffectPath
    {
        get
        {
            int t = (int)Type;
            return t >= 0 && t < SlotEffectPath.Data.Length ? SlotEffectPath.Data[t] : "";
        }
    }

    public int GetSlotWeight() => AB.slot_weight;
    public int GetSlotWeight2() => AB.slot_wight2;
    public int GetSlotWeight3() => AB.slot_weight3;

    private SlotRewardABData AB => SlotRewardABTest.Instance.GetData(key);
}
