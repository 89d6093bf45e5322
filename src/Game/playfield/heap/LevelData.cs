using System.Globalization;
using Engine;

namespace Shovara;

/// <summary>
/// A formation template: one line "stamp,type,horizontal,rows,columns,cells…" with the cells row
/// by row. Parsed once, on the first read of any of its properties; a line that cannot be read
/// is logged and reads as an empty grid.
/// </summary>
public sealed class LevelData
{
    public const int Square = 0;
    public const int Triangle = 1;
    public const int Hexagon = 2;

    private const int FirstCell = 5;

    private readonly string name;
    private readonly string text;
    private bool parsed;
    private int type;
    private bool isVertHexagons = true;
    private int yCells;
    private int xCells;
    private GridCellType[,] gridCellTypes = new GridCellType[0, 0];

    public LevelData(string name, string text)
    {
        this.name = name;
        this.text = text;
    }

    /// <summary>0 square, 1 triangle, 2 hexagon.</summary>
    public int Type => Parsed().type;

    /// <summary>Hexagons standing on a point ("False" in the template) rather than lying on a side.</summary>
    public bool IsVertHexagons => Parsed().isVertHexagons;

    public int YCells => Parsed().yCells;

    public int XCells => Parsed().xCells;

    /// <summary>The cells by [row, column].</summary>
    public GridCellType[,] GridCellTypes => Parsed().gridCellTypes;

    private LevelData Parsed()
    {
        if (parsed) return this;
        parsed = true;
        string[] fields = text.Trim().Split(',');
        if (fields.Length < FirstCell
            || !TryInt(fields[1], out int t)
            || !bool.TryParse(fields[2].Trim(), out bool horizontal)
            || !TryInt(fields[3], out int rows)
            || !TryInt(fields[4], out int columns)
            || rows < 0 || columns < 0
            || fields.Length < FirstCell + (long)rows * columns)
        {
            Log.ErrorFormat("LevelData {0}: the template cannot be read", name);
            return this;
        }
        var cells = new GridCellType[rows, columns];
        for (int r = 0; r < rows; r++)
        {
            for (int c = 0; c < columns; c++)
            {
                if (!TryInt(fields[FirstCell + r * columns + c], out int v))
                {
                    Log.ErrorFormat("LevelData {0}: cell ({1}, {2}) is not a number", name, r, c);
                    return this;
                }
                cells[r, c] = v switch { 0 => GridCellType.Blank, 1 => GridCellType.Block, _ => GridCellType.Normal };
            }
        }
        type = t;
        isVertHexagons = !horizontal;
        yCells = rows;
        xCells = columns;
        gridCellTypes = cells;
        return this;
    }

    private static bool TryInt(string s, out int v) => int.TryParse(s.Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out v);
}
