/*
 * Follows a piece through falling, landing, removal and reset. Two static lists track it: AllCoins
 * holds it while it is still in the air, CoinList gains it on landing, and OnRemove takes it out
 * of both. Most tests place a piece, advance the simulation and then read its flags, layer and
 * list membership. The last test checks which upload codes get through, by reading the log.
 */
using System.Numerics;
using Engine.Physics;
using Game;

namespace Game.Tests.Playfield;

public sealed class CoinObjectTests : PlayfieldFixture
{
    [Fact]
    public void A_falling_piece_accelerates_at_4_9_until_it_lands_whatever_the_world_gravity()
    {
        // About twice the expected rate, so a piece that obeyed world gravity would fail the range
        // below.
        Physics.gravity = new Vector3(0f, -9.81f, 0f);
        CoinObject coin = Piece(1001, new Vector3(0f, 20f, 0f));
        coin.StartFall();
        // The first reading is taken once the fall is under way. One second later the downward
        // speed must have grown by 4.9, within 2 percent, so between 4.802 and 4.998.
        Frames(2);
        float v0 = coin.Body.velocity.Y;
        Seconds(1f);
        float v1 = coin.Body.velocity.Y;
        Assert.InRange(v0 - v1, 4.9f * 0.98f, 4.9f * 1.02f);
        Assert.False(coin.IsGrounded);
    }

    [Fact]
    public void The_table_names_the_air_layer_and_building_it_sets_its_own_collision_matrix()
    {
        // Set to ignored first, so the assertion passes only if Build clears the pair itself.
        Physics.IgnoreLayerCollision(TableLayers.CoinObject, 0);
        MainScene.Build();
        Assert.Equal(TableLayers.CoinObject, LayerMask.NameToLayer("CoinObject"));
        Assert.False(Physics.GetIgnoreLayerCollision(TableLayers.CoinObject, 0), "a piece in the air must still strike the table");
    }

    [Fact]
    public void A_landing_grounds_the_piece_moves_it_to_the_ground_layer_and_registers_it_once()
    {
        Slab();
        CoinObject coin = Piece(1001, new Vector3(0f, 0.5f, 0f));
        Assert.Contains(coin, CoinObject.AllCoins);
        Assert.Equal(LayerMask.NameToLayer("CoinObject"), coin.gameObject.layer);
        Seconds(1f);
        Assert.True(coin.IsGrounded);
        // Collisions go by the layer of each collider's own object, so the children have to change
        // along with the root.
        Assert.All(coin.GetComponentsInChildren<Collider>(), c => Assert.Equal(0, c.gameObject.layer));
        // The piece goes on touching the slab for the rest of the second, and that contact must
        // not add it again.
        Assert.Single(CoinObject.CoinList, c => c == coin);
        coin.OnRemove();
        Assert.DoesNotContain(coin, CoinObject.AllCoins);
        Assert.DoesNotContain(coin, CoinObject.CoinList);
    }

    [Fact]
    public void Two_pieces_meeting_in_the_air_stay_airborne_and_the_prize_keeps_its_effect()
    {
        Physics.gravity = Vector3.Zero;
        CoinObject prize = Piece(5001, new Vector3(0f, 5f, 0f));
        prize.Effect = 0;
        CoinObject coin = Piece(1001, new Vector3(0f, 5.6f, 0f));
        // The centres are 0.6 apart and the coin closes at 3 units a second, so half a second is
        // ample for them to meet.
        coin.Body.velocity = new Vector3(0f, -3f, 0f);
        Seconds(0.5f);
        Assert.False(prize.IsGrounded);
        Assert.False(coin.IsGrounded);
        // Still armed: touching another piece in the air does not spend the effect.
        Assert.True(prize.TriggerImpact);
        Assert.Empty(CoinObject.CoinList);
    }

    [Fact]
    public void A_blocker_grounds_nothing_and_the_table_fires_a_prize_effect_once()
    {
        GameObject blocker = Slab("blocker", 2f, "Blocker");
        blocker.transform.position = new Vector3(0f, 2f, 0f);
        Slab();
        CoinObject prize = Piece(5001, new Vector3(0f, 2.6f, 0f));
        prize.Effect = 5;
        Seconds(1f);
        Assert.False(prize.IsGrounded);
        Assert.Equal(LayerMask.NameToLayer("CoinObject"), prize.gameObject.layer);
        Assert.True(prize.TriggerImpact);

        // Without its support the prize drops to the table, which is the first contact that may
        // ground it and spend its effect.
        GameObject.Destroy(blocker);
        Seconds(1.5f);
        Assert.True(prize.IsGrounded);
        Assert.False(prize.TriggerImpact);
        // A second landing leaves it spent.
        prize.Body.velocity = new Vector3(0f, 3f, 0f);
        Seconds(1.5f);
        Assert.False(prize.TriggerImpact);
    }

    [Fact]
    public void Reset_rearms_a_reused_piece_but_keeps_its_origin_fields()
    {
        Slab();
        CoinObject coin = Piece(5001, new Vector3(0f, 0.5f, 0f));
        coin.RewardId = 12;
        coin.UserClick = true;
        coin.Effect = 1;
        Seconds(1f);
        coin.OnRemove();
        // A leftover value that Reset has to clear.
        coin.Body.drag = 100f;
        coin.Reset();
        // Effect returns to -1, the piece is airborne and armed, and drag is 0. RewardId and
        // UserClick keep their old values, so whoever reuses a piece must set them again.
        Assert.Equal((-1, false, true, 0f, 12, true), (coin.Effect, coin.IsGrounded, coin.TriggerImpact, coin.Body.drag, coin.RewardId, coin.UserClick));
        Assert.Equal(LayerMask.NameToLayer("CoinObject"), coin.gameObject.layer);
    }

    [Theory]
    [InlineData("coin_life_status", false)]
    [InlineData("green_life_status", false)]
    [InlineData("box_life_status", true)]
    public void Upload_drops_only_the_coin_and_cash_life_events(string code, bool sent)
    {
        global::Shovara.GameUtils.Upload(code, "init", "get", "");
        Assert.Equal(sent, logs.Any(l => l.text.Contains("Upload103 code=" + code)));
    }
}
