using System.Numerics;

namespace Engine.UI;

/// <summary>
/// Places styled characters in a rect: line breaks (at line feeds, and at spaces or between
/// CJK characters when wrapping), line heights from the largest size on each line, alignment,
/// and each glyph's quad from the shared glyph pages. Every measure comes from the font's
/// linear metrics, so it does not depend on the pixel size.
/// </summary>
internal sealed class TextLayout
{
    private const float ItalicSlant = 0.2f;

    public readonly List<TextGlyph> glyphs = new();
    public readonly List<TextPlaceholder> placeholders = new();
    public int lineCount;
    public float width;
    public float height;

    private readonly List<(int start, int end, float width)> _lines = new();
    private float[] _advances = [];

    /// <summary>Breaks the characters into lines; returns the widest line and the total height.</summary>
    public (float width, float height) Measure(List<RichChar> chars, Font font, float baseSize, float lineSpacing, float? wrapWidth)
    {
        Advances(chars, font);
        BreakLines(chars, wrapWidth);
        float w = 0f;
        foreach (var l in _lines) w = Math.Max(w, l.width);
        return (w, TotalHeight(chars, font, baseSize, lineSpacing, _lines.Count));
    }

    public void Build(List<RichChar> chars, Font font, float baseSize, float lineSpacing, Rect rect, TextAnchor alignment,
        bool wrap, bool truncate, float pixelScale)
    {
        glyphs.Clear();
        placeholders.Clear();
        (width, _) = Measure(chars, font, baseSize, lineSpacing, wrap ? rect.width : null);
        int lines = _lines.Count;
        if (truncate)
            while (lines > 1 && TotalHeight(chars, font, baseSize, lineSpacing, lines) > rect.height + 0.01f) lines--;
        lineCount = lines;
        height = TotalHeight(chars, font, baseSize, lineSpacing, lines);

        int column = (int)alignment % 3, row = (int)alignment / 3;
        float top = row switch
        {
            0 => rect.yMax,
            1 => rect.center.Y + height / 2f,
            _ => rect.yMin + height,
        };
        FontFace metrics = font.primary;
        float baseline = top;
        for (int li = 0; li < lines; li++)
        {
            (int start, int end, float lineWidth) = _lines[li];
            float size = LineSize(chars, start, end, baseSize);
            baseline -= li == 0 ? size * metrics.ascent : size * (metrics.ascent + metrics.descent) * lineSpacing;
            float x = column switch
            {
                0 => rect.xMin,
                1 => rect.center.X - lineWidth / 2f,
                _ => rect.xMax - lineWidth,
            };
            int inLine = 0;
            for (int i = start; i < end; i++)
            {
                RichChar ch = chars[i];
                if (ch.codepoint == '\n') continue;
                glyphs.Add(Place(ch, font, x, baseline, _advances[i], li, inLine++, pixelScale));
                if (ch.placeholder)
                    placeholders.Add(new TextPlaceholder(ch.index, li, new Rect(x, baseline, ch.size, ch.size), ch.tag ?? ""));
                x += _advances[i];
            }
        }
    }

    internal static TextGlyph Place(in RichChar ch, Font font, float x, float baseline, float advance, int line, int inLine, float pixelScale)
    {
        var g = new TextGlyph
        {
            charIndex = ch.index,
            lineIndex = line,
            indexInLine = inLine,
            codepoint = ch.codepoint,
            color = ch.color,
            origin = new Vector2(x, baseline),
            advance = advance,
            isPlaceholder = ch.placeholder,
        };
        if (ch.placeholder)
        {
            // A blank square standing on the baseline.
            g.bottomLeft = new Vector2(x, baseline);
            g.topLeft = new Vector2(x, baseline + ch.size);
            g.topRight = new Vector2(x + ch.size, baseline + ch.size);
            g.bottomRight = new Vector2(x + ch.size, baseline);
            return g;
        }
        (FontFace face, ushort id) = font.Resolve(ch.codepoint);
        GlyphImage img = char.IsWhiteSpace((char)Math.Min(ch.codepoint, 0xFFFF)) ? default : GlyphAtlas.Get(face, id, ch.size * pixelScale, ch.bold);
        if (img.isEmpty)
        {
            g.bottomLeft = g.topLeft = g.topRight = g.bottomRight = new Vector2(x, baseline);
            return g;
        }
        float s = ch.size;
        float x0 = x + img.left * s, x1 = x + img.right * s;
        float y0 = baseline + img.bottom * s, y1 = baseline + img.top * s;
        float slantTop = ch.italic ? (y1 - baseline) * ItalicSlant : 0f;
        float slantBottom = ch.italic ? (y0 - baseline) * ItalicSlant : 0f;
        g.bottomLeft = new Vector2(x0 + slantBottom, y0);
        g.topLeft = new Vector2(x0 + slantTop, y1);
        g.topRight = new Vector2(x1 + slantTop, y1);
        g.bottomRight = new Vector2(x1 + slantBottom, y0);
        Texture2D page = img.texture!;
        Rect p = img.pixelRect;
        float u0 = p.xMin / page.width, u1 = p.xMax / page.width, v0 = p.yMin / page.height, v1 = p.yMax / page.height;
        g.uvBottomLeft = new Vector2(u0, v1);
        g.uvTopLeft = new Vector2(u0, v0);
        g.uvTopRight = new Vector2(u1, v0);
        g.uvBottomRight = new Vector2(u1, v1);
        g.texture = page;
        return g;
    }

    internal static float Advance(in RichChar ch, Font font)
    {
        if (ch.codepoint == '\n') return 0f;
        if (ch.placeholder) return ch.size;
        (FontFace face, ushort id) = font.Resolve(ch.codepoint);
        return face.Advance(id) * ch.size + (ch.bold ? GlyphAtlas.BoldStroke * ch.size : 0f);
    }

    private void Advances(List<RichChar> chars, Font font)
    {
        if (_advances.Length < chars.Count) _advances = new float[Math.Max(chars.Count, _advances.Length * 2)];
        for (int i = 0; i < chars.Count; i++) _advances[i] = Advance(chars[i], font);
    }

    /// <summary>
    /// Greedy breaking: a line ends at a line feed or, when wrapping, at the last break chance
    /// before it overflows; a line with none breaks where a number meets its unit, else inside a
    /// katakana word, and only then at the character that overflows.
    /// </summary>
    private void BreakLines(List<RichChar> chars, float? wrapWidth)
    {
        _lines.Clear();
        int start = 0;
        Span<int> last = stackalloc int[BreakKinds];
        last.Fill(-1);
        float x = 0f;
        for (int i = 0; i < chars.Count; i++)
        {
            int cp = chars[i].codepoint;
            if (cp == '\n')
            {
                _lines.Add((start, i + 1, VisibleWidth(chars, start, i)));
                start = i + 1;
                last.Fill(-1);
                x = 0f;
                continue;
            }
            if (wrapWidth is { } limit && x + _advances[i] > limit + 0.01f && i > start && cp != ' ')
            {
                int cut = i;
                for (int k = BreakKinds - 1; k > 0; k--)
                    if (last[k] > start)
                    {
                        cut = last[k];
                        break;
                    }
                _lines.Add((start, cut, VisibleWidth(chars, start, cut)));
                start = cut;
                last.Fill(-1);
                x = 0f;
                for (int j = start; j < i; j++) x += _advances[j];
            }
            x += _advances[i];
            if (i + 1 >= chars.Count) continue;
            last[(int)BreakBetween(cp, chars[i + 1].codepoint)] = i + 1;
        }
        _lines.Add((start, chars.Count, VisibleWidth(chars, start, chars.Count)));
    }

    /// <summary>A line's width without its trailing spaces (they do not push right-aligned text).</summary>
    private float VisibleWidth(List<RichChar> chars, int start, int end)
    {
        while (end > start && (chars[end - 1].codepoint == ' ' || chars[end - 1].codepoint == '\n')) end--;
        float w = 0f;
        for (int i = start; i < end; i++) w += _advances[i];
        return w;
    }

    /// <summary>
    /// A break chance after a space, and between CJK characters as Chinese and Japanese allow it:
    /// never before small kana, closing brackets or punctuation, never after an opening bracket or
    /// a currency sign; inside a katakana word or between a number and its unit only when a line
    /// has no other place.
    /// </summary>
    internal static BreakKind BreakBetween(int before, int after)
    {
        if (before == ' ') return BreakKind.Allowed;
        if (after == ' ' || !(IsCjk(before) || IsCjk(after))) return BreakKind.None;
        if (NoBreakBefore.Contains((char)after) || NoBreakAfter.Contains((char)before)) return BreakKind.None;
        if (IsNumberPart(before)) return BreakKind.AfterNumber;
        if (IsKatakana(before) && IsKatakana(after)) return BreakKind.InsideWord;
        return BreakKind.Allowed;
    }

    /// <summary>Break places from worst to best; the two between are used only by a line with no allowed one.</summary>
    internal enum BreakKind
    {
        None,
        InsideWord,
        AfterNumber,
        Allowed,
    }

    private const int BreakKinds = 4;

    private const string NoBreakBefore =
        "、。，．・：；？！ー‐゠–〜～…‥）」』】〕〉》〙〗〟’”ゝゞヽヾ々〻ぁぃぅぇぉっゃゅょゎゕゖァィゥェォッャュョヮヵヶㇰㇱㇲㇳㇴㇵㇶㇷㇸㇹㇺㇻㇼㇽㇾㇿ）］｝＞％!?,.:;)]}%";

    private const string NoBreakAfter = "（「『【〔〈《〘〖〝‘“［｛＜([{$＄¥￥£€";

    private static bool IsKatakana(int cp) => cp is >= 0x30A0 and <= 0x30FF or >= 0x31F0 and <= 0x31FF or >= 0xFF66 and <= 0xFF9F;

    private static bool IsNumberPart(int cp) => cp is >= '0' and <= '9' or >= 0xFF10 and <= 0xFF19;

    private static bool IsCjk(int cp) => cp is >= 0x2E80 and <= 0x9FFF or >= 0xAC00 and <= 0xD7AF or >= 0xF900 and <= 0xFAFF or >= 0xFF00 and <= 0xFFEF;

    private float TotalHeight(List<RichChar> chars, Font font, float baseSize, float lineSpacing, int lines)
    {
        if (lines == 0) return 0f;
        FontFace m = font.primary;
        float h = LineSize(chars, _lines[0].start, _lines[0].end, baseSize) * m.ascent;
        for (int li = 1; li < lines; li++)
            h += LineSize(chars, _lines[li].start, _lines[li].end, baseSize) * (m.ascent + m.descent) * lineSpacing;
        return h + LineSize(chars, _lines[lines - 1].start, _lines[lines - 1].end, baseSize) * m.descent;
    }

    /// <summary>The largest size on a line (the text's size on an empty one).</summary>
    private static float LineSize(List<RichChar> chars, int start, int end, float baseSize)
    {
        float size = 0f;
        for (int i = start; i < end; i++)
            if (chars[i].codepoint != '\n') size = Math.Max(size, chars[i].size);
        return size > 0f ? size : baseSize;
    }
}
