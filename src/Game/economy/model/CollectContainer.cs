namespace Shovara;

/// <summary>The held count of each collectable, read and written straight through the player record.</summary>
public sealed class CollectContainer
{
    /// <summary>The collectables are the goods from the letter A up to the digit 9.</summary>
    public const int FirstGoodsId = 6001;
    public const int LastGoodsId = 6036;

    public int this[int goodsId]
    {
        get => PlayerPrefsMgr.Instance.GetCollectionAmount(goodsId);
        set => PlayerPrefsMgr.Instance.SetCollectionAmount(goodsId, value);
    }
}
