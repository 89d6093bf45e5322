namespace Game;

/// <summary>The goods kinds of the table's pieces (the goods table's `type` column).</summary>
internal static class PieceGoods
{
    public const int Coin = 1;
    public const int BigToShake = 2;
    public const int Cash = 3;
    public const int ItemWallOrShake = 4;
    public const int TreasureBox = 5;
    public const int Alphabet = 6;
    public const int Bell = 7;
    public const int Card = 8;
    public const int Wheel = 9;

    /// <summary>The kind of a goods id; every id of the goods table is its kind times 1000 plus a number.</summary>
    public static int TypeOf(int goodsId) => goodsId / 1000; // PENDING(economy): (int)ConfigMgr.Instance.GetConfig<GoodsCfg>(goodsId)?.Type once the goods rows are on main
}
