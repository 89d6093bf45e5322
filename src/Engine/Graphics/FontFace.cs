using SkiaSharp;

namespace Engine;

/// <summary>One typeface of a font, measured at a reference size and scaled linearly, so layout never depends on the pixel size a glyph is drawn at.</summary>
internal sealed class FontFace
{
    /// <summary>Size the metrics are read at; every measure is a fraction of it.</summary>
    public const float ReferenceSize = 100f;

    private readonly Dictionary<ushort, float> _advances = new();

    public FontFace(SKTypeface typeface, string source)
    {
        this.typeface = typeface;
        this.source = source;
        font = new SKFont(typeface, ReferenceSize) { Hinting = SKFontHinting.None, LinearMetrics = true, Subpixel = true };
        SKFontMetrics m = font.Metrics;
        ascent = -m.Ascent / ReferenceSize;
        descent = m.Descent / ReferenceSize;
        leading = m.Leading / ReferenceSize;
    }

    public SKTypeface typeface { get; }
    public string source { get; }
    public SKFont font { get; }

    /// <summary>Height above the baseline, per unit of font size.</summary>
    public float ascent { get; }

    /// <summary>Depth below the baseline, per unit of font size.</summary>
    public float descent { get; }

    public float leading { get; }

    public bool Contains(int codepoint) => typeface.ContainsGlyph(codepoint);

    public ushort GlyphOf(int codepoint) => typeface.GetGlyph(codepoint);

    /// <summary>The glyph's advance per unit of font size.</summary>
    public float Advance(ushort glyph)
    {
        // System faces are shared by every runtime of the process, and tests run several at once.
        lock (_advances)
        {
            if (_advances.TryGetValue(glyph, out float a)) return a;
            Span<ushort> ids = [glyph];
            Span<float> widths = [0f];
            font.GetGlyphWidths(ids, widths, Span<SKRect>.Empty);
            a = widths[0] / ReferenceSize;
            _advances[glyph] = a;
            return a;
        }
    }
}
