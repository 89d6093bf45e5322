using Common.GameCore;

namespace Shovara;

/// <summary>The letters and digits the player has collected from the table.</summary>
public sealed class CollectModel : BaseModel<CollectModel>
{
    private readonly CollectContainer m_container = new();

    public CollectContainer Data => m_container;

    /// <summary>How many different collectables the player holds at least one of.</summary>
    public int CollectedLetter()
    {
        int held = 0;
        for (int id = CollectContainer.FirstGoodsId; id <= CollectContainer.LastGoodsId; id++)
            if (m_container[id] > 0) held++;
        return held;
    }

    public void DecreaseData(int goodsId, int value) => m_container[goodsId] -= value;
}
