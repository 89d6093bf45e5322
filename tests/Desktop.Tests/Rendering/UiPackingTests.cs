/*
 * Checks how interface textures are packed into shared GPU pages, on plain arrays in memory and
 * without a window. ShelfPacker is given a fixed list of boxes and must place them inside their
 * pages without overlap. WrappedFrame is then held to a small bilinear sampler written here: a
 * texture framed with a border must filter like the repeating one on its own. The last test
 * patches a framed page with just the boxes WrappedFrame.Affected returns and expects the bytes of
 * a full rebuild. Framed and Pattern supply the inputs for both frame tests.
 */
using System.Numerics;
using Desktop.Rendering;
using Engine;

namespace Desktop.Tests.Rendering;

/// <summary>How interface textures share GPU pages without looking any different.</summary>
public sealed class UiPackingTests
{
    [Fact]
    public void Packed_boxes_stay_on_their_page_and_never_overlap()
    {
        // Twice 1026, so two of the large boxes fill a row exactly, with no spare texel.
        const int side = 2052;
        var packer = new ShelfPacker(side);
        // The white block, an atlas and five glyph pages, all framed: a sixth box must open a second page.
        (int w, int h)[] boxes = [(4, 4), (1026, 522), (1026, 1026), (1026, 1026), (1026, 1026), (1026, 1026), (300, 40)];
        var placed = new List<(int page, Rectangle box)>();
        foreach ((int w, int h) in boxes)
        {
            (int page, int x, int y) = packer.Place(w, h)!.Value;
            Assert.True(x >= 0 && y >= 0 && x + w <= side && y + h <= side, $"{w}×{h} at {x},{y} leaves the page");
            var box = new Rectangle(x, y, w, h);
            // Runs before the box joins the list, which keeps it from being compared with itself.
            Assert.DoesNotContain(placed, p => p.page == page && p.box.IntersectsWith(box));
            placed.Add((page, box));
        }
        // The small last box is expected on page 1, so the packer does not return to page 0 once
        // it has moved on.
        Assert.Equal([0, 0, 0, 0, 1, 1, 1], placed.Select(p => p.page));
        Assert.Null(packer.Place(side + 1, 8));
        Assert.Null(packer.Place(8, side + 1));
    }

    private readonly record struct Rectangle(int x, int y, int w, int h)
    {
        /// <summary>
        /// The strict comparisons let boxes touch: one at x 0 with width 1026 and one at x 1026 do
        /// not intersect.
        /// </summary>
        public bool IntersectsWith(Rectangle o) => x < o.x + o.w && o.x < x + w && y < o.y + o.h && o.y < y + h;
    }

    /// <summary>Bilinear filtering as GL does it, texel centres at half coordinates; <paramref name="wrap"/> repeats the texture.</summary>
    private static Vector4 Sample(byte[] pixels, int width, int height, Vector2 texel, bool wrap)
    {
        float sx = texel.X - 0.5f, sy = texel.Y - 0.5f;
        // Floor, not a plain cast, because coordinates go negative: texel 0 gives sx -0.5, so x0
        // is -1 and fx 0.5, an even mix of texels -1 and 0.
        int x0 = (int)MathF.Floor(sx), y0 = (int)MathF.Floor(sy);
        float fx = sx - x0, fy = sy - y0;
        Vector4 At(int x, int y)
        {
            if (wrap)
            {
                // In C# the remainder keeps the sign, so the width is added before the second one:
                // for width 3, -1 becomes -1, then 2, the last column.
                x = (x % width + width) % width;
                y = (y % height + height) % height;
            }
            // Without wrapping nothing brings a stray index back, so a border too narrow for the
            // filter fails here.
            Assert.InRange(x, 0, width - 1);
            Assert.InRange(y, 0, height - 1);
            int i = (y * width + x) * 4;
            return new Vector4(pixels[i], pixels[i + 1], pixels[i + 2], pixels[i + 3]);
        }
        return Vector4.Lerp(Vector4.Lerp(At(x0, y0), At(x0 + 1, y0), fx), Vector4.Lerp(At(x0, y0 + 1), At(x0 + 1, y0 + 1), fx), fy);
    }

    /// <summary>
    /// Builds the complete frame from raw pixels. Callers compare it with premultiplied data, so
    /// Copy has to premultiply as well as add the border.
    /// </summary>
    private static byte[] Framed(byte[] pixels, int width, int height)
    {
        RectInt whole = WrappedFrame.Whole(width, height);
        var framed = new byte[whole.width * whole.height * 4];
        WrappedFrame.Copy(pixels, width, height, whole, framed);
        return framed;
    }

    private static byte[] Pattern(int width, int height, int seed)
    {
        var pixels = new byte[width * height * 4];
        // Seeds 0 and 101 give different values at every index, since 101 × 37 is not a multiple
        // of 251. A changed region therefore really differs from what it replaces.
        for (int i = 0; i < pixels.Length; i++) pixels[i] = (byte)((i + seed) * 37 % 251);
        return pixels;
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(3, 2)]
    [InlineData(5, 4)]
    public void A_framed_texture_filters_over_its_whole_range_as_the_repeating_original_does(int width, int height)
    {
        byte[] pixels = Pattern(width, height, 0);
        byte[] premultiplied = GpuTextures.Premultiply(pixels);
        byte[] framed = Framed(pixels, width, height);
        int b = WrappedFrame.Border;
        Assert.Equal((width + 2 * b) * (height + 2 * b) * 4, framed.Length);

        // Every coordinate from 0 to 1, both edges included, reaches into the border and no further.
        for (int j = 0; j <= 8; j++)
            for (int i = 0; i <= 8; i++)
            {
                var texel = new Vector2(i / 8f * width, j / 8f * height);
                Vector4 alone = Sample(premultiplied, width, height, texel, wrap: true);
                // Adding the border moves the coordinate from the texture's own origin to where
                // that texel sits in the frame.
                Vector4 packed = Sample(framed, width + 2 * b, height + 2 * b, texel + new Vector2(b), wrap: false);
                Assert.True(Vector4.Distance(alone, packed) < 1e-3f, $"at ({i / 8f}, {j / 8f}): {alone} alone, {packed} packed");
            }
    }

    /// <summary>
    /// The cases are an inner change, one on the left edge, one in a corner, the two opposite
    /// single corner texels, and the whole texture.
    /// </summary>
    [Theory]
    [InlineData(2, 2, 3, 2)]
    [InlineData(0, 3, 2, 2)]
    [InlineData(5, 0, 3, 1)]
    [InlineData(0, 0, 1, 1)]
    [InlineData(7, 5, 1, 1)]
    [InlineData(0, 0, 8, 6)]
    public void Sending_only_the_texels_a_change_affects_leaves_the_frame_a_full_upload_would(int x, int y, int w, int h)
    {
        const int width = 8, height = 6;
        byte[] before = Pattern(width, height, 0), after = (byte[])before.Clone();
        byte[] changed = Pattern(width, height, 101);
        for (int row = y; row < y + h; row++)
            Array.Copy(changed, (row * width + x) * 4, after, (row * width + x) * 4, w * 4);

        byte[] page = Framed(before, width, height);
        var boxes = new RectInt[WrappedFrame.MaxAffected];
        int count = WrappedFrame.Affected(new RectInt(x, y, w, h), width, height, boxes);
        int frameWidth = width + 2 * WrappedFrame.Border, sentTexels = 0;
        foreach (RectInt box in boxes.AsSpan(0, count))
        {
            // The box is in frame coordinates, border included, while its texels are packed
            // tightly. The row loop therefore steps by box.width in the source and by frameWidth
            // in the page.
            var sent = new byte[box.width * box.height * 4];
            WrappedFrame.Copy(after, width, height, box, sent);
            for (int row = 0; row < box.height; row++)
                Array.Copy(sent, row * box.width * 4, page, ((box.y + row) * frameWidth + box.x) * 4, box.width * 4);
            sentTexels += box.width * box.height;
        }

        // Compares every byte, so a border texel that Affected overlooked would still hold its old
        // value and fail.
        Assert.Equal(Framed(after, width, height), page);
        Assert.True(sentTexels < frameWidth * (height + 2) || w * h == width * height, "a small change sends less than the frame");
        // A change touching an edge sends the strip of the far border, not every row or column between.
        Assert.True(sentTexels <= (w + 2) * (h + 2), $"{sentTexels} texels sent for a {w} × {h} change");
    }
}
