using System.Numerics;
using Common.GameCore;
using Game.Tests.Playfield.Manager;
using Shovara.Data;

namespace Game.Tests.Playfield.Heap;

/// <summary>Every formation of the shipped table, built on the real scene: where its stacks stand and whether they stay held.</summary>
public sealed class HeapLayoutTests : TableFixture
{
    private static FormationCfg[] Rows => ConfigMgr.Instance.GetAllConfig<FormationCfg>(null, null);

    /// <summary>The bottom piece of every stack.</summary>
    private List<CoinObject> Bases() => heap.list.Where(c => c.transform.localPosition.Y < heap.height / 2f).ToList();

    private static float Radius(CoinObject c) => MathF.Max(c.Bounds.extents.X, c.Bounds.extents.Z);

    [Fact]
    public void Every_formation_covers_the_table_from_inside_the_pushers_stroke_to_the_front_within_the_edges()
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
                if (p.X + r >= MainScene.PusherFaceBack) faults.Add($"{row.key}: {p} is under the pusher at rest");
                if (p.X - r < MainScene.FrontEdge || MathF.Abs(p.Z) + r > MainScene.HalfWidth) faults.Add($"{row.key}: {p} hangs over an edge");
                if (bases.Any(o => o != c && new Vector2(o.transform.position.X - p.X, o.transform.position.Z - p.Z).Length() < r + Radius(o)))
                    faults.Add($"{row.key}: {p} overlaps a neighbour");
            }
            // The heap reaches from inside the pusher's stroke, so the first strokes press it against the lip, to near the front edge.
            Assert.True(bases.Max(c => c.transform.position.X) > MainScene.PusherFaceStep, $"formation {row.key} starts short of the pusher's stroke");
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
    public void A_fresh_heap_of_each_template_is_released_whole_by_the_first_stroke_and_keeps_to_the_table(int key)
    {
        StartTable();
        heap.SpawnInternal(Rows[key]);
        List<CoinObject> pieces = heap.list.ToList();
        Seconds(12.5f);

        Assert.Empty(TowerClip.list);
        Assert.All(pieces, c => Assert.Equal(1, c.TowerFlag));
        // Pressed against the lip, a few front pieces may go over it; the heap stays on the table.
        List<CoinObject> left = pieces.Where(c => !CoinObject.AllCoins.Contains(c)).ToList();
        Assert.True(left.Count <= pieces.Count / 10, $"{left.Count} of {pieces.Count} pieces left the table");
    }
}
