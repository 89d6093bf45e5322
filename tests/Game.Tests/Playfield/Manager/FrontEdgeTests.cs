using System.Numerics;
using Common.GameCore;
using Game;
using Shovara;

namespace Game.Tests.Playfield.Manager;

/// <summary>On the real table: whatever goes over the front edge is won, and bounces hop the heap without throwing any of it away.</summary>
public sealed class FrontEdgeTests : TableFixture
{
    private readonly List<CoinInfo> won = new();

    public FrontEdgeTests() =>
        NoticeCenter.Instance.Register((int)ENotice.GotCoin, (_, payload) => won.Add((CoinInfo)payload!));

    // From the lip, the middle of the table or the open corners; rolled off, thrown flat, lobbed
    // high, hurled sideways, and so fast that it crosses the tray or the hood between two steps.
    [Theory]
    [InlineData(1001, -2.85f, 0.05f, 1.3f, 1.2f, 0f, 0f)]
    [InlineData(1001, -2.8f, 0.1f, -1.5f, 3f, 0f, 0f)]
    [InlineData(2001, -2.8f, 0.2f, 1.5f, 8f, 20f, 30f)]
    [InlineData(1001, -2.8f, 0.2f, 1.8f, 25f, 10f, -40f)]
    [InlineData(8001, -2.8f, 0.2f, -1.2f, 40f, 45f, 0f)]
    [InlineData(1001, 0f, 0.3f, 1.5f, 9f, 60f, 0f)]
    [InlineData(1001, 1f, 0.3f, -1f, 15f, 70f, 10f)]
    [InlineData(1001, -2.9f, 0.1f, 2.1f, 5f, 10f, 60f)]
    [InlineData(1001, -2.9f, 0.1f, -2.1f, 12f, 30f, -65f)]
    [InlineData(1001, -3.2f, 1f, 0.4f, 200f, -90f, 0f)]
    [InlineData(1001, -2.8f, 0.3f, -1.4f, 150f, 0f, 0f)]
    public void A_piece_thrown_over_the_front_edge_is_won(int goodsId, float x, float y, float z, float speed, float elevation, float sideways)
    {
        MainScene.Build();
        CoinObject coin = Piece(goodsId, new Vector3(x, y, z));
        float up = elevation * MathF.PI / 180f, aside = sideways * MathF.PI / 180f;
        coin.Body.velocity = speed * new Vector3(-MathF.Cos(up) * MathF.Cos(aside), MathF.Sin(up), MathF.Cos(up) * MathF.Sin(aside));

        Seconds(4f);

        CoinInfo info = Assert.Single(won);
        Assert.Equal(goodsId, info.type);
        Assert.True(info.pos.X < MainScene.FrontEdge, $"caught at {info.pos}");
        Assert.DoesNotContain(coin, CoinObject.AllCoins);
    }

    [Fact]
    public void A_piece_lying_on_the_lip_stays_on_the_table()
    {
        MainScene.Build();
        // The widest piece, its centre just inside the edge.
        CoinObject coin = Piece(1004, new Vector3(MainScene.FrontEdge + 0.05f, 0.1f, 1.5f));
        coin.Body.velocity = Vector3.Zero;

        Seconds(1f);

        Assert.Empty(won);
        Assert.Contains(coin, CoinObject.AllCoins);
    }

    // A fresh heap under one bounce, or under a burst of landings a few frames apart: it rises by
    // about what the bounce is for, and every piece stays on the table or is won at the front.
    [Theory]
    [InlineData(new[] { "small" }, 0.03f, 0.25f)]
    [InlineData(new[] { "large" }, 0.3f, 1f)]
    [InlineData(new[] { "large", "small", "large" }, 0.3f, 1f)]
    public void Bounces_hop_the_heap_and_lose_none_of_it(string[] landings, float leastRise, float mostRise)
    {
        StartTable();
        Seconds(2f);
        int pieces = CoinObject.AllCoins.Count;
        float top = CoinObject.AllCoins.Max(c => c.transform.position.Y);

        float highest = top;
        foreach (string landing in landings)
        {
            if (landing == "large") manager.BounceUpLarge(Vector3.UnitY);
            else manager.BounceUp(Vector3.UnitY);
            for (int i = 0; i < 10; i++) Step();
        }
        for (int i = 0; i < 4 * 60; i++) Step();

        Assert.InRange(highest - top, leastRise, mostRise);
        Assert.Equal(pieces, CoinObject.AllCoins.Count + won.Count);

        void Step()
        {
            Frames(1);
            foreach (CoinObject c in CoinObject.AllCoins) highest = MathF.Max(highest, c.transform.position.Y);
        }
    }
}
