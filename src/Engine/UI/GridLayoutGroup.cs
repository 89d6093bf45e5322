/*
 * Measures and places children in equal cells, ignoring their own sizes. CalculateLayoutInput
 * collects the children and reports the size needed per axis; SetLayout then reads that same list,
 * so it must run afterwards. Width has to be settled before height is measured, because a flexible
 * grid derives its rows from the current width.
 */
using System.Numerics;

namespace Engine.UI;

/// <summary>Children in cells of one size, filled row by row (or column by column) from a corner.</summary>
public sealed class GridLayoutGroup : LayoutGroup
{
    public Vector2 cellSize = new(100f, 100f);
    public Vector2 spacing;
    public GridCorner startCorner = GridCorner.UpperLeft;
    public GridAxis startAxis = GridAxis.Horizontal;
    public GridConstraint constraint = GridConstraint.Flexible;
    public int constraintCount = 2;

    internal override void CalculateLayoutInput(int axis)
    {
        CollectChildren();
        int n = rectChildren.Count;
        // A count of zero or less acts as 1, which also keeps Ceil from dividing by zero.
        int count = Math.Max(1, constraintCount);
        if (axis == 0)
        {
            (int minCols, int prefCols) = constraint switch
            {
                GridConstraint.FixedColumnCount => (count, count),
                GridConstraint.FixedRowCount => (Ceil(n, count), Ceil(n, count)),
                _ => (1, (int)MathF.Ceiling(MathF.Sqrt(n))),
            };
            // A flexible grid prefers a roughly square shape: five children ask for at least one
            // column and prefer three, the square root of 5 rounded up.
            SetTotals(0, Span(0, minCols), Span(0, prefCols), 0f);
            return;
        }
        int rows = constraint switch
        {
            GridConstraint.FixedColumnCount => Ceil(n, count),
            GridConstraint.FixedRowCount => count,
            _ => Ceil(n, Math.Max(1, CellsThatFit(0))),
        };
        SetTotals(1, Span(1, rows), Span(1, rows), 0f);
    }

    internal override void SetLayout(int axis)
    {
        // Cells are placed once both sizes are known.
        if (axis == 0) return;
        int n = rectChildren.Count;
        if (n == 0) return;
        int count = Math.Max(1, constraintCount);
        (int cellsX, int cellsY) = constraint switch
        {
            GridConstraint.FixedColumnCount => (count, Ceil(n, count)),
            GridConstraint.FixedRowCount => (Ceil(n, count), count),
            _ => (CellsThatFit(0), CellsThatFit(1)),
        };
        int perMain = startAxis == GridAxis.Horizontal ? cellsX : cellsY;
        // Limits the block to cells in use, so alignment ignores empty columns: two children in a
        // row with room for five align as two columns.
        int actualX = startAxis == GridAxis.Horizontal ? Math.Clamp(cellsX, 1, n) : Math.Clamp(cellsX, 1, Ceil(n, perMain));
        int actualY = startAxis == GridAxis.Horizontal ? Math.Clamp(cellsY, 1, Ceil(n, perMain)) : Math.Clamp(cellsY, 1, n);
        float startX = StartOffset(0, actualX * cellSize.X + (actualX - 1) * spacing.X);
        float startY = StartOffset(1, actualY * cellSize.Y + (actualY - 1) * spacing.Y);
        // Relies on the numeric values of GridCorner: odd ones mirror columns, 2 and 3 mirror
        // rows. With three mirrored columns, the fourth child takes column 2, not 0.
        bool flipX = (int)startCorner % 2 == 1, flipY = (int)startCorner / 2 == 1;
        for (int i = 0; i < n; i++)
        {
            int x = startAxis == GridAxis.Horizontal ? i % perMain : i / perMain;
            int y = startAxis == GridAxis.Horizontal ? i / perMain : i % perMain;
            if (flipX) x = actualX - 1 - x;
            if (flipY) y = actualY - 1 - y;
            SetChildAlongAxis(rectChildren[i], 0, startX + (cellSize.X + spacing.X) * x, cellSize.X);
            SetChildAlongAxis(rectChildren[i], 1, startY + (cellSize.Y + spacing.Y) * y, cellSize.Y);
        }
    }

    /// <summary>
    /// One gap fewer than cells: three cells of 100 with spacing 10 and padding 20 need 20 + 330 -
    /// 10 = 340.
    /// </summary>
    private float Span(int axis, int cells) => Padding(axis) + (cellSize[axis] + spacing[axis]) * cells - spacing[axis];

    /// <summary>How many cells fit across the rect along an axis (at least one).</summary>
    private int CellsThatFit(int axis)
    {
        float step = cellSize[axis] + spacing[axis];
        if (step <= 0f) return int.MaxValue;
        // Inverse of Span: a width of 340 gives 330 / 110 = 3. The small addition keeps rounding
        // error from losing a cell that fits exactly.
        return Math.Max(1, (int)MathF.Floor((rectTransform.rect.size[axis] - Padding(axis) + spacing[axis] + 0.001f) / step));
    }

    private static int Ceil(int a, int b) => (a + b - 1) / b;
}
