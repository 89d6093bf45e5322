using Common.GameCore;
using Engine;
using Shovara.ABTest;
using Shovara.Data;

namespace Shovara;

/// <summary>
/// The lucky wheel's tables and its draw: the segments of both rings in table order, the prizes
/// with their weights, the scripted first spin of an install, and where a prize sits on the rings.
/// </summary>
public sealed class LuckyWheelModel : BaseModel<LuckyWheelModel>
{
    /// <summary>The prize of the scripted first spin.</summary>
    public const int FirstReward = 1;

    private readonly WheelCfg[] m_wheelCfg;
    private readonly WheelRewardCfg[] m_wheelRewardCfg;

    public LuckyWheelModel()
    {
        m_wheelCfg = ConfigMgr.Instance.GetAllConfig<WheelCfg>(null, null);
        m_wheelRewardCfg = ConfigMgr.Instance.GetAllConfig<WheelRewardCfg>(null, null);
    }

    /// <summary>The segments, in ring order (segment 0 at the top, clockwise).</summary>
    public IReadOnlyList<WheelCfg> WheelInfo => m_wheelCfg;

    /// <summary>Doublings are free until the first spin of the install has been drawn.</summary>
    public bool IsDoubleFree => PlayerPrefsMgr.Instance.FreeSpinAndDouble <= 0;

    public WheelRewardCfg? GetRewardById(int key) => Array.Find(m_wheelRewardCfg, r => r.Key == key);

    /// <summary>The prize of a new spin: the scripted one first, then a weighted draw; null when nothing can be drawn.</summary>
    public WheelRewardCfg? GetReward()
    {
        if (IsDoubleFree)
        {
            PlayerPrefsMgr.Instance.FreeSpinAndDouble += 1;
            return GetRewardById(FirstReward);
        }
        bool cards = GiftCardABTest.Instance.bSwitch && ActivityDateAB.Instance.IsDateActive
            && PlayerPrefsMgr.Instance.CurrentIssueProduct < RewardModel.WHEEL_PRODUCT_LIMIT;
        List<WheelRewardCfg> kept = m_wheelRewardCfg.Where(r => r.Type != (int)SpinReward.Cash || cards).ToList();
        int sum = kept.Sum(static r => r.Weight);
        if (sum <= 0)
        {
            Log.Error("Wheel: no prize of positive weight to draw");
            return null;
        }
        int draw = Rand.Range(0, sum);
        int running = 0;
        foreach (WheelRewardCfg row in kept)
        {
            running += row.Weight;
            if (draw < running) return row;
        }
        return null;
    }

    /// <summary>A segment showing the prize's kind on the inner ring and one showing its amount on the outer; −1 for a side that has none.</summary>
    public (int master, int slave) GetRewardIndex(WheelRewardCfg reward) =>
        (GetArrIndex(m_wheelCfg.Select(static c => c.Type).ToArray(), reward.Type),
         GetArrIndex(m_wheelCfg.Select(static c => c.Count).ToArray(), reward.Count));

    /// <summary>A random index of <paramref name="toFound"/> in <paramref name="arr"/>, or −1.</summary>
    public static int GetArrIndex(int[] arr, int toFound)
    {
        List<int> found = new();
        for (int i = 0; i < arr.Length; i++)
            if (arr[i] == toFound) found.Add(i);
        return found.Count switch
        {
            0 => -1,
            1 => found[0],
            _ => found[Rand.Range(0, found.Count)],
        };
    }
}
