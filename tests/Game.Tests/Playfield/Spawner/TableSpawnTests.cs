/*
 * Runs the coin spawner inside a simulated scene and checks where its pieces go and when. Two
 * tests inspect a launch itself: the bar fan through the list that Save writes to the record, the
 * waterfall through the children of a bare spawner's container. The other two let frames run on a
 * started table, following a tap through the pending counts and the waterfall coins until they
 * rest or leave.
 */
using System.Numerics;
using Game;
using Game.Tests.Playfield.Manager;
using Shovara;

namespace Game.Tests.Playfield.Spawner;

public sealed class TableSpawnTests : TableFixture
{
    [Fact]
    public void A_bell_fan_alternates_its_launch_points_and_every_piece_lands_on_the_disc()
    {
        StartTable();
        Vector3 left = spawner.barLeft!.position, right = spawner.barRight!.position, end = spawner.barEnd!.position;

        spawner.SpawnBar([1001, 1001, 1001, 1001, 1001], new SpawnMessage { rewardId = 10, groupId = 201 });
        // Saving before any frame runs keeps all five pieces in the stored list, so their launch
        // data can be read before one is dropped.
        spawner.Save();

        List<SpawnInfo> fan = Json.FromJson<SpawnOnAir>(record.LastSpawning)!.extraSpawnList;
        Assert.Equal([left.Z, right.Z, left.Z, right.Z, left.Z], fan.Select(i => (float)i.posZ));
        // Time to fall from launch height to the end point, from h = g·t²/2 with g = 4.9: a drop
        // of 2.45 takes 1 s. It holds because vecY is 0, so the landing point is the start plus
        // horizontal speed times this time.
        float fall = MathF.Sqrt(2f * (left.Y - end.Y) / 4.9f);
        Assert.All(fan, i =>
        {
            Assert.Equal(0.0, i.vecY);
            var landing = new Vector2((float)(i.posX + i.vecX * fall), (float)(i.posZ + i.vecZ * fall));
            Assert.InRange(Vector2.Distance(landing, new Vector2(end.X, end.Z)), 0f, spawner.barRand + 1e-3f);
        });
    }

    [Fact]
    public void The_waterfall_drops_exactly_sixty_plain_coins_four_at_a_time()
    {
        // A bare spawner with nothing below it: every dropped coin stays below its container.
        var strip = new GameObject("spawner");
        CoinSpawner bare = strip.AddComponent<CoinSpawner>();
        bare.waterFall = new GameObject("waterFall").transform;

        bare.SpawnCoinBunch();
        // By 0.4 s just the first group of four is out; sixty coins need fifteen such groups,
        // which the next 5 s must cover.
        Seconds(0.4f);
        int early = bare.Container!.GetComponentsInChildren<CoinObject>().Length;
        Seconds(5f);

        Assert.Equal(4, early);
        CoinObject[] dropped = bare.Container!.GetComponentsInChildren<CoinObject>();
        Assert.Equal(60, dropped.Length);
        Assert.All(dropped, c => Assert.Equal(ConfVar.defaultCoin, c.CoinType));
        Assert.Equal([-0.75f, -0.25f, 0.25f, 0.75f], dropped.Take(4).Select(c => c.transform.position.Z).Order());
    }

    [Fact]
    public void A_tap_made_while_payouts_drop_waits_one_frame_then_goes_before_them()
    {
        StartTable();
        spawner.SpawnCoins([1002, 1002, 1002], 9);
        Frames(1);

        spawner.AddToClickList(new Vector3(1f, 1.5f, 0f));
        Assert.Equal((2, 0, 1), spawner.Pending);
        Frames(1);
        // The tap has moved from the last count to the first, and no payout left in that frame: 2
        // + 1 = 3. One frame later the tap itself drops and the two payouts remain.
        Assert.Equal((3, 0, 0), spawner.Pending);
        Assert.DoesNotContain(CoinObject.AllCoins, c => c.UserClick);
        Frames(1);

        Assert.Single(CoinObject.AllCoins, c => c.UserClick);
        Assert.Equal((2, 0, 0), spawner.Pending);
    }

    [Fact]
    public void A_waterfall_on_a_table_whose_held_pieces_went_back_to_the_pool_loses_no_coin()
    {
        StartTable();
        // Held stacks taken off the table as the bin or a push hard takes them; the waterfall reuses them.
        foreach (CoinObject held in heap.list.Take(12).ToList()) RecyleCoin.TryRecycle(held.gameObject);
        spawner.waterFall!.position = new Vector3(-0.8f, 1.6f, 0f);

        var before = new HashSet<CoinObject>(CoinObject.AllCoins);
        spawner.SpawnCoinBunch();
        var last = new Dictionary<CoinObject, Vector3>();
        for (int f = 0; f < 300; f++)
        {
            // The set is trimmed after each frame because pooled objects are reused: a piece that
            // left the table drops out of it, and the same object returning later counts as a
            // waterfall coin.
            Frames(1);
            // A heap piece won at the front may come back from the pool as a waterfall coin.
            before.IntersectWith(CoinObject.AllCoins);
            foreach (CoinObject c in CoinObject.AllCoins)
                if (!before.Contains(c)) last[c] = c.transform.position;
        }

        Assert.Equal(60, last.Count);
        Assert.All(last.Keys, c => Assert.False(c.GetComponentInChildren<Engine.Physics.Collider>()!.isTrigger));
        // Whatever left the table went over the winning edge.
        Assert.All(last.Where(p => !CoinObject.AllCoins.Contains(p.Key)), p => Assert.True(p.Value.X < MainScene.FrontEdge, $"lost at {p.Value}"));
    }
}
