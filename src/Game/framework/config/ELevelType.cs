/*
 * Level kinds LevelTypeCfg.GetLevelType returns, testing Cash before Point, else Normal.
 */
namespace Common.GameCore;

public enum ELevelType
{
    Normal = 0,
    Point = 1,
    Cash = 2,
}
