using System.Globalization;
using Common.GameCore;
using Engine;
using Engine.Physics;
using Shovara;
using Shovara.Data;

namespace Game;

/// <summary>A trigger off the table's edges: whatever falls in is lost and goes back to its pool.</summary>
public sealed class RecyleCoin : Behaviour
{
    protected override void OnTriggerEnter(Collider other)
    {
        GameObject go = GameUtils.BodyObject(other);
        // Already taken by another catcher in this step.
        if (!go.activeInHierarchy) return;
        CoinObject? coin = go.GetComponent<CoinObject>();
        TryRecycle(go);
        if (coin is not null) UploadData(coin);
    }

    /// <summary>Returns a pooled object to its pool (off the piece registries first); anything else is destroyed.</summary>
    public static void TryRecycle(GameObject go)
    {
        PoolObject? marker = go.GetComponent<PoolObject>();
        if (marker?.pool is null)
        {
            GameObject.Destroy(go);
            return;
        }
        go.GetComponent<CoinObject>()?.OnRemove();
        marker.pool.ReturnObjectToPool(marker);
    }

    /// <summary>The life-status event name of a goods id.</summary>
    public static string GetEntrance(int goodsId) => PieceGoods.TypeOf(goodsId) switch
    {
        GoodType.Coin or GoodType.BigToShake => "coin_life_status",
        GoodType.Cash => "green_life_status",
        GoodType.ItemWallOrShake => "item_life_status",
        GoodType.TreasureBox => "box_life_status",
        GoodType.Alphabet => "collect_life_status",
        _ => "unknown",
    };

    /// <summary>Where a piece came from, as the life-status events name it.</summary>
    internal static string Origin(CoinObject coin)
    {
        if (coin.TowerFlag >= 0) return "init";
        if (PieceGoods.TypeOf(coin.CoinType) == GoodType.BigToShake) return "shake";
        if (coin.UserClick) return "click";
        return coin.RewardId.ToString(CultureInfo.InvariantCulture);
    }

    public void UploadData(CoinObject coin) => GameUtils.Upload(GetEntrance(coin.CoinType), Origin(coin), "destroy", "");
}
