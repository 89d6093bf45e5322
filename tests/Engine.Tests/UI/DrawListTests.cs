/*
 * Builds small canvas trees, calls Draw and checks the resulting list of quads: their order,
 * corners, colour alpha and scissor rectangles. The quads are listed in drawing order, and From
 * picks those that came from one graphic. Canvases made with the default scaler show at half scale
 * on the 540 × 960 screen, so the expected pixel numbers are half the design sizes, measured from
 * the centre at (270, 480).
 */
using System.Numerics;
using Engine.UI;

namespace Engine.Tests.UI;

public sealed class DrawListTests : UIFixture
{
    [Fact]
    public void Canvases_draw_by_sorting_order_and_children_after_parents()
    {
        Canvas top = NewCanvas("Top", sortingOrder: 5);
        Canvas bottom = NewCanvas("Bottom", sortingOrder: -1);
        Image topImage = Add<Image>(top, "TopImage", new Vector2(100, 100));
        Image panel = Add<Image>(bottom, "Panel", new Vector2(400, 400));
        Image child = Add<Image>(panel, "Child", new Vector2(50, 50));
        Image sibling = Add<Image>(bottom, "Sibling", new Vector2(50, 50));

        // "Top" was created first but sorts last. Within a canvas the order is depth first: the
        // panel, its child, then the panel's sibling.
        Assert.Equal([panel, child, sibling, topImage], Draw().quads.Select(q => q.source));
    }

    [Fact]
    public void Nested_canvas_that_overrides_sorting_draws_in_its_own_place()
    {
        Canvas low = NewCanvas("Low", sortingOrder: 0);
        Canvas high = NewCanvas("High", sortingOrder: 10);
        Image lowImage = Add<Image>(low, "LowImage", new Vector2(100, 100));
        Image flying = Add<Image>(low, "Flying", new Vector2(20, 20));
        Canvas own = flying.gameObject.AddComponent<Canvas>();
        // Order 11 puts the image above "High" at 10, although it remains a child of "Low";
        // without the override it would come before highImage.
        own.overrideSorting = true;
        own.sortingOrder = 11;
        Image highImage = Add<Image>(high, "HighImage", new Vector2(100, 100));

        Assert.Equal([lowImage, highImage, flying], Draw().quads.Select(q => q.source));
    }

    [Fact]
    public void Corners_are_screen_pixels_from_the_bottom_left()
    {
        // 540 × 960 window: the 1080 × 1920 design at half scale.
        Canvas canvas = NewCanvas();
        Image image = Add<Image>(canvas, "Image", new Vector2(200, 100), new Vector2(100, -200));

        UIQuad q = Draw().From(image).Single();

        // At half scale the image is 100 × 50 pixels with its centre at (270 + 50, 480 − 100). p0
        // is the lower left corner and p2 the upper right.
        Assert.Equal(new Vector2(270 + 0, 480 - 100 - 25), q.p0);
        Assert.Equal(new Vector2(270 + 100, 480 - 100 + 25), q.p2);
        Assert.Equal(0.5f, canvas.scaleFactor);
    }

    [Fact]
    public void Canvas_groups_multiply_alpha_down_the_tree_unless_a_group_ignores_its_parents()
    {
        Canvas canvas = NewCanvas();
        RectTransform outer = NewRect(canvas, "Outer", new Vector2(500, 500));
        outer.gameObject.AddComponent<CanvasGroup>().alpha = 0.5f;
        Image a = Add<Image>(outer, "A", new Vector2(10, 10));
        a.color = new Color(1, 1, 1, 0.8f);
        RectTransform inner = NewRect(outer, "Inner", new Vector2(100, 100));
        inner.gameObject.AddComponent<CanvasGroup>().alpha = 0.5f;
        Image b = Add<Image>(inner, "B", new Vector2(10, 10));
        RectTransform alone = NewRect(outer, "Alone", new Vector2(100, 100));
        var ignoring = alone.gameObject.AddComponent<CanvasGroup>();
        ignoring.alpha = 0.9f;
        ignoring.ignoreParentGroups = true;
        Image c = Add<Image>(alone, "C", new Vector2(10, 10));
        RectTransform hidden = NewRect(outer, "Hidden", new Vector2(100, 100));
        hidden.gameObject.AddComponent<CanvasGroup>().alpha = 0f;
        Image d = Add<Image>(hidden, "D", new Vector2(10, 10));

        UIDrawList list = Draw();

        // The graphic's own alpha counts too: 0.8 × 0.5 = 0.4. B passes two groups, 0.5 × 0.5 =
        // 0.25, while C takes only the 0.9 of the group that ignores its parents.
        Assert.Equal(0.4f, list.From(a).Single().color.a, 5);
        Assert.Equal(0.25f, list.From(b).Single().color.a, 5);
        Assert.Equal(0.9f, list.From(c).Single().color.a, 5);
        // A group at alpha 0 yields no quad at all, rather than a transparent one.
        Assert.Empty(list.From(d));
    }

    [Fact]
    public void Masks_clip_their_subtree_to_their_screen_rect_and_nested_masks_intersect()
    {
        Canvas canvas = NewCanvas();
        Image viewport = Add<Image>(canvas, "Viewport", new Vector2(400, 400));
        // Hides the viewport's own picture only; it goes on clipping its children.
        viewport.gameObject.AddComponent<Mask>().showMaskGraphic = false;
        Image row = Add<Image>(viewport, "Row", new Vector2(1000, 50));
        RectTransform inner = NewRect(viewport, "Inner", new Vector2(200, 800), new Vector2(150, 0));
        inner.gameObject.AddComponent<RectMask2D>();
        Image deep = Add<Image>(inner, "Deep", new Vector2(10, 10));
        Image outside = Add<Image>(canvas, "Outside", new Vector2(10, 10));

        UIDrawList list = Draw();

        Assert.Empty(list.From(viewport));
        UIQuad r = list.From(row).Single();
        Assert.True(r.hasScissor);
        // The row is 500 pixels wide, but the scissor is the mask's rect of 200 × 200 around the
        // centre, whatever the size of the clipped graphic.
        Assert.Equal(new Rect(270 - 100, 480 - 100, 200, 200), r.scissor);
        // The inner mask covers screen x 295 … 395 and y 280 … 680; the viewport cuts it to x ≤ 370, 380 ≤ y ≤ 580.
        Assert.Equal(new Rect(295, 380, 75, 200), list.From(deep).Single().scissor);
        // A sibling of the mask, created after it, must not inherit the scissor.
        Assert.False(list.From(outside).Single().hasScissor);
    }

    [Fact]
    public void Inactive_objects_and_disabled_graphics_draw_nothing()
    {
        Canvas canvas = NewCanvas();
        // Two separate ways to hide: one switches off the whole object, the other just the graphic
        // component.
        Image off = Add<Image>(canvas, "Off", new Vector2(10, 10));
        off.gameObject.SetActive(false);
        Image disabled = Add<Image>(canvas, "Disabled", new Vector2(10, 10));
        disabled.enabled = false;
        Image shown = Add<Image>(canvas, "Shown", new Vector2(10, 10));

        Assert.Equal([shown], Draw().quads.Select(q => q.source));
    }
}
