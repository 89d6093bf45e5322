using Common.GameCore;
using Shovara.ABTest;

namespace Shovara.Data;

/// <summary>
/// The global tuning row (key 1). Its numbers are kept for readers of the table; the game's
/// values answer from the global A/B data and from the grade row of the current nickel grade.
/// </summary>
public sealed class GlobalCfg : AbstractConfig
{
    public int key;
    public int initNickelCount;
    public int fullNickelCount;
    public int nickelCDTime;
    public int nickelForVideo;
    public int wallTime;
    public int shakeCDTime;

    public override int Key => key;
    public int InitNickelCount => GlobalABTest.Instance.init_nickel;

    /// <summary>The nickel cap of the current nickel grade, looked up at every use.</summary>
    public int FullNickelCount => NickelGrade?.limit ?? 0;

    /// <summary>Seconds per regenerated nickel at the current nickel grade.</summary>
    public int NickelCDTime => NickelGrade?.cd ?? 0;

    public int NickelForVideo => GlobalABTest.Instance.video_nickel;
    public int ShakeCdTime => GlobalABTest.Instance.cd_shake;

    private static GradeCfg? NickelGrade => ConfigMgr.Instance.GetConfig<GradeCfg>(PlayerPrefsMgr.Instance.NickelsGrade);
}
