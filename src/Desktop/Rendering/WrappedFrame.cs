using RectInt = Engine.RectInt;

namespace Desktop.Rendering;

/// <summary>
/// A texture's pixels framed by a one-texel border that repeats the opposite edge. Packed on a
/// shared page with that frame, a texture filters at its edges exactly as it does on its own
/// with the repeat wrapping Raylib gives every texture.
/// </summary>
internal static class WrappedFrame
{
    public const int Border = 1;

    /// <summary>The whole frame of a texture: (width + 2) × (height + 2) texels.</summary>
    public static RectInt Whole(int width, int height) => new(0, 0, width + 2 * Border, height + 2 * Border);

    /// <summary>
    /// The framed texels a change of <paramref name="changed"/> alters: the box itself, moved in by
    /// the border, and reaching out to the far border where the box touches an edge.
    /// </summary>
    public static RectInt Affected(RectInt changed, int width, int height)
    {
        int x0 = changed.x + Border, x1 = changed.xMax + Border;
        int y0 = changed.y + Border, y1 = changed.yMax + Border;
        if (changed.x == 0) x1 = width + 2 * Border;
        if (changed.xMax == width) x0 = 0;
        if (changed.y == 0) y1 = height + 2 * Border;
        if (changed.yMax == height) y0 = 0;
        return new RectInt(x0, y0, x1 - x0, y1 - y0);
    }

    /// <summary>Writes the framed texels of <paramref name="box"/>, premultiplied, row by row into <paramref name="target"/>.</summary>
    public static void Copy(byte[] straight, int width, int height, RectInt box, Span<byte> target)
    {
        int rowBytes = box.width * 4;
        int inner0 = Math.Max(box.x, Border), inner1 = Math.Min(box.xMax, width + Border);
        for (int fy = box.y; fy < box.yMax; fy++)
        {
            ReadOnlySpan<byte> source = straight.AsSpan((fy - Border + height) % height * width * 4, width * 4);
            Span<byte> line = target.Slice((fy - box.y) * rowBytes, rowBytes);
            // The border columns repeat the opposite edge; the columns between come in one run.
            if (box.x < Border) GpuTextures.Premultiply(source[^4..], line[..4]);
            if (inner1 > inner0) GpuTextures.Premultiply(source.Slice((inner0 - Border) * 4, (inner1 - inner0) * 4), line[((inner0 - box.x) * 4)..]);
            if (box.xMax > width + Border) GpuTextures.Premultiply(source[..4], line[^4..]);
        }
    }
}
