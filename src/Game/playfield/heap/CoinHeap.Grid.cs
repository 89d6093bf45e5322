/*
 * Turns a formation template into stack positions for the heap. CreateGrid sizes a cell with
 * GetTileSize, places each occupied one with GetTilePosition, then shifts the results to the
 * pattern's top-centre. It appends to gridTiles without clearing it, so SpawnInternal empties the
 * list first, then pairs its entries by index with the piece ids.
 */
using System.Numerics;
using Engine;
using Shovara;

namespace Game;

/// <summary>The grid geometry of the heap: cell centres of square, triangle and hexagon templates.</summary>
public sealed partial class CoinHeap : Behaviour
{
    private const float Sin60 = 0.8660254f;
    private const float HexagonRatio = 1.1547005f;

    public float quadTileSize = 0.5f;
    public float triangleTileSize = 0.5f;
    public float hexagonTileSize = 0.5f;

    /// <summary>Cell centres of the current template, relative to the pattern's top-centre.</summary>
    public readonly List<Vector2> gridTiles = new();

    public Vector2 GetTileSize(LevelData template) => template.Type switch
    {
        LevelData.Square => new Vector2(quadTileSize, quadTileSize),
        LevelData.Triangle => new Vector2(triangleTileSize, triangleTileSize * Sin60),
        LevelData.Hexagon when template.IsVertHexagons => new Vector2(hexagonTileSize, hexagonTileSize * HexagonRatio),
        LevelData.Hexagon => new Vector2(hexagonTileSize, hexagonTileSize * Sin60),
        _ => Vector2.Zero,
    };

    /// <summary>
    /// Y is negated because rows run downwards; triangles step half a width, since neighbours in a
    /// row interlock.
    /// </summary>
    public Vector2 GetTilePosition(LevelData template, int x, int y, Vector2 tileSize) => template.Type switch
    {
        LevelData.Square => new Vector2(tileSize.X * x, -tileSize.Y * y),
        LevelData.Triangle => new Vector2(tileSize.X / 2f * x, -tileSize.Y * y),
        LevelData.Hexagon => GetHexagonTilePosition(template.IsVertHexagons, x, y, tileSize),
        _ => Vector2.Zero,
    };

    public static Vector2 GetHexagonTilePosition(bool vertical, int x, int y, Vector2 tileSize)
    {
        float w = tileSize.X, h = tileSize.Y;
        // Odd rows (or columns) shift half a cell to nest: upright at width 0.56, rows lie 0.485
        // apart and shift 0.28, leaving neighbours 0.56 apart.
        return vertical
            ? new Vector2(w * x + (y % 2 == 1 ? w / 2f : 0f), -h * y * 0.75f)
            : new Vector2(w * x * 0.75f, -h * y - (x % 2 == 1 ? h / 2f : 0f));
    }

    /// <summary>Fills <see cref="gridTiles"/> with the occupied cells, row by row, centred left to right and running down from the top edge.</summary>
    public void CreateGrid(LevelData template)
    {
        Vector2 size = GetTileSize(template);
        GridCellType[,] cells = template.GridCellTypes;
        Vector2 min = new(float.PositiveInfinity), max = new(float.NegativeInfinity);
        int first = gridTiles.Count;
        for (int y = 0; y < template.YCells; y++)
        {
            for (int x = 0; x < template.XCells; x++)
            {
                // Blank cells do not widen the bounds either, so centring follows the occupied
                // cells alone.
                if (cells[y, x] == GridCellType.Blank) continue;
                Vector2 p = GetTilePosition(template, x, y, size);
                gridTiles.Add(p);
                min = Vector2.Min(min, p - size / 2f);
                max = Vector2.Max(max, p + size / 2f);
            }
        }
        // Two occupied 0.5 squares in a row span x -0.25 to 0.75 with top 0.25, so their centres
        // become (-0.25, -0.25) and (0.25, -0.25).
        Vector2 reference = new((min.X + max.X) / 2f, max.Y);
        for (int i = first; i < gridTiles.Count; i++) gridTiles[i] -= reference;
    }
}
