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

    /// <summary>The most boxes <see cref="Affected"/> writes: the change and the far border strips and corners it reaches.</summary>
    public const int MaxAffected = 9;

    /// <summary>
    /// The framed texels a change of <paramref name="changed"/> alters, as boxes written into
    /// <paramref name="boxes"/> (at least <see cref="MaxAffected"/> long); returns how many. The
    /// box itself, moved in by the border, and where it touches an edge the strip of the far
    /// border that repeats it: a change at the top of a tall page does not send the whole height.
    /// </summary>
    public static int Affected(RectInt changed, int width, int height, Span<RectInt> boxes)
    {
        Span<(int from, int to)> columns = stackalloc (int, int)[3];
        Span<(int from, int to)> rows = stackalloc (int, int)[3];
        int nx = Spans(changed.x, changed.xMax, width, columns);
        int ny = Spans(changed.y, changed.yMax, height, rows);
        int n = 0;
        for (int j = 0; j < ny; j++)
            for (int i = 0; i < nx; i++)
                boxes[n++] = new RectInt(columns[i].from, rows[j].from, columns[i].to - columns[i].from, rows[j].to - rows[j].from);
        return n;
    }

    /// <summary>The framed spans a change from <paramref name="from"/> to <paramref name="to"/> along a side of <paramref name="size"/> alters.</summary>
    private static int Spans(int from, int to, int size, Span<(int from, int to)> spans)
    {
        int n = 0;
        spans[n++] = (from + Border, to + Border);
        if (from == 0) spans[n++] = (size + Border, size + 2 * Border);
        if (to == size) spans[n++] = (0, Border);
        return n;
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
