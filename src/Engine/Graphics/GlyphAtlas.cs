using SkiaSharp;

namespace Engine;

/// <summary>
/// Glyph pages shared by every text: each glyph is rasterised once per size step (white, its
/// coverage in alpha) and kept. Texts pick the step nearest above their pixel size, so a glyph
/// is sampled down, never blown up.
/// </summary>
public static class GlyphAtlas
{
    public const int PageSize = 1024;
    private const int Padding = 2;
    private static readonly int[] Steps = [16, 24, 32, 48, 64, 96, 128];

    private static readonly Dictionary<(FontFace, ushort, int, bool), GlyphImage> Glyphs = new();
    private static readonly List<Texture2D> PageList = new();
    private static ShelfPacker? _packer;

    /// <summary>Every glyph page so far (the renderer uploads each one, again when its version changes).</summary>
    public static IReadOnlyList<Texture2D> pages => PageList;

    /// <summary>The raster size used for a glyph shown at the given pixel size.</summary>
    public static int StepFor(float pixelSize)
    {
        foreach (int s in Steps)
            if (s >= pixelSize) return s;
        return Steps[^1];
    }

    internal static GlyphImage Get(FontFace face, ushort glyph, float pixelSize, bool bold)
    {
        int step = StepFor(pixelSize);
        var key = (face, glyph, step, bold);
        lock (Glyphs)
        {
            if (Glyphs.TryGetValue(key, out GlyphImage image)) return image;
            image = Rasterise(face, glyph, step, bold);
            Glyphs[key] = image;
            return image;
        }
    }

    private static GlyphImage Rasterise(FontFace face, ushort glyph, int step, bool bold)
    {
        using var font = new SKFont(face.typeface, step) { Hinting = SKFontHinting.None, Subpixel = true, Edging = SKFontEdging.Antialias };
        using SKPath? path = font.GetGlyphPath(glyph);
        if (path is null || path.IsEmpty) return default;
        float stroke = bold ? step * BoldStroke : 0f;
        SKRect b = path.TightBounds;
        b.Inflate(stroke / 2f + Padding, stroke / 2f + Padding);
        int w = (int)MathF.Ceiling(b.Width);
        int h = (int)MathF.Ceiling(b.Height);
        using var bitmap = new SKBitmap(new SKImageInfo(w, h, SKColorType.Alpha8, SKAlphaType.Premul));
        using (var canvas = new SKCanvas(bitmap))
        using (var paint = new SKPaint { IsAntialias = true, Color = SKColors.White, Style = bold ? SKPaintStyle.StrokeAndFill : SKPaintStyle.Fill, StrokeWidth = stroke })
        {
            canvas.Clear(SKColors.Transparent);
            canvas.Translate(-b.Left, -b.Top);
            canvas.DrawPath(path, paint);
        }
        (Texture2D page, int x, int y) = Allocate(w, h);
        ReadOnlySpan<byte> coverage = bitmap.GetPixelSpan();
        int rowBytes = bitmap.RowBytes;
        for (int row = 0; row < h; row++)
            for (int col = 0; col < w; col++)
            {
                int i = ((y + row) * page.width + x + col) * 4;
                page.pixels[i] = page.pixels[i + 1] = page.pixels[i + 2] = 255;
                page.pixels[i + 3] = coverage[row * rowBytes + col];
            }
        page.Apply(new RectInt(x, y, w, h));
        // Skia's y runs down; the glyph box is stored y-up around the baseline.
        return new GlyphImage(page, new Rect(x, y, w, h), b.Left / step, -(b.Top + h) / step, (b.Left + w) / step, -b.Top / step);
    }

    /// <summary>Outline width of faux bold, as a fraction of the size (also widens the advance).</summary>
    internal const float BoldStroke = 0.045f;

    private static (Texture2D page, int x, int y) Allocate(int w, int h)
    {
        if (_packer?.Place(w, h) is { } at) return (PageList[^1], at.x, at.y);
        // A glyph is far smaller than a page at the largest step, so a fresh page always has room.
        PageList.Add(new Texture2D($"Glyphs {PageList.Count}", PageSize, PageSize));
        _packer = new ShelfPacker(PageSize, PageSize);
        (int x, int y) = _packer.Place(w, h)!.Value;
        return (PageList[^1], x, y);
    }
}
