using System.Numerics;
using Desktop.Rendering;
using Engine;
using Engine.UI;

namespace Desktop.Tests.Rendering;

/// <summary>Which interface quads the pass may skip: only those that cannot change a pixel.</summary>
public sealed class UiCullingTests
{
    /// <summary>An axis-aligned quad from (x0, y0) to (x1, y1), clipped to the scissor 100,100 – 200,200 when asked.</summary>
    private static UIQuad Quad(float x0, float y0, float x1, float y1, float alpha = 1f, bool scissored = true) => new()
    {
        p0 = new Vector2(x0, y0), p1 = new Vector2(x0, y1), p2 = new Vector2(x1, y1), p3 = new Vector2(x1, y0),
        color = new Color(1f, 1f, 1f, alpha),
        hasScissor = scissored,
        scissor = new Rect(100f, 100f, 100f, 100f),
    };

    public static TheoryData<string, UIQuad, bool> Cases => new()
    {
        { "inside", Quad(120, 120, 180, 180), true },
        { "covering the scissor", Quad(0, 0, 500, 500), true },
        { "overlapping one edge", Quad(190, 120, 260, 180), true },
        { "ending on the left edge", Quad(40, 120, 100, 180), false },
        { "starting on the right edge", Quad(200, 120, 260, 180), false },
        { "below", Quad(120, 20, 180, 99.5f), false },
        { "above", Quad(120, 201, 180, 260), false },
        { "far away without a scissor", Quad(900, 900, 950, 950, scissored: false), true },
        { "faint", Quad(120, 120, 180, 180, alpha: 0.01f), true },
        { "fully transparent", Quad(120, 120, 180, 180, alpha: 0f), false },
        { "fully transparent without a scissor", Quad(120, 120, 180, 180, alpha: 0f, scissored: false), false },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_quad_is_skipped_only_when_it_cannot_change_a_pixel(string name, UIQuad quad, bool drawn)
    {
        Assert.True(UiPass.LeavesPixels(quad) == drawn, name);
    }

    [Fact]
    public void A_scissor_on_fractional_pixels_keeps_quads_that_reach_into_its_outer_pixels()
    {
        // The scissor is widened to whole pixels, 100 – 201: a quad from 200.4 covers pixel 200's centre.
        UIQuad q = Quad(200.4f, 120, 260, 180);
        q.scissor = new Rect(100f, 100f, 100.3f, 100f);
        Assert.True(UiPass.LeavesPixels(q));
        q.p0.X = q.p1.X = 201f;
        Assert.False(UiPass.LeavesPixels(q));
    }

    [Fact]
    public void A_turned_quad_is_kept_while_any_corner_reaches_its_scissor_and_an_empty_scissor_hides_all()
    {
        // A diamond centred right of the scissor whose left corner pokes in.
        UIQuad q = Quad(0, 0, 0, 0);
        q.p0 = new Vector2(190, 150);
        q.p1 = new Vector2(240, 200);
        q.p2 = new Vector2(290, 150);
        q.p3 = new Vector2(240, 100);
        Assert.True(UiPass.LeavesPixels(q));
        q.scissor = new Rect(150f, 150f, 0f, 40f);
        Assert.False(UiPass.LeavesPixels(q));
    }
}
