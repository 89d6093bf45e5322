/*
 * Draws one image in its different modes and checks the quads it yields: linear and radial fills,
 * nine-slicing, kept aspect ratio and the grey flag. NewImage centres the image on (270, 480) at
 * one unit per pixel, so a 200 × 100 image spans x 170 to 370 and y 430 to 530. Expected corners
 * and texture coordinates are worked out from those edges, and Area adds up quads to compare
 * coverage.
 */
using System.Numerics;
using Engine.UI;

namespace Engine.Tests.UI;

public sealed class ImageTests : UIFixture
{
    private readonly Sprite _sprite;

    public ImageTests()
    {
        // A 100 × 50 sprite at (20, 10) of a 200 × 100 texture.
        _sprite = new Sprite("s", new Texture2D("t", 200, 100), new Rect(20, 10, 100, 50), border: new Vector4(10, 5, 10, 5));
    }

    private Image NewImage(Vector2 size)
    {
        // Constant pixel size: one canvas unit a pixel, canvas centred on the 540 × 960 screen.
        Canvas c = NewCanvas(scaler: false);
        Image image = Add<Image>(c, "Image", size);
        image.sprite = _sprite;
        return image;
    }

    /// <summary>Area of a quad drawn as the triangles (p0, p1, p2) and (p0, p2, p3).</summary>
    private static float Area(UIQuad q)
    {
        // The absolute value makes the winding irrelevant, and a triangle with two equal corners
        // counts as 0, so a quad folded into a triangle is measured correctly.
        static float Tri(Vector2 a, Vector2 b, Vector2 c) => MathF.Abs((b.X - a.X) * (c.Y - a.Y) - (c.X - a.X) * (b.Y - a.Y)) / 2f;
        return Tri(q.p0, q.p1, q.p2) + Tri(q.p0, q.p2, q.p3);
    }

    [Theory]
    [InlineData(FillMethod.Horizontal, 0, 0.25f, 270 - 100, 270 - 50, 480 - 50, 480 + 50)]
    [InlineData(FillMethod.Horizontal, 1, 0.25f, 270 + 50, 270 + 100, 480 - 50, 480 + 50)]
    [InlineData(FillMethod.Vertical, 0, 0.5f, 270 - 100, 270 + 100, 480 - 50, 480)]
    [InlineData(FillMethod.Vertical, 1, 0.1f, 270 - 100, 270 + 100, 480 + 40, 480 + 50)]
    public void Linear_fills_cut_the_rect_and_the_sprite_alike(FillMethod method, int origin, float amount, float x0, float x1, float y0, float y1)
    {
        Image image = NewImage(new Vector2(200, 100));
        image.type = ImageType.Filled;
        image.fillMethod = method;
        image.fillOrigin = origin;
        image.fillAmount = amount;

        UIQuad q = Draw().From(image).Single();

        Assert.Equal(new Rect(x0, y0, x1 - x0, y1 - y0), Rect.MinMax(q.p0.X, q.p0.Y, q.p2.X, q.p2.Y));
        // Texture coordinates follow: the sprite spans u 0.1 … 0.6 and v 0.1 … 0.6 (v from the top).
        float u0 = 0.1f + 0.5f * (x0 - 170) / 200, u1 = 0.1f + 0.5f * (x1 - 170) / 200;
        // Screen y grows upwards but v downwards, so both are measured from the image's top edge
        // at 530.
        float vTop = 0.1f + 0.5f * (530 - y1) / 100, vBottom = 0.1f + 0.5f * (530 - y0) / 100;
        Assert.Equal(u0, q.uv0.X, 4);
        Assert.Equal(u1, q.uv2.X, 4);
        Assert.Equal(vBottom, q.uv0.Y, 4);
        Assert.Equal(vTop, q.uv2.Y, 4);
    }

    [Theory]
    [InlineData(0f, 0, 0f)]
    [InlineData(0.125f, 1, 0.125f)]
    [InlineData(0.25f, 1, 0.25f)]
    [InlineData(0.5f, 2, 0.5f)]
    // 288°: three quarters and a cut 18° past an edge's middle, which covers tan 18° / 2 of a quarter.
    [InlineData(0.8f, 4, 0.790623f)]
    [InlineData(1f, 4, 1f)]
    public void A_radial_fill_sweeps_its_angle_in_quarter_pieces(float amount, int pieces, float share)
    {
        Image image = NewImage(new Vector2(200, 100));
        image.type = ImageType.Filled;
        image.fillMethod = FillMethod.Radial360;
        image.fillAmount = amount;

        UIQuad[] quads = Draw().From(image).ToArray();

        // A started quarter counts as a piece: 0.8 of a turn is 288°, three full quarters and 18°
        // of the fourth. An amount of 0 must yield no quad, not an empty one.
        Assert.Equal(pieces, quads.Length);
        // The angle is measured in the rect's own square space, so the area follows it on any rect.
        Assert.Equal(200 * 100 * share, quads.Sum(Area), 0);
    }

    [Fact]
    public void A_radial_fill_from_the_bottom_clockwise_first_covers_the_lower_left()
    {
        Image image = NewImage(new Vector2(200, 200));
        image.type = ImageType.Filled;
        image.fillMethod = FillMethod.Radial360;
        image.fillOrigin = 0;
        image.fillAmount = 0.25f;

        UIQuad q = Draw().From(image).Single();
        Vector2[] corners = [q.p0, q.p1, q.p2, q.p3];

        Assert.All(corners, p => Assert.True(p.X <= 270.01f && p.Y <= 480.01f, $"{p} is outside the lower-left quarter"));
        // The outer corner has to be present; the bounds above alone would accept a sliver or an
        // empty quad.
        Assert.Contains(new Vector2(170, 380), corners);
        image.fillClockwise = false;
        // The "is var r" pattern is there to name the quad inside the expression and matches
        // whatever it gets, so the empty array is not used. Counter-clockwise, the same quarter
        // turn covers the lower right.
        Assert.All(Draw().From(image).Single() is var r ? new[] { r.p0, r.p1, r.p2, r.p3 } : [], p => Assert.True(p.X >= 269.99f && p.Y <= 480.01f));
    }

    [Fact]
    public void A_sliced_image_keeps_its_borders_and_stretches_the_middle()
    {
        Image image = NewImage(new Vector2(300, 80));
        image.type = ImageType.Sliced;

        UIQuad[] quads = Draw().From(image).ToArray();

        Assert.Equal(9, quads.Length);
        // The first piece is a corner and keeps the 10 × 5 border size. The fifth is the middle,
        // 300 − 2 × 10 = 280 wide.
        Assert.Equal(10f, quads[0].p2.X - quads[0].p0.X, 4);
        Assert.Equal(5f, quads[0].p2.Y - quads[0].p0.Y, 4);
        Assert.Equal(280f, quads[4].p2.X - quads[4].p0.X, 4);
        // The pieces must add up to the full rect, which rules out gaps and overlaps that cancel
        // nothing out.
        Assert.Equal(300f * 80f, quads.Sum(Area), 1);
    }

    [Fact]
    public void Native_size_preserve_aspect_and_the_grey_material()
    {
        Image image = NewImage(new Vector2(400, 400));
        image.preserveAspect = true;
        UIQuad q = Draw().From(image).Single();
        // The sprite is twice as wide as high, so in a square of 400 it fills the width and only
        // 200 of the height.
        Assert.Equal(new Vector2(400, 200), q.p2 - q.p0);
        Assert.False(q.grayscale);

        image.SetGrey(true);
        Assert.True(Draw().From(image).Single().grayscale);
        image.SetGrey(false);
        Assert.False(Draw().From(image).Single().grayscale);

        image.SetNativeSize();
        // Takes the size of the sprite's rect, 100 × 50, and not that of the whole 200 × 100
        // texture.
        Assert.Equal(new Vector2(100, 50), image.rectTransform.rect.size);
    }
}
