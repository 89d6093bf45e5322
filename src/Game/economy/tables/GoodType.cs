namespace Shovara.Data;

/// <summary>The kinds of goods, the `type` column of the goods table.</summary>
public enum GoodType
{
    Coin = 1,
    BigToShake = 2,
    Cash = 3,
    ItemWallOrShake = 4,
    TreasureBox = 5,
    Alphabet = 6,
    Bell = 7,
    Card = 8,
    Wheel = 9,
}
