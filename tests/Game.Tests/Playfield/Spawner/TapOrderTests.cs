/*
 * Checks how a tap picks the piece it drops. CoinSpawner.GetIdToUserClick reads the order kept as
 * JSON in the player record, returns the id at its index and stores the order again with the index
 * moved on, or a fresh order once the last id is used. The tests therefore write the record, tap,
 * and read it back through Stored. The pieces of a new order and the shuffle are tested on their
 * own.
 */
using Game;
using Shovara;

namespace Game.Tests.Playfield.Spawner;

public sealed class TapOrderTests : GameFixture
{
    private static PlayerPrefsMgr record => PlayerPrefsMgr.Instance;

    private static OrderToSpawn Stored() => Json.FromJson<OrderToSpawn>(record.ClickSpawnInfo)!;

    [Fact]
    public void The_last_tap_of_an_order_drops_its_goods_and_stores_a_fresh_order_at_index_0()
    {
        record.ClickSpawnInfo = Json.ToJson(new OrderToSpawn { index = 2, list = [1001, 1002, 3001] })!;

        Assert.Equal(3001, CoinSpawner.GetIdToUserClick());

        OrderToSpawn next = Stored();
        Assert.Equal(0, next.index);
        Assert.Equal(CoinSpawner.GetGroupCount(ConfVar.clickGroup), next.list.Length);
        // These 19 characters pin the stored text itself: index comes before list, with no spaces
        // between.
        Assert.Equal("{\"index\":0,\"list\":[", record.ClickSpawnInfo[..19]);
    }

    [Fact]
    public void A_first_tap_starts_an_order_and_each_tap_walks_it()
    {
        int first = CoinSpawner.GetIdToUserClick();
        OrderToSpawn order = Stored();
        Assert.Equal(1, order.index);
        Assert.Equal(order.list[0], first);

        Assert.Equal(order.list[1], CoinSpawner.GetIdToUserClick());
        Assert.Equal(2, Stored().index);
    }

    /// <summary>
    /// Either limit is enough alone: the first case has no cash, the second no coins. The stored
    /// order would have given 3001, so a plain coin shows it was passed over.
    /// </summary>
    [Theory]
    [InlineData(8000001, 0f)]
    [InlineData(0, 1000f)]
    public void A_rich_player_always_drops_plain_coins_and_the_order_stays(int coins, float cash)
    {
        string saved = Json.ToJson(new OrderToSpawn { index = 0, list = [3001, 3002] })!;
        record.ClickSpawnInfo = saved;
        record.CoinCount = coins;
        record.CashValue = cash;

        Assert.Equal(ConfVar.defaultCoin, CoinSpawner.GetIdToUserClick());
        Assert.Equal(saved, record.ClickSpawnInfo);
    }

    [Fact]
    public void An_unusable_stored_order_is_logged_and_replaced()
    {
        record.ClickSpawnInfo = "{\"index\":9,\"list\":[1001]}";

        CoinSpawner.GetIdToUserClick();

        Assert.Contains(errors, e => e.Contains("ClickSpawnInfo"));
        // The index is 1, not 0, because the same call that replaces the order also takes its
        // first piece.
        Assert.Equal(1, Stored().index);
    }

    [Fact]
    public void With_the_cash_side_off_the_tap_order_holds_five_coin_pieces_for_cash()
    {
        int[] order = CoinSpawner.RefreshOrder();

        Assert.DoesNotContain(order, id => id is ConfVar.green1 or ConfVar.green2);
        Assert.Equal(100, order.Length);
        // 88 and 12 add up to the full 100, so no third kind of piece can be in the order.
        Assert.Equal(88, order.Count(id => id == ConfVar.defaultCoin));
        Assert.Equal(12, order.Count(id => id == ConfVar.coin5));
    }

    [Theory]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(10)]
    public void The_shuffle_moves_every_element(int n)
    {
        for (int round = 0; round < 20; round++)
        {
            List<int> list = Enumerable.Range(0, n).ToList();
            CoinSpawner.RandomList(list);
            // No element may keep its place, so two elements can only come out as [1, 0]. The
            // shuffle is random, hence twenty rounds, and the sorted comparison shows that nothing
            // is lost or doubled.
            Assert.All(Enumerable.Range(0, n), i => Assert.NotEqual(i, list[i]));
            Assert.Equal(Enumerable.Range(0, n), list.Order());
        }
    }
}
