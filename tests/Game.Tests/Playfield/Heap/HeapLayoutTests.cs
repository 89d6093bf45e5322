using System.Numerics;
using Common.GameCore;
using Game.Tests.Playfield.Manager;
using Shovara.Data;

namespace Game.Tests.Playfield.Heap;

/// <summary>Every formation of the shipped table, built on the real scene: where its stacks stand and whether they stay held.</summary>
public sealed class HeapLayoutTests : TableFixture
{
    /// <summary>Half the bin's footprint and the reach of its corners while it turns at the ends of its path.</summary>
    private const float BinHalfX = 0.25f, BinHalfZ = 0.3f;
    private static readonly float BinSwing = MathF.Sqrt(BinHalfX * BinHalfX + BinHalfZ * BinHalfZ);

    private static FormationCfg[] Rows => ConfigMgr.Instance.GetAllConfig<FormationCfg>(null, null);

    /// <summary>The bottom piece of every stack.</summary>
    private List<CoinObject> Bases() => heap.list.Where(c => c.transform.localPosition.Y < heap.height / 2f).ToList();

    private static float Radius(CoinObject c) => MathF.Max(c.Bounds.extents.X, c.Bounds.extents.Z);

    /// <summary>How far a point is from the area the bin sweeps: its straight run and the discs its corners swing through at both ends.</summary>
    private static float BinDistance(Vector3 p)
    {
        float dx = MathF.Max(MathF.Abs(p.X - MainScene.BinX) - BinHalfX, 0f);
        float dz = MathF.Max(MathF.Abs(p.Z) - MainScene.BinTravel - BinHalfZ, 0f);
        float d = MathF.Sqrt(dx * dx + dz * dz);
        foreach (float end in new[] { -MainScene.BinTravel, MainScene.BinTravel })
            d = MathF.Min(d, MathF.Max(new Vector2(p.X - MainScene.BinX, p.Z - end).Length() - BinSwing, 0f));
        return d;
    }

    [Fact]
    public void Every_formation_covers_the_table_from_the_pusher_to_the_front_within_the_edges_and_off_the_bins_path()
    {
        StartTable();
        var faults = new List<string>();
        foreach (FormationCfg row in Rows)
        {
            heap.SpawnInternal(row);
            List<CoinObject> bases = Bases();
            Assert.Equal(row.Numbers.Sum(), bases.Count);
            Assert.Equal(bases.Count * row.HeightArr[0], heap.list.Count);
            foreach (CoinObject c in bases)
            {
                Vector3 p = c.transform.position;
                float r = Radius(c);
                if (p.X + r >= MainScene.PusherFaceStep) faults.Add($"{row.key}: {p} is in the pusher's stroke");
                if (p.X - r < MainScene.FrontEdge || MathF.Abs(p.Z) + r > MainScene.HalfWidth) faults.Add($"{row.key}: {p} hangs over an edge");
                if (BinDistance(p) < r) faults.Add($"{row.key}: {p} is in the bin's path");
                if (bases.Any(o => o != c && new Vector2(o.transform.position.X - p.X, o.transform.position.Z - p.Z).Length() < r + Radius(o)))
                    faults.Add($"{row.key}: {p} overlaps a neighbour");
            }
            // The heap reaches from just before the pusher's stroke to near the front edge.
            Assert.True(bases.Max(c => c.transform.position.X) > MainScene.PusherFaceStep - 0.5f, $"formation {row.key} starts short of the pusher");
            Assert.True(bases.Min(c => c.transform.position.X) < MainScene.FrontEdge + 0.8f, $"formation {row.key} stops short of the front");
            Assert.True(bases.Max(c => MathF.Abs(c.transform.position.Z)) > MainScene.HalfWidth - 0.7f, $"formation {row.key} leaves the sides bare");
        }
        Assert.Empty(faults);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void A_fresh_heap_of_each_template_stays_held_through_a_full_bin_cycle_and_pusher_strokes(int key)
    {
        StartTable();
        heap.SpawnInternal(Rows[key]);
        int held = heap.list.Count;
        Seconds(12.5f);

        Assert.Equal(held, TowerClip.list.Count);
        Assert.All(heap.list, c => Assert.Equal(0, c.TowerFlag));
    }
}
