namespace Shovara.Data;

/// <summary>The kinds of content of a shop pack.</summary>
public enum GoodItemType
{
    NickelNum = 0,
    ShakeNum = 1,
    WallNum = 2,
    NickelLevel = 3,
    ShakeLevel = 4,
    WallLevel = 5,
}
