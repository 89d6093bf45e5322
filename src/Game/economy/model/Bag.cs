namespace Shovara;

/// <summary>A number of one goods, the unit in which rewards are granted.</summary>
public struct Bag
{
    /// <summary>A goods table key.</summary>
    public int goodsId;

    public int count;

    public Bag(int goodsId, int count)
    {
        this.goodsId = goodsId;
        this.count = count;
    }
}
