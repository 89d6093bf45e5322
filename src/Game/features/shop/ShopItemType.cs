namespace Shovara.Data;

/// <summary>The kind of a shop row: its section of the shop and what buying it grants.</summary>
public enum ShopItemType
{
    Intro = 0,
    Nickels = 1,
    Item = 2,
    Level = 3,
    BigReward = 4,
}
