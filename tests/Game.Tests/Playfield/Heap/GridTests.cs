/*
 * Checks the layout CoinHeap derives from a template line and the stacks CoinSpawner.SpawnHeap
 * derives from a formation row. A template line holds a stamp, kind, orientation, row count and
 * column count, then the cells row by row. CreateGrid leaves its result in gridTiles, while
 * GetTileSize and GetTilePosition are tested directly.
 */
using System.Numerics;
using Game;
using Shovara;
using Shovara.Data;

namespace Game.Tests.Playfield.Heap;

public sealed class GridTests : GameFixture
{
    private readonly CoinHeap heap = new GameObject("heap").AddComponent<CoinHeap>();

    [Fact]
    public void A_full_three_by_two_square_runs_down_from_the_top_edge_centred_across()
    {
        heap.quadTileSize = 1f;

        // Three rows of two: with a tile of 1 the columns sit at -0.5 and 0.5, and the first row's
        // centre is half a tile below the top edge.
        heap.CreateGrid(new LevelData("t", "0,0,False,3,2,1,1,1,1,1,1"));

        Vector2[] expected = [new(-0.5f, -0.5f), new(0.5f, -0.5f), new(-0.5f, -1.5f), new(0.5f, -1.5f), new(-0.5f, -2.5f), new(0.5f, -2.5f)];
        Assert.Equal(expected, heap.gridTiles);
    }

    [Fact]
    public void Empty_cells_are_skipped_and_the_rest_is_centred_on_what_is_occupied()
    {
        heap.quadTileSize = 1f;

        // The rows are 0,1,0 and 1,1,1. The occupied cells span all three columns, so the middle
        // column, and with it the lone top cell, lands on X = 0.
        heap.CreateGrid(new LevelData("t", "0,0,False,2,3,0,1,0,1,1,1"));

        Assert.Equal([new(0f, -0.5f), new(-1f, -1.5f), new(0f, -1.5f), new(1f, -1.5f)], heap.gridTiles);
    }

    [Theory]
    [InlineData(1, "False", 2f, 2f * 0.8660254f)]
    [InlineData(2, "False", 2f, 2f * 1.1547005f)]
    [InlineData(2, "True", 2f, 2f * 0.8660254f)]
    [InlineData(7, "False", 0f, 0f)]
    public void Tile_sizes_follow_the_template_kind(int type, string horizontal, float w, float h)
    {
        heap.triangleTileSize = 2f;
        heap.hexagonTileSize = 2f;

        // The height is the width times 0.866 for triangles and horizontal hexagons, and times
        // 1.1547 for the other hexagons. The unknown kind 7 gives a zero size.
        Vector2 size = heap.GetTileSize(new LevelData("t", $"0,{type},{horizontal},0,0"));

        Assert.Equal(w, size.X, 5);
        Assert.Equal(h, size.Y, 5);
    }

    [Theory]
    [InlineData(1, "False", 3, 1, 6f, -4f)]
    [InlineData(2, "False", 1, 1, 6f, -3f)]
    [InlineData(2, "False", 1, 2, 4f, -6f)]
    [InlineData(2, "True", 1, 2, 3f, -10f)]
    [InlineData(2, "True", 2, 1, 6f, -4f)]
    public void Triangle_and_hexagon_cells_are_offset_by_row_and_column(int type, string horizontal, int x, int y, float px, float py)
    {
        var size = new Vector2(4f, 4f);

        // With 4 by 4 tiles, triangles advance half a width per column: 3 * 2 = 6. Hexagon rows
        // marked False are 3 apart and odd ones shift by 2, so (1, 1) gives 4 + 2 = 6 and -3.
        // Marked True, columns are 3 apart and even ones drop by 2 in these cases, so (1, 2) stays
        // at 3 and falls to -8 - 2 = -10.
        Vector2 p = heap.GetTilePosition(new LevelData("t", $"0,{type},{horizontal},0,0"), x, y, size);

        Assert.Equal(new Vector2(px, py), p);
    }

    [Fact]
    public void The_stacks_repeat_each_face_by_its_amount_and_ignore_unmatched_faces()
    {
        var cfg = new FormationCfg { face = "1001,3001,1004", amount = "5,2", height = "4" };
        cfg.OnComplete();

        int[] ids = CoinSpawner.SpawnHeap(cfg);

        // Faces pair with amounts by position, 5 of 1001 and 2 of 3001, while 1004 has no amount
        // and adds nothing. The height of 4 does not multiply the count.
        Assert.Equal(7, ids.Length);
        Assert.Equal(5, ids.Count(i => i == 1001));
        Assert.Equal(2, ids.Count(i => i == 3001));
    }
}
