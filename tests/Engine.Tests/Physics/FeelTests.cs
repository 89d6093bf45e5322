/*
 * Runs longer scenes and checks tolerances instead of exact results: stacks stay put, thin coins
 * do not pass through thin tables or plates, and a pusher moves a bed of coins. Scenes are built
 * with the fixture's helpers and advanced by Seconds, or by Frames where each step has to be
 * inspected. The limits are derived from CoinThickness, CoinRadius and the sizes of the scene, so
 * a change to those constants shifts what the tests demand. Sweeper, at the end, drives the pusher
 * from inside the physics step.
 */
using System.Numerics;
using Engine.Physics;

namespace Engine.Tests.Physics;

/// <summary>Small headless scenes that show the table feels real at the game's scale.</summary>
public sealed class FeelTests : PhysicsFixture
{
    [Fact]
    public void A_stack_of_ten_coins_stands_still_without_sinking_into_itself()
    {
        Table();
        var coins = new Rigidbody[10];
        // Centres start at 0.04, 0.12 and so on up to 0.76, so neighbouring faces just touch and
        // the stack has no drop to absorb.
        for (int i = 0; i < coins.Length; i++)
            coins[i] = Coin(new Vector3(0f, CoinThickness * (i + 0.5f), 0f), $"Coin{i}");

        Seconds(1f);
        // The first second is allowed for settling; only drift during the nine seconds after it
        // counts.
        Vector3[] settled = Array.ConvertAll(coins, c => c.position);
        Seconds(9f);

        for (int i = 0; i < coins.Length; i++)
            Assert.True(Vector3.Distance(settled[i], coins[i].position) < 0.001f,
                $"coin {i} moved {Vector3.Distance(settled[i], coins[i].position)} after settling");
        // The lower face may lie at most 0.015 * 0.08 = 0.0012 below the table top, the same slack
        // as between two coins.
        Assert.True(coins[0].position.Y - CoinThickness / 2f > -0.015f * CoinThickness, $"bottom coin sank to {coins[0].position.Y}");
        for (int i = 1; i < coins.Length; i++)
        {
            // Centres exactly one thickness apart give 0, and a gap of 0.079 gives an overlap of
            // 0.001, which still passes.
            float overlap = CoinThickness - (coins[i].position.Y - coins[i - 1].position.Y);
            Assert.True(overlap <= 0.015f * CoinThickness, $"coins {i - 1} and {i} overlap by {overlap}");
        }
    }

    [Fact]
    public void A_thousand_coins_dropped_from_three_units_all_land_on_a_thin_table()
    {
        // Wide enough that coins landing on edge and rolling away stay on it.
        Table(thickness: 0.1f, width: 16f, depth: 16f);
        // The fixed seed gives the same tilts and offsets on each run, so a failure can be
        // repeated.
        var random = new Random(7);
        var coins = new List<Rigidbody>();
        // A hundred coins are reused for ten rounds. Their common starting point does not matter,
        // since each one is placed before the first step.
        for (int x = 0; x < 10; x++)
            for (int z = 0; z < 10; z++)
                coins.Add(Coin(Vector3.Zero, $"Coin{x}-{z}"));
        int landed = 0;
        for (int round = 0; round < 10; round++)
        {
            for (int i = 0; i < coins.Count; i++)
            {
                // i / 10 and i % 10 run from 0 to 9, which spreads the grid from -3.375 to 3.375.
                // The spacing of 0.75 less the random shift of up to 0.05 still exceeds the coin's
                // diameter of 0.6, so no two start overlapping.
                var spot = new Vector3((i / 10 - 4.5f) * 0.75f, 3f, (i % 10 - 4.5f) * 0.75f);
                var tilt = Rotation.Euler(new Vector3(random.Next(0, 360), random.Next(0, 360), random.Next(0, 360)));
                coins[i].transform.SetPositionAndRotation(spot + new Vector3(0.05f * random.NextSingle(), 0f, 0.05f * random.NextSingle()), tilt);
                // Speed left over from the previous round would otherwise carry into this drop.
                coins[i].velocity = Vector3.Zero;
                coins[i].angularVelocity = Vector3.Zero;
            }
            // A fall of 3 units takes about 0.78 s, which leaves some time to come to rest.
            Seconds(1.2f);
            foreach (Rigidbody c in coins)
            {
                Vector3 p = c.position;
                // Above the table's underside and over it: nothing went through.
                Assert.True(p.Y > -0.1f && p.Y < 0.4f && MathF.Abs(p.X) < 8f && MathF.Abs(p.Z) < 8f, $"round {round}: {c.name} ended at {p}");
                landed++;
            }
        }
        Assert.Equal(1000, landed);
    }

    [Fact]
    public void A_coin_squeezed_slowly_into_a_thin_table_is_never_pushed_through_it()
    {
        Table(thickness: 0.1f);
        Rigidbody coin = Coin(new Vector3(0f, CoinThickness / 2f, 0f));
        var pressSize = new Vector3(1f, 0.5f, 1f);
        // The press starts with its lower face on the coin's upper face, at y = 0.08.
        Rigidbody press = Box(new Vector3(0f, CoinThickness + pressSize.Y / 2f, 0f), pressSize, kinematic: true, name: "Press");
        Frames(5);
        // 2 mm a step: no single step moves the centre far, but together they carry it past the table's top.
        for (int i = 0; i < 35; i++)
        {
            // The 35 steps add up to 0.07. A coin carried along rigidly would go from 0.04 to
            // -0.03, beyond the -0.02 that the check allows.
            press.MovePosition(press.position - new Vector3(0f, 0.002f, 0f));
            Frames(1);
            // The centre may dip in by a little before the guard traces it, never near the table's middle.
            Assert.True(coin.position.Y > -CoinThickness / 4f, $"the coin's centre went into the table, to {coin.position} at step {i}");
        }
        // With the press gone the coin has to come back to its normal resting height of 0.04.
        press.MovePosition(press.position + new Vector3(0f, 1f, 0f));
        Seconds(1f);
        Assert.InRange(coin.position.Y, CoinThickness / 2f - 0.002f, CoinThickness / 2f + 0.002f);
    }

    [Fact]
    public void A_sweeping_pusher_moves_a_bed_of_coins_to_the_front_without_letting_any_through()
    {
        const float halfWidth = 2f, halfDepth = 3f;
        Table(width: 2f * halfWidth, depth: 2f * halfDepth);
        foreach (float side in new[] { -1f, 1f })
        {
            var wall = new GameObject("Wall");
            // Half the wall's width of 0.2 is added, so its inner face lines up with the table's
            // edge. Front and back stay open.
            wall.transform.position = new Vector3(side * (halfWidth + 0.1f), 0.5f, 0f);
            wall.AddComponent<BoxCollider>().size = new Vector3(0.2f, 1f, 2f * halfDepth);
        }
        var pusherSize = new Vector3(2f * halfWidth, 0.5f, 1f);
        Rigidbody pusher = Box(new Vector3(0f, 0.25f, 2.5f), pusherSize, kinematic: true, name: "Pusher");
        pusher.gameObject.AddComponent<Sweeper>();
        var coins = new List<Rigidbody>();
        for (int layer = 0; layer < 4; layer++)
            for (int row = 0; row < 9 && coins.Count < 200; row++)
                for (int col = 0; col < 6 && coins.Count < 200; col++)
                {
                    // Odd layers are shifted so that coins do not stand in straight columns. A
                    // layer has room for 54 coins, so the fourth stops at 38 to reach 200.
                    float shift = layer % 2 * 0.15f;
                    coins.Add(Coin(new Vector3(-1.6f + col * 0.64f + shift, 0.045f + layer * 0.085f, 1.6f - row * 0.62f - shift), $"Coin{coins.Count}"));
                }
        Assert.Equal(200, coins.Count);
        float startDepth = coins.Average(c => c.position.Z);

        // 360 frames are 6 s, two full strokes of the sweeper.
        for (int frame = 0; frame < 360; frame++)
        {
            Frames(1);
            Vector3 push = pusher.position;
            foreach (Rigidbody c in coins)
            {
                Vector3 p = c.position;
                // Coins within a radius of the edge are left out, as they may rightly tip over it.
                bool overTable = MathF.Abs(p.X) < halfWidth - CoinRadius && MathF.Abs(p.Z) < halfDepth - CoinRadius;
                Assert.False(overTable && p.Y < -0.01f, $"{c.name} sank through the table to {p} at frame {frame}");
                Vector3 d = Vector3.Abs(p - push);
                Assert.False(d.X < pusherSize.X / 2f - 0.05f && d.Y < pusherSize.Y / 2f - 0.05f && d.Z < pusherSize.Z / 2f - 0.05f,
                    $"{c.name} is inside the pusher at {p} at frame {frame}");
                // Coins that have dropped off the table are skipped, because falling alone would
                // take them past the limit.
                if (p.Y > -0.05f)
                    Assert.True(c.velocity.Length() < 5f, $"{c.name} was flung at {c.velocity.Length()} units/s at frame {frame}");
            }
        }
        // The front is towards negative z, the way the sweeper pushes, so the average has to fall.
        Assert.True(coins.Average(c => c.position.Z) < startDepth - 0.1f, "the bed did not move towards the front");
    }

    // A coin flying face first at a thin free plate, in the air: at 15 units/s it moves three
    // times its own thickness in a step, and between two steps it would be past the plate.
    [Theory]
    [InlineData(15f)]
    [InlineData(1f)]
    public void A_coin_flying_face_first_at_a_thin_free_plate_hits_it(float speed)
    {
        Rigidbody plate = Box(new Vector3(0f, 2f, 0f), new Vector3(0.02f, 1f, 1f), name: "Plate");
        plate.useGravity = false;
        Rigidbody coin = Coin(new Vector3(-1.1f, 2f, 0f));
        coin.useGravity = false;
        // The quarter turn about z points the coin's axis along x, so its flat face leads.
        coin.transform.rotation = Rotation.Euler(new Vector3(0f, 0f, 90f));
        coin.velocity = new Vector3(speed, 0f, 0f);

        // The gap between the faces is 1.1 - 0.04 - 0.01 = 1.05, which the slow coin covers in
        // 1.05 s, just inside this time.
        Seconds(1.2f);

        Assert.True(coin.position.X < plate.position.X, $"the coin ended at {coin.position}, past the plate at {plate.position}");
        Assert.True(plate.velocity.X > 0.01f, $"the plate was not pushed: {plate.velocity}");
    }

    /// <summary>Drives a kinematic pusher 1.5 s forward and 1.5 s back with a sine ease, in the physics step.</summary>
    private sealed class Sweeper : Behaviour
    {
        private Rigidbody _body = null!;
        private Vector3 _back;

        protected internal override void Start()
        {
            _body = GetComponent<Rigidbody>()!;
            // Targets are offsets from this fixed starting point, so errors do not add up from
            // stroke to stroke.
            _back = _body.position;
        }

        protected internal override void FixedUpdate()
        {
            float t = Time.fixedTime % 3f;
            // f goes from 0 to 1 and back: about 0.71 at t = 0.75, 1 at 1.5 and 0.29 at 2.25. It
            // is 0 again where t wraps, so the pusher does not jump.
            float f = t < 1.5f ? MathF.Sin(MathF.PI / 2f * t / 1.5f) : 1f - MathF.Sin(MathF.PI / 2f * (t - 1.5f) / 1.5f);
            _body.MovePosition(_back + new Vector3(0f, 0f, -1f) * f);
        }
    }
}
