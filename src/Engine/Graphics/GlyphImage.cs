namespace Engine;

/// <summary>
/// A rasterised glyph: where it lies in a glyph page, and its box around the pen position on the
/// baseline as fractions of the font size (x right, y up).
/// </summary>
public readonly record struct GlyphImage(Texture2D? texture, Rect pixelRect, float left, float bottom, float right, float top)
{
    /// <summary>True for glyphs with no ink (spaces).</summary>
    public bool isEmpty => texture is null;
}
