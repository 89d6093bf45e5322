using System.Numerics;

namespace Engine.UI;

/// <summary>
/// A label: font, size, colour, alignment, line spacing, wrapping and rich-text tags. Its layout
/// is computed here, headless or not, so measures (preferred size, glyph quads, placeholder
/// squares) are exactly what the window draws. Mesh effects beside it may move its glyphs.
/// </summary>
public class Text : Graphic
{
    private string _text = "";

    public string text { get => _text; set => _text = value ?? ""; }

    /// <summary>Null uses <see cref="Font.fallback"/>.</summary>
    public Font? font;

    public int fontSize = 14;
    public FontStyle fontStyle = FontStyle.Normal;

    /// <summary>Distance between baselines as a multiple of the line height.</summary>
    public float lineSpacing = 1f;

    public TextAnchor alignment = TextAnchor.UpperLeft;
    public bool supportRichText = true;
    public HorizontalWrapMode horizontalOverflow = HorizontalWrapMode.Wrap;
    public VerticalWrapMode verticalOverflow = VerticalWrapMode.Overflow;

    /// <summary>Shrinks the size (down to <see cref="resizeTextMinSize"/>) until the text fits its rect.</summary>
    public bool resizeTextForBestFit;
    public int resizeTextMinSize = 10;
    public int resizeTextMaxSize = 40;

    [NonCloned] private readonly TextLayout _layout = new();
    [NonCloned] private readonly List<RichChar> _chars = new();
    [NonCloned] private readonly List<TextGlyph> _effected = new();
    [NonCloned] private LayoutKey _key;
    [NonCloned] private bool _hasLayout;
    [NonCloned] private int _appliedSize;
    /// <summary>Screen pixels per unit when last drawn; before that, the scale of the transform (the same on screen canvases).</summary>
    [NonCloned] private float _pixelScale;

    public Font activeFont => font ?? Font.fallback;

    /// <summary>The size the text is drawn at (smaller than <see cref="fontSize"/> under best fit).</summary>
    public int appliedFontSize
    {
        get
        {
            Refresh();
            return _appliedSize;
        }
    }

    /// <summary>The glyphs as drawn: after layout and after every mesh effect beside the text.</summary>
    public IReadOnlyList<TextGlyph> glyphs => EffectedGlyphs();

    /// <summary>The blank squares left by &lt;quad&gt; tags, in order.</summary>
    public IReadOnlyList<TextPlaceholder> placeholders
    {
        get
        {
            Refresh();
            return _layout.placeholders;
        }
    }

    public int lineCount
    {
        get
        {
            Refresh();
            return _layout.lineCount;
        }
    }

    /// <summary>
    /// One character laid out with this text's font, size, style and colour, its pen at the origin
    /// on the baseline: what a mesh effect copies to add marks (an underline from "-").
    /// </summary>
    public TextGlyph GlyphFor(int codepoint)
    {
        Refresh();
        bool bold = fontStyle is FontStyle.Bold or FontStyle.BoldAndItalic;
        bool italic = fontStyle is FontStyle.Italic or FontStyle.BoldAndItalic;
        var ch = new RichChar { codepoint = codepoint, index = -1, color = color, size = _appliedSize, bold = bold, italic = italic };
        float pixelScale = _pixelScale > 0f ? _pixelScale : Math.Abs(transform.lossyScale.Y);
        return TextLayout.Place(ch, activeFont, 0f, 0f, TextLayout.Advance(ch, activeFont), 0, 0, pixelScale);
    }

    /// <summary>The width of the longest line, unwrapped.</summary>
    public override float preferredWidth => Measure(null).width;

    /// <summary>The height of all lines, wrapped to the current width.</summary>
    public override float preferredHeight => Measure(horizontalOverflow == HorizontalWrapMode.Wrap ? rectTransform.rect.width : null).height;

    public override void SetNativeSize()
    {
        rectTransform.anchorMax = rectTransform.anchorMin;
        rectTransform.sizeDelta = new Vector2(preferredWidth, Measure(null).height);
    }

    protected internal override void OnPopulateMesh(UIMesh mesh, float pixelScale)
    {
        _pixelScale = pixelScale > 0f ? pixelScale : 1f;
        // The list itself, not the read-only view: its enumerator is a struct.
        foreach (TextGlyph g in EffectedGlyphs())
        {
            if (g.texture is null) continue;
            mesh.AddQuad(g.texture, g.bottomLeft, g.topLeft, g.topRight, g.bottomRight,
                g.uvBottomLeft, g.uvTopLeft, g.uvTopRight, g.uvBottomRight, g.color);
        }
    }

    private (float width, float height) Measure(float? wrapWidth)
    {
        Parse(fontSize);
        return new TextLayout().Measure(_chars, activeFont, fontSize, lineSpacing, wrapWidth);
    }

    private void Parse(int size)
    {
        bool bold = fontStyle is FontStyle.Bold or FontStyle.BoldAndItalic;
        bool italic = fontStyle is FontStyle.Italic or FontStyle.BoldAndItalic;
        RichTextParser.Parse(_text, supportRichText, color, size, bold, italic, _chars);
    }

    /// <summary>Lays the text out again when anything it depends on changed.</summary>
    private void Refresh()
    {
        // The canvas must be fitted to the screen first: the glyph size step follows its scale.
        UISystem.current.Prepare();
        Rect r = rectTransform.rect;
        float pixelScale = _pixelScale > 0f ? _pixelScale : Math.Abs(transform.lossyScale.Y);
        int step = GlyphAtlas.StepFor(fontSize * pixelScale);
        var key = new LayoutKey(_text, activeFont, fontSize, fontStyle, lineSpacing, alignment, supportRichText, horizontalOverflow,
            verticalOverflow, resizeTextForBestFit, resizeTextMinSize, resizeTextMaxSize, r, step, color);
        if (_hasLayout && key == _key) return;
        _appliedSize = resizeTextForBestFit ? BestFitSize(r) : fontSize;
        Parse(_appliedSize);
        _layout.Build(_chars, activeFont, _appliedSize, lineSpacing, r, alignment, horizontalOverflow == HorizontalWrapMode.Wrap,
            verticalOverflow == VerticalWrapMode.Truncate, pixelScale);
        _key = key;
        _hasLayout = true;
    }

    /// <summary>The largest size in the best-fit range at which the text fits the rect.</summary>
    private int BestFitSize(Rect r)
    {
        int min = Math.Max(1, resizeTextMinSize), max = Math.Max(min, resizeTextMaxSize);
        bool wrap = horizontalOverflow == HorizontalWrapMode.Wrap;
        var probe = new TextLayout();
        for (int size = max; size > min; size--)
        {
            Parse(size);
            (float w, float h) = probe.Measure(_chars, activeFont, size, lineSpacing, wrap ? r.width : null);
            if (h <= r.height && (wrap || w <= r.width)) return size;
        }
        return min;
    }

    private List<TextGlyph> EffectedGlyphs()
    {
        Refresh();
        ApplyEffects();
        return _effected;
    }

    private void ApplyEffects()
    {
        _effected.Clear();
        _effected.AddRange(_layout.glyphs);
        foreach (Component c in gameObject.components)
            if (c is ITextMeshEffect effect && c is not Behaviour { isActiveAndEnabled: false } && !c.isDestroyed)
                effect.ModifyGlyphs(this, _effected);
    }

    private readonly record struct LayoutKey(string text, Font font, int size, FontStyle style, float lineSpacing, TextAnchor alignment,
        bool rich, HorizontalWrapMode wrap, VerticalWrapMode vwrap, bool bestFit, int minSize, int maxSize, Rect rect, int step, Color color);
}
