using Common.GameCore;
using Engine;
using Shovara.ABTest;

namespace Shovara.Slot;

/// <summary>
/// Draws the reward of every slot spin: the first draws of an install follow a fixed script so a
/// new player sees the machine's best side, later ones are weighted by the player's wealth.
/// </summary>
public sealed class SlotModel : BaseModel<SlotModel>
{
    /// <summary>The key given when the weighted draw picks no row.</summary>
    public const int KEY_NONEREWARD = 11;

    /// <summary>The reward keys of the first draws of an install, in order.</summary>
    public static readonly int[] FIXEDREWARD = [5, 2, 7, 5, 2, 7, 3, 2, 2, 5];

    /// <summary>One draw; every call counts and is stored at once.</summary>
    public int RandomRewardNormal()
    {
        PlayerPrefsMgr record = PlayerPrefsMgr.Instance;
        int n = record.SlotRandomTimes + 1;
        record.SlotRandomTimes = n;
        if (n <= FIXEDREWARD.Length)
        {
            int key = FIXEDREWARD[n - 1];
            Log.ErrorFormat("第{0}次，中{1}", n, key);
            return key;
        }
        return DrawWeighted(Drawable());
    }

    /// <summary>The rows a weighted draw may land on: gift-card rewards only while the card side and its issue are live.</summary>
    public static SlotRewardCfg[] Drawable()
    {
        bool cardsLive = GiftCardABTest.Instance.bSwitch && ActivityDateAB.Instance.IsDateActive;
        return ConfigMgr.Instance.GetAllConfig<SlotRewardCfg>(null, null)
            .Where(row => row.Type != ESlotRewardType.AmazonCard || cardsLive)
            .ToArray();
    }

    private static int DrawWeighted(SlotRewardCfg[] rows)
    {
        var weights = new int[rows.Length];
        int total = 0;
        for (int i = 0; i < rows.Length; i++)
        {
            weights[i] = rows[i].Weight;
            total += weights[i];
        }
        float c = MathF.Floor(Rand.value * total);
        int running = 0;
        for (int i = 0; i < rows.Length; i++)
        {
            running += weights[i];
            if (c < running) return rows[i].Key;
        }
        return KEY_NONEREWARD;
    }
}
