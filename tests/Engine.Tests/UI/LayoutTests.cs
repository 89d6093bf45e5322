/*
 * Checks where UI rectangles end up after layout, by comparing positions and sizes with figures
 * worked out by hand. The two window classes differ in the size they give the fixture and share
 * one routine that builds an anchored tree, builds the draw list and compares screen pixels. The
 * layout group tests work in a parent's local units instead: they build a small tree, force a
 * rebuild and then read the rects. Reading before the rebuild would measure the sizes the test put
 * in, not those the layout gave.
 */
using System.Numerics;
using Engine.UI;

namespace Engine.Tests.UI;

/// <summary>
/// At 540 × 960 both ratios give 0.5 (540/1080 and 960/1920), so the design fills the window with
/// no bars.
/// </summary>
public sealed class PortraitLayoutTests : UIFixture
{
    public PortraitLayoutTests() : base(540, 960) { }

    [Fact]
    public void Anchored_rects_land_on_the_design_in_a_portrait_window() => AnchoredRects.Check(this, 540, 960);
}

/// <summary>
/// At 1600 × 900 the height decides: 900/1920 = 0.46875 is less than 1600/1080. The design is then
/// 506.25 pixels wide, which leaves 546.875 on either side, so a mix-up between window and design
/// area shows here and not in the portrait case.
/// </summary>
public sealed class WideLayoutTests : UIFixture
{
    public WideLayoutTests() : base(1600, 900) { }

    [Fact]
    public void Anchored_rects_land_on_the_design_in_a_wide_window() => AnchoredRects.Check(this, 1600, 900);
}

/// <summary>The same anchored tree measured in two windows: the canvas covers the window, the design scale fits 1080 × 1920 inside it.</summary>
internal static class AnchoredRects
{
    public static void Check(UIFixture fixture, int w, int h)
    {
        var go = new GameObject("Canvas", rectTransform: true);
        Canvas canvas = go.AddComponent<Canvas>();
        go.AddComponent<CanvasScaler>();
        // The smaller ratio keeps the whole design in view. It is worked out here apart from the
        // scaler, so that the canvas's own factor can be checked against it.
        float s = Math.Min(w / 1080f, h / 1920f);

        // Top-right corner badge: 100 × 60, 20 units in from both edges.
        RectTransform badge = Child(canvas, "Badge", new Vector2(1, 1), new Vector2(1, 1), new Vector2(1, 1));
        // Both anchors are the same point, so sizeDelta is the size itself, and the pivot at the
        // top-right corner makes the offset run from that corner. At scale 0.5 in a 540 × 960
        // window the badge covers x 480 to 530 and y 920 to 950.
        badge.sizeDelta = new Vector2(100, 60);
        badge.anchoredPosition = new Vector2(-20, -20);
        // Bottom bar stretched across, 200 tall, inset 10 on each side.
        RectTransform bar = Child(canvas, "Bar", new Vector2(0, 0), new Vector2(1, 0), new Vector2(0.5f, 0));
        // The anchors span the bottom edge, so the offsets are measured from the left and right
        // ends and the right inset is negative. At 540 wide and scale 0.5 the bar starts at x = 5
        // and is 530 wide and 100 tall.
        bar.offsetMin = new Vector2(10, 0);
        bar.offsetMax = new Vector2(-10, 200);
        // Fitted into the letter-boxed area, as views fit their safe area.
        Rect safe = Screen.safeArea;
        RectTransform fitted = Child(canvas, "Fitted", Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f));
        // The safe area is in pixels and offsets are in canvas units, hence the division by the
        // scale. In the wide window 546.875 / 0.46875 is about 1166.67 units.
        fitted.offsetMin = new Vector2(safe.x / s, safe.y / s);
        // offsetMax counts from the parent's top-right corner, so the window size is taken off
        // first; a safe area short of that corner gives negative values.
        fitted.offsetMax = new Vector2((safe.xMax - w) / s, (safe.yMax - h) / s);
        RectTransform centre = Child(fitted, "Centre", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f));
        // A child of exactly the design size, centred in the fitted rect, must cover the same
        // pixels as the safe area. This ties the scale and the safe area together.
        centre.sizeDelta = new Vector2(1080, 1920);

        // The build comes before the checks, so the scale factor and the bounds are read from a
        // canvas that has been through an update.
        UISystem.current.BuildDrawList();

        Assert.Equal(s, canvas.scaleFactor, 5);
        // Screen y grows upwards from the bottom edge, so the distance from the top is taken off
        // the height.
        AssertScreen(badge, new Rect(w - (20 + 100) * s, h - (20 + 60) * s, 100 * s, 60 * s));
        AssertScreen(bar, new Rect(10 * s, 0, w - 20 * s, 200 * s));
        AssertScreen(fitted, safe);
        AssertScreen(centre, safe);
    }

    /// <summary>
    /// Makes a rect under the parent without keeping its world position, then sets anchors and
    /// pivot. Size and offset are left to the caller, who must set them afterwards because their
    /// meaning depends on the anchors. The cast relies on the object having been made with a rect
    /// transform.
    /// </summary>
    private static RectTransform Child(Component parent, string name, Vector2 min, Vector2 max, Vector2 pivot)
    {
        var go = new GameObject(name, rectTransform: true);
        go.transform.SetParent(parent.transform, false);
        var rt = (RectTransform)go.transform;
        rt.anchorMin = min;
        rt.anchorMax = max;
        rt.pivot = pivot;
        return rt;
    }

    /// <summary>
    /// Compares the four numbers in one assertion, so that a failure names the rect and shows both
    /// rectangles whole.
    /// </summary>
    private static void AssertScreen(RectTransform rt, Rect expected)
    {
        Rect actual = UISystem.ScreenBounds(rt, null);
        Assert.True(Near(actual.x, expected.x) && Near(actual.y, expected.y) && Near(actual.width, expected.width) && Near(actual.height, expected.height),
            $"{rt.name}: expected {expected}, got {actual}");
    }

    /// <summary>
    /// A twentieth of a pixel absorbs the rounding of scales such as 0.46875 and is far too small
    /// to hide a wrong anchor.
    /// </summary>
    private static bool Near(float a, float b) => MathF.Abs(a - b) < 0.05f;
}

public sealed class LayoutGroupTests : UIFixture
{
    [Fact]
    public void A_vertical_group_stacks_children_from_the_top_with_padding_and_spacing()
    {
        Canvas c = NewCanvas();
        RectTransform list = NewRect(c, "List", new Vector2(400, 1000));
        var group = list.gameObject.AddComponent<VerticalLayoutGroup>();
        // The order is left, right, top, bottom, so the rows get 400 - 10 - 10 = 380 units of
        // width.
        group.padding = new RectOffset(10, 10, 20, 0);
        group.spacing = 5;
        // The rows fill only part of the 1000 units; with expansion off, the height left over must
        // not spread them apart.
        group.childForceExpandHeight = false;
        group.childControlWidth = true;
        RectTransform[] rows = [NewRect(list, "A", new Vector2(50, 100)), NewRect(list, "B", new Vector2(50, 40)), NewRect(list, "C", new Vector2(50, 60))];
        // An inactive row must take neither height nor spacing. A runs from 480 down to 380, so C
        // starts at 375; if B still counted, C would start at 380 - 5 - 40 - 5 = 330.
        rows[1].gameObject.SetActive(false);

        LayoutRebuilder.ForceRebuildLayoutImmediate(list);

        // Local tops below the list's top edge (500): A at 20, C right after A and the spacing.
        Assert.Equal([480f, 375f], new[] { rows[0], rows[2] }.Select(r => r.localPosition.Y + r.rect.yMax));
        Assert.All(new[] { rows[0], rows[2] }, r => Assert.Equal(380f, r.rect.width));
        // The list's left edge is at -200 from its centre, and the left padding of 10 brings the
        // row to -190.
        Assert.Equal(-190f, rows[0].localPosition.X + rows[0].rect.xMin);
    }

    [Fact]
    public void A_horizontal_group_shares_spare_width_among_flexible_children()
    {
        Canvas c = NewCanvas();
        RectTransform row = NewRect(c, "Row", new Vector2(600, 100));
        var group = row.gameObject.AddComponent<HorizontalLayoutGroup>();
        group.childControlWidth = true;
        // Expansion is off so that flexibleWidth alone decides who gets the spare width, and A
        // stays at its preferred 100.
        group.childForceExpandWidth = false;
        RectTransform a = NewRect(row, "A", Vector2.Zero);
        a.gameObject.AddComponent<LayoutElement>().preferredWidth = 100;
        RectTransform b = NewRect(row, "B", Vector2.Zero);
        var be = b.gameObject.AddComponent<LayoutElement>();
        be.preferredWidth = 100;
        // The preferred widths use 200 of the 600 units. B is the one flexible child, so it takes
        // the other 400 and ends at 500 wide.
        be.flexibleWidth = 1;

        LayoutRebuilder.ForceRebuildLayoutImmediate(row);

        Assert.Equal(100f, a.rect.width);
        Assert.Equal(500f, b.rect.width);
        // The row's left edge is at -300, and B begins where A's 100 units end.
        Assert.Equal(-300f + 100f, b.localPosition.X + b.rect.xMin);
    }

    /// <summary>
    /// The numbers are column and row pairs, one pair per item in creation order. From the upper
    /// right with three columns, the items take columns 2, 1, 0 and then 2, 1 on the next row; with
    /// one fixed row, the five items run through columns 0 to 4.
    /// </summary>
    [Theory]
    [InlineData(GridCorner.UpperLeft, GridConstraint.FixedColumnCount, 3, new[] { 0, 0, 1, 0, 2, 0, 0, 1, 1, 1 })]
    [InlineData(GridCorner.UpperRight, GridConstraint.FixedColumnCount, 3, new[] { 2, 0, 1, 0, 0, 0, 2, 1, 1, 1 })]
    [InlineData(GridCorner.UpperLeft, GridConstraint.FixedRowCount, 1, new[] { 0, 0, 1, 0, 2, 0, 3, 0, 4, 0 })]
    public void A_grid_fills_cells_from_its_start_corner(GridCorner corner, GridConstraint constraint, int count, int[] cells)
    {
        Canvas c = NewCanvas();
        RectTransform grid = NewRect(c, "Grid", new Vector2(1000, 1000));
        var g = grid.gameObject.AddComponent<GridLayoutGroup>();
        g.cellSize = new Vector2(100, 50);
        // A cell and its gap take 110 units across and 60 down. The positions are divided by these
        // steps below, after adding the 500 units from the grid's centre to its edge.
        g.spacing = new Vector2(10, 10);
        g.startCorner = corner;
        g.constraint = constraint;
        g.constraintCount = count;
        // The items start with no size, so the size found at the end can come only from the grid.
        RectTransform[] items = Enumerable.Range(0, 5).Select(i => NewRect(grid, "Item" + i, Vector2.Zero)).ToArray();

        LayoutRebuilder.ForceRebuildLayoutImmediate(grid);

        // Cell (column, row) of each item, from each item's top-left corner.
        int[] actual = items.SelectMany(r => new[]
        {
            (int)MathF.Round((r.localPosition.X + r.rect.xMin + 500) / 110f),
            (int)MathF.Round((500 - (r.localPosition.Y + r.rect.yMax)) / 60f),
        }).ToArray();
        Assert.Equal(cells, actual);
        Assert.All(items, r => Assert.Equal(new Vector2(100, 50), r.rect.size));
    }

    [Fact]
    public void A_size_fitter_grows_a_panel_to_its_wrapped_text_and_its_list_to_its_rows()
    {
        Canvas c = NewCanvas();
        // Both heights start at 10, far below what the content needs, so a fitter that does
        // nothing fails the test.
        Text label = Add<Text>(c, "Label", new Vector2(300, 10));
        label.fontSize = 40;
        label.text = "A long message that wraps over several lines";
        label.gameObject.AddComponent<ContentSizeFitter>().verticalFit = FitMode.PreferredSize;
        RectTransform list = NewRect(c, "List", new Vector2(300, 10));
        var group = list.gameObject.AddComponent<VerticalLayoutGroup>();
        group.spacing = 10;
        list.gameObject.AddComponent<ContentSizeFitter>().verticalFit = FitMode.PreferredSize;
        for (int i = 0; i < 4; i++) NewRect(list, "Row" + i, new Vector2(300, 80));

        // Updates all canvases at once, since the label and the list are separate trees with a
        // fitter each.
        Canvas.ForceUpdateCanvases();

        // Makes sure the text really wrapped; a single line would not show that the height follows
        // wrapping.
        Assert.True(label.lineCount >= 3);
        Assert.Equal(label.preferredHeight, label.rectTransform.rect.height, 3);
        Assert.Equal(4 * 80 + 3 * 10, list.rect.height, 3);
    }
}
