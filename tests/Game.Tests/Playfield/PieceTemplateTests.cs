/*
 * Takes pieces of the real goods table from their pools and checks how they are built and how they
 * come to rest. The first test looks only at components, mass, tag and size. The other two lay a
 * slab, pose pieces on or above it and step the physics to see that they lie flat and stay still.
 */
using System.Numerics;
using Engine.Physics;
using Engine.Rendering;
using Game;

namespace Game.Tests.Playfield;

public sealed class PieceTemplateTests : PlayfieldFixture
{
    [Fact]
    public void Every_goods_id_has_a_piece_that_is_a_body_with_a_shape_a_look_and_its_tag()
    {
        foreach (GoodsRow g in Goods())
        {
            CoinObject coin = Piece(g.key, new Vector3(0f, 10f, 0f));
            Collider? shape = coin.GetComponentInChildren<Collider>();
            MeshRenderer? look = coin.GetComponentInChildren<MeshRenderer>();
            Assert.True(shape is not null && look?.sharedMaterial is not null, g.path);
            Assert.True(MeshLibrary.IsRegistered(look.mesh), $"{g.path}: no mesh \"{look.mesh}\"");
            Assert.InRange(coin.Body.mass, 5f, 30f);
            Assert.Equal(g.type is 1 or 3 ? "MyCoin" : "Fruits", coin.tag);
            // Coins sit 0.5 apart in the bonus waterfall.
            if (g.type is 1 or 3) Assert.True(coin.Bounds.size.X < 0.5f && coin.Bounds.size.Z < 0.5f, g.path);
        }
        Assert.Empty(errors);
    }

    [Fact]
    public void A_dropped_piece_lands_flat_whichever_way_the_drop_leans()
    {
        Slab();
        // Three slanted directions and the straight one; each is normalised below before it is
        // used as a drop direction.
        var leans = new[] { new Vector3(0.5f, 1f, 0.5f), new Vector3(-0.5f, 1f, 0.3f), new Vector3(0f, 1f, -0.5f), Vector3.UnitY };
        // One goods row stands for each type, so the test drops at most 7 types times 4 leans, 28
        // pieces.
        GoodsRow[] rows = Goods().Where(g => g.type is 1 or 3 or 4 or 5 or 6 or 8 or 9).DistinctBy(g => g.type).ToArray();
        var pieces = new List<(CoinObject coin, float thickness, string what)>();
        int n = 0;
        foreach (GoodsRow g in rows)
        {
            foreach (Vector3 lean in leans)
            {
                // Six spots to a row, 1.1 apart, keep the pieces from touching and on the 8 wide
                // slab: n = 7 gives x = -1.9 and z = -1.9.
                var spot = new Vector3(-3f + (n % 6) * 1.1f, 0.6f, -3f + (n / 6) * 1.1f);
                n++;
                CoinObject coin = Piece(g.key, spot);
                // Measured before the turn below, since world bounds change with the rotation;
                // this is the flat height the end result is held against.
                float thickness = coin.Bounds.size.Y;
                Vector3 d = Vector3.Normalize(lean);
                // Type 8 has its shape's axis along its own y, the others along their own z, so
                // each needs a different rotation to point that axis along the drop.
                coin.transform.rotation = g.type == 8 ? Rotation.FromToRotation(Vector3.UnitY, d) : Rotation.LookRotation(d);
                // The shape's up axis is the piece's thin (or upright) axis: it must point along the drop.
                Vector3 up = coin.GetComponentInChildren<Collider>()!.transform.TransformDirection(Vector3.UnitY);
                Assert.True(Vector3.Dot(up, d) > 0.999f, $"{g.path} along {lean} faces {up}");
                pieces.Add((coin, thickness, $"{g.path} along {lean}"));
            }
        }
        Seconds(3f);
        foreach ((CoinObject coin, float thickness, string what) in pieces)
        {
            Bounds b = coin.GetComponentInChildren<Collider>()!.bounds;
            // The 30 % margin allows a slight tilt, while a piece left standing on its edge would
            // be far higher.
            Assert.True(b.size.Y < thickness * 1.3f, $"{what} ended {b.size.Y} high, lying flat it is {thickness}");
        }
    }

    [Fact]
    public void A_heap_stack_turned_by_90_0_90_rests_flat_with_no_gap_and_stands_still()
    {
        Slab();
        var coins = new List<CoinObject>();
        float height = 0f;
        for (int j = 0; j < 6; j++)
        {
            CoinObject coin = Piece(1001, Vector3.Zero);
            coin.transform.localRotation = Rotation.Euler(90f, 0f, 90f);
            height = coin.Bounds.size.Y;
            // The height is read after the turn, and piece j has its centre at height * (j + 0.5):
            // for a height of 0.2 the centres are 0.1, 0.3, 0.5 and so on.
            coin.transform.position = new Vector3(0f, height * 0.5f + height * j, 0f);
            coins.Add(coin);
        }
        // Checked before any physics step, so a gap or overlap here comes from the shape and not
        // from settling.
        for (int j = 0; j < coins.Count; j++)
        {
            Bounds b = coins[j].GetComponentInChildren<Collider>()!.bounds;
            Assert.Equal(height * j, b.min.Y, 3);
            Assert.Equal(height * (j + 1), b.max.Y, 3);
        }
        Seconds(1f);
        // The first second is left for settling; only the drift over the next three counts.
        Vector3 top = coins[^1].transform.position;
        Seconds(3f);
        Assert.True(Vector3.Distance(top, coins[^1].transform.position) < 0.002f, $"the stack's top moved to {coins[^1].transform.position}");
    }
}
