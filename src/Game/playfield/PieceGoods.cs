using Common.GameCore;
using Shovara.Data;

namespace Game;

/// <summary>The goods kind of a table piece, read from the goods table.</summary>
internal static class PieceGoods
{
    /// <summary>Null (after the table's own error line) for an id the goods table lacks.</summary>
    public static GoodType? TypeOf(int goodsId) => ConfigMgr.Instance.GetConfig<GoodsCfg>(goodsId)?.Type;
}
