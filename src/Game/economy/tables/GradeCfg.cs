using Common.GameCore;

namespace Shovara.Data;

/// <summary>One skill grade, shared by the three skills; the row's key is the grade number.</summary>
public sealed class GradeCfg : AbstractConfig
{
    /// <summary>Grades are shown as levels 1 to this.</summary>
    public const int FULL_GRADE = 10;

    public int key;
    public int grade;
    public int exp;
    public int strength;
    public int slot;
    public int slot_reward;
    public int duration;
    public int limit;
    public int cd;

    public override int Key => key;
    public int Grade => grade;

    /// <summary>Experience from the grade below to this one.</summary>
    public int Exp => exp;

    public int Strength => strength;

    /// <summary>The shake bonus chance in percent (the column is in hundredths of a percent).</summary>
    public float SlotPossibility => slot / 100f;

    public int SlotReward => slot_reward;
    public int WallDuration => duration;
    public int NickelsLimit => limit;
    public int NickelsCd => cd;

    /// <summary>The total experience at which <paramref name="grade"/> is reached: the sum of `exp` up to it.</summary>
    public static int GetExpNeed(int grade)
    {
        GradeCfg[] rows = ConfigMgr.Instance.GetAllConfig<GradeCfg>(null, null);
        int last = Math.Min(grade, rows.Length - 1);
        int sum = 0;
        for (int i = 0; i <= last; i++) sum += rows[i].exp;
        return sum;
    }

    /// <summary>Seconds a raised wall lasts at the current wall grade; 0 when the grade has no row.</summary>
    public static int GetWallDuration() => ConfigMgr.Instance.GetConfig<GradeCfg>(PlayerPrefsMgr.Instance.WallGrade)?.duration ?? 0;
}
