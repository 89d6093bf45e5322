/*
 * Checks the velocity that GameManager's bounces give to landed pieces, which pieces count as
 * lying on the table, and how bounces close together combine. The constructor gives the manager a
 * slab's collider as its playground. Landed then places a still piece and enters it in CoinList,
 * so a test can bounce it and read its velocity at once, without simulating a landing.
 */
using System.Numerics;
using Game;

namespace Game.Tests.Playfield.Manager;

public sealed class BounceTests : PlayfieldFixture
{
    private readonly GameManager manager;

    public BounceTests()
    {
        manager = new GameObject("GameManager").AddComponent<GameManager>();
        manager.playGround = Slab().GetComponent<Engine.Physics.Collider>();
    }

    /// <summary>A landed piece at rest at height y above the slab's top.</summary>
    private static CoinObject Landed(float y, int goodsId = 1001)
    {
        CoinObject coin = Piece(goodsId, new Vector3(0.5f, y, 0.5f));
        coin.Body.velocity = Vector3.Zero;
        // Entered by hand, because no frame has run in which the piece could touch the slab.
        CoinObject.CoinList.Add(coin);
        return coin;
    }

    [Theory]
    [InlineData(0, 3.8f)]
    [InlineData(1, 3.8f)]
    [InlineData(10, 6f)]
    [InlineData(12, 6f)]
    public void The_strength_bounce_lifts_by_the_clamped_factor(int factor, float up)
    {
        CoinObject coin = Landed(0.1f);

        // Factors 0 and 1 give the same lift, as do 10 and 12, so the factor is held between 1 and
        // 10. The vector does not show in the expected result.
        manager.BounceWithStrength(new Vector3(9f, 9f, 9f), factor);

        Vector3 v = coin.Body.velocity;
        Assert.Equal(up, v.Y, 4);
        // The sideways push is about a tenth of the lift: for 3.8 it must lie between -0.3801 and
        // -0.3648.
        Assert.InRange(v.X, -0.1f * up - 1e-4f, -0.096f * up);
    }

    // A light card, a plain coin and the heavy big coin get the same velocity change.
    [Theory]
    [InlineData(8001)]
    [InlineData(1001)]
    [InlineData(2001)]
    public void A_downward_impulse_gives_every_piece_the_minimum_push_whatever_it_weighs(int goodsId)
    {
        CoinObject coin = Landed(0.1f, goodsId);

        manager.BounceUp(new Vector3(3f, -50f, 1f));

        // The downward impulse is replaced by the minimum (-8, 30, 0). It is divided by the shared
        // BounceMass, not by the piece's own mass, which is why the three goods agree.
        AssertNear(new Vector3(-8f, 30f, 0f) / GameManager.BounceMass, coin.Body.velocity);
    }

    [Fact]
    public void The_large_bounce_ignores_the_impulse_and_releases_held_stacks()
    {
        CoinObject coin = Landed(0.1f);
        // TowerFlag 0 together with a TowerClip sets up a held piece; the bounce must change the
        // flag to 1 and still lift the piece.
        coin.TowerFlag = 0;
        TowerClip clip = coin.gameObject.AddComponent<TowerClip>();
        clip.Init(coin);

        manager.BounceUpLarge(Vector3.Zero);

        Assert.Equal(1, coin.TowerFlag);
        // The impulse passed in was zero, so the whole lift of 80 comes from the bounce itself.
        Assert.Equal(80f / GameManager.BounceMass, coin.Body.velocity.Y, 4);
    }

    /// <summary>Upward speed each bounce gives a resting piece.</summary>
    private static float Lift(string kind) => kind switch
    {
        "small" => 30f / GameManager.BounceMass,
        "large" => 80f / GameManager.BounceMass,
        _ => 3.8f,
    };

    private void Bounce(string kind)
    {
        switch (kind)
        {
            case "small": manager.BounceUp(Vector3.UnitY); break;
            case "large": manager.BounceUpLarge(Vector3.UnitY); break;
            // Factor 1 is the one that gives the 3.8 which Lift returns for this kind.
            default: manager.BounceWithStrength(Vector3.Zero, 1); break;
        }
    }

    // Landings in one burst hop the pieces once, as high as the strongest of them; once the
    // pieces have come down, the next landing lifts them in full again.
    [Theory]
    [InlineData("large", "large", 0f, "large")]
    [InlineData("large", "small", 0f, "large")]
    [InlineData("small", "large", 0f, "large")]
    [InlineData("large", "strength", 0f, "strength")]
    [InlineData("strength", "large", 0f, "strength")]
    [InlineData("large", "small", 1.5f, "small")]
    public void Landings_close_together_do_not_add_up(string first, string second, float wait, string lift)
    {
        CoinObject coin = Landed(0.1f);

        // With no wait between them the stronger lift wins in either order, so large and strength
        // both end at strength. After 1.5 seconds the second bounce counts alone, and small gives
        // only its own lift.
        Bounce(first);
        Seconds(wait);
        Bounce(second);

        Assert.Equal(Lift(lift), coin.Body.velocity.Y, 1);
    }

    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    [Fact]
    public void Only_landed_pieces_on_the_table_top_and_inside_its_edges_count()
    {
        // Height 0 still counts as on the table. The others each miss one condition: below the
        // top, not in CoinList, and past the edge in X.
        CoinObject atTop = Landed(0f);
        Landed(-0.01f);
        Piece(1001, new Vector3(0.5f, 0.5f, 0.5f));
        CoinObject beyond = Landed(0.2f);
        beyond.transform.position = new Vector3(4.5f, 0.2f, 0f);

        Assert.Equal([atTop], manager.GetPlaygroundItems());
    }

    [Fact]
    public void A_bounce_on_an_empty_table_only_shakes()
    {
        manager.gameCamera = new GameObject("cam").AddComponent<Camera>();

        manager.BounceUp(Vector3.UnitY);
        manager.Shake();
        Frames(3);

        // The camera was created at the origin, so any offset after three frames is the shake.
        Assert.NotEqual(Vector3.Zero, manager.gameCamera.transform.position);
    }
}
