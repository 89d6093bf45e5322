/*
 * Gives the playfield tests empty piece registries and helpers for a small table: a slab to land
 * on, pieces from the real pools and rows of the real goods table. Piece looks up the goods path
 * through GoodsPath, which reads the table file through Goods.
 */
using System.Numerics;
using Engine.Physics;
using Game;

namespace Game.Tests.Playfield;

/// <summary>A headless runtime over the real assets, with the table's registries empty and small helpers to lay out a table.</summary>
public abstract class PlayfieldFixture : GameFixture
{
    protected PlayfieldFixture()
    {
        // These registries are static and outlive a test, so they are emptied before and after
        // each one; otherwise counts would include another test's pieces.
        CoinObject.AllCoins.Clear();
        CoinObject.CoinList.Clear();
        TowerClip.list.Clear();
        TowerClip.Clear();
    }

    public override void Dispose()
    {
        CoinObject.AllCoins.Clear();
        CoinObject.CoinList.Clear();
        TowerClip.list.Clear();
        base.Dispose();
    }

    /// <summary>
    /// The slab's top lies at y = 0, from its centre at -0.25 plus half of its 0.5 height, so
    /// heights in the tests are heights above the slab.
    /// </summary>
    protected static GameObject Slab(string name = "playGround", float width = 8f, string tag = "Playground")
    {
        var go = new GameObject(name) { tag = tag };
        go.transform.position = new Vector3(0f, -0.25f, 0f);
        go.AddComponent<BoxCollider>().size = new Vector3(width, 0.5f, width);
        return go;
    }

    /// <summary>A piece of the goods id from its pool, readied as the spawner readies it.</summary>
    protected static CoinObject Piece(int goodsId, Vector3 position)
    {
        GameObject go = ResMgr.Instance.GetObjectFromPool(GoodsPath(goodsId), null, 0f)!;
        CoinObject coin = go.GetComponent<CoinObject>()!;
        coin.Reset();
        coin.CoinType = goodsId;
        go.transform.position = position;
        return coin;
    }

    protected static string GoodsPath(int goodsId) => Goods().First(g => g.key == goodsId).path;

    /// <summary>
    /// GoodsRow has fields and no properties, which the serializer skips by default, leaving each
    /// row at its initial values.
    /// </summary>
    private static readonly System.Text.Json.JsonSerializerOptions RowFields = new() { IncludeFields = true };

    protected static GoodsRow[] Goods() =>
        System.Text.Json.JsonSerializer.Deserialize<GoodsRow[]>(File.ReadAllText(Repo.Path("tables/GoodsCfg.json")), RowFields)!;

    /// <summary>
    /// Sixty frames make a second: 0.3 s is 18 frames.
    /// </summary>
    protected void Seconds(float s) => Frames((int)MathF.Round(s * 60f));

    protected sealed class GoodsRow
    {
        public int key;
        public string path = "";
        public int type;
    }
}
