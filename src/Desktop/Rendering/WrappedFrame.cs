namespace Desktop.Rendering;

/// <summary>
/// A texture's pixels framed by a one-texel border that repeats the opposite edge. Packed on a
/// shared page with that frame, a texture filters at its edges exactly as it does on its own
/// with the repeat wrapping Raylib gives every texture.
/// </summary>
internal static class WrappedFrame
{
    public const int Border = 1;

    /// <summary>RGBA rows of (width + 2) × (height + 2) texels.</summary>
    public static byte[] Frame(byte[] pixels, int width, int height)
    {
        int w = width + 2 * Border, h = height + 2 * Border;
        var framed = new byte[w * h * 4];
        for (int y = 0; y < h; y++)
        {
            ReadOnlySpan<byte> row = pixels.AsSpan((y - Border + height) % height * width * 4, width * 4);
            Span<byte> target = framed.AsSpan(y * w * 4, w * 4);
            row.CopyTo(target[4..]);
            row[^4..].CopyTo(target[..4]);
            row[..4].CopyTo(target[^4..]);
        }
        return framed;
    }
}
