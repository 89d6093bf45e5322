using Engine;

namespace Common.GameCore;

/// <summary>Which levels of a cycle are cash or point levels, from the first level <see cref="left"/> on.</summary>
public sealed class LevelTypeCfg : AbstractConfig
{
    public int key;
    public int left;
    public int interval;
    public int[] cashLevelOffset = [];
    public int[] pointLevelOffset = [];

    public override int Key => key;
    public int Left => left;
    public int Interval => interval;
    public int[] CashLevelOffset => cashLevelOffset;
    public int[] PointLevelOffset => pointLevelOffset;

    /// <summary>The first row that has begun decides; the level's place in that row's cycle picks the type.</summary>
    public static ELevelType GetLevelType(int level)
    {
        foreach (LevelTypeCfg row in ConfigMgr.Instance.GetAllConfig<LevelTypeCfg>(null, null))
        {
            if (row.left > level) continue;
            if (row.interval <= 0)
            {
                Log.ErrorFormat("LevelTypeCfg row {0}: interval {1} is not positive", row.key, row.interval);
                return ELevelType.Normal;
            }
            int part = (level + 1 - row.left) % row.interval;
            if (row.cashLevelOffset?.Contains(part) == true) return ELevelType.Cash;
            if (row.pointLevelOffset?.Contains(part) == true) return ELevelType.Point;
            return ELevelType.Normal;
        }
        return ELevelType.Normal;
    }
}
