using System.Globalization;
using System.Numerics;
using System.Text;
using System.Text.RegularExpressions;
using Engine;
using Engine.UI;

namespace Common.GameCore;

/// <summary>
/// A text with clickable links written as &lt;a href=NAME&gt;visible&lt;/a&gt;: it shows the visible
/// texts (coloured when asked), underlines each link line by line with the font's own "-", and a
/// click on a link raises <see cref="onHrefClick"/> with its name.
/// </summary>
public sealed partial class LinkText : Text, ITextMeshEffect, IPointerClickHandler
{
    private const string UnderLineDistanceMarker = "<AddUnderLineDistance>";

    /// <summary>How much further below the text a link marked for extra distance is underlined.</summary>
    private const float ExtraUnderLineDistance = 4f;

    [NonCloned] private string m_Source = "";
    [NonCloned] private string m_OutputText = "";
    [NonCloned] private readonly List<HrefInfo> m_HrefInfos = new();
    [NonCloned] private readonly UIEvent<string> m_OnHrefClick = new();

    public float underLineWidth = 2f;
    public float underLineOffset;
    public Color linkTextColor = Color.white;
    public bool needLinkTextColor;
    public bool needUnderLine = true;

    /// <summary>Raised with the link's name when a link is clicked.</summary>
    public UIEvent<string> onHrefClick => m_OnHrefClick;

    /// <summary>The links of the current text, in order.</summary>
    public IReadOnlyList<HrefInfo> hrefInfos => m_HrefInfos;

    /// <summary>The text as shown, the markup replaced by the visible texts.</summary>
    public string outputText => m_OutputText;

    /// <summary>The source text with its link markup; setting it rebuilds the links.</summary>
    public new string text
    {
        get => m_Source;
        set
        {
            m_Source = value ?? "";
            Parse();
            base.text = m_OutputText;
        }
    }

    public void SetNeedUnderLineAndTextColor(bool needTextColor, bool needLine)
    {
        needLinkTextColor = needTextColor;
        needUnderLine = needLine;
        text = m_Source;
    }

    [GeneratedRegex("<a href=([^>\\n\\s]+)>(.*?)(</a>)", RegexOptions.Singleline)]
    private static partial Regex HrefPattern();

    private void Parse()
    {
        m_HrefInfos.Clear();
        var output = new StringBuilder();
        int last = 0;
        foreach (Match m in HrefPattern().Matches(m_Source))
        {
            output.Append(m_Source, last, m.Index - last);
            string visible = m.Groups[2].Value;
            var info = new HrefInfo { name = m.Groups[1].Value };
            if (visible.Contains(UnderLineDistanceMarker, StringComparison.Ordinal))
            {
                visible = visible[Math.Min(UnderLineDistanceMarker.Length, visible.Length)..];
                info.isAddUnderLineDistance = true;
            }
            if (needLinkTextColor) output.Append(string.Format(CultureInfo.InvariantCulture, "<color=#{0}>", Hex(linkTextColor)));
            info.startIndex = output.Length;
            output.Append(visible);
            info.endIndex = output.Length;
            if (needLinkTextColor) output.Append("</color>");
            m_HrefInfos.Add(info);
            last = m.Index + m.Length;
        }
        output.Append(m_Source, last, m_Source.Length - last);
        m_OutputText = output.ToString();
    }

    private static string Hex(Color c) => string.Format(CultureInfo.InvariantCulture, "{0:X2}{1:X2}{2:X2}{3:X2}",
        Byte(c.r), Byte(c.g), Byte(c.b), Byte(c.a));

    private static int Byte(float v) => (int)MathF.Round(Math.Clamp(v, 0f, 1f) * 255f);

    /// <summary>After layout: each link's box per line, then its underlines.</summary>
    public void ModifyGlyphs(Text text, List<TextGlyph> glyphs)
    {
        if (m_HrefInfos.Count == 0) return;
        TextGlyph dash = default;
        bool haveDash = false;
        foreach (HrefInfo info in m_HrefInfos)
        {
            CollectBoxes(info, glyphs);
            if (!needUnderLine) continue;
            if (!haveDash)
            {
                dash = GlyphFor('-');
                haveDash = true;
            }
            float offset = underLineOffset + (info.isAddUnderLineDistance ? ExtraUnderLineDistance : 0f);
            foreach (Rect box in info.boxes) glyphs.Add(UnderLine(dash, box, offset));
        }
    }

    private static void CollectBoxes(HrefInfo info, List<TextGlyph> glyphs)
    {
        info.boxes.Clear();
        int line = -1;
        Rect box = default;
        foreach (TextGlyph g in glyphs)
        {
            if (g.charIndex < info.startIndex || g.charIndex >= info.endIndex) continue;
            Rect r = g.bounds;
            if (g.lineIndex != line)
            {
                if (line >= 0) info.boxes.Add(box);
                line = g.lineIndex;
                box = r;
            }
            else
            {
                box = Rect.MinMax(Math.Min(box.xMin, r.xMin), Math.Min(box.yMin, r.yMin), Math.Max(box.xMax, r.xMax), Math.Max(box.yMax, r.yMax));
            }
        }
        if (line >= 0) info.boxes.Add(box);
    }

    /// <summary>The dash's middle stretched across the box, <see cref="underLineWidth"/> thick, <paramref name="offset"/> below it.</summary>
    private TextGlyph UnderLine(TextGlyph dash, Rect box, float offset)
    {
        TextGlyph g = dash;
        float top = box.yMin - offset, bottom = top - underLineWidth;
        g.bottomLeft = new Vector2(box.xMin, bottom);
        g.topLeft = new Vector2(box.xMin, top);
        g.topRight = new Vector2(box.xMax, top);
        g.bottomRight = new Vector2(box.xMax, bottom);
        // Sample only the dash's middle so the stretched ends stay solid.
        Vector2 midLeft = Vector2.Lerp(dash.uvBottomLeft, dash.uvTopRight, 0.4f), midRight = Vector2.Lerp(dash.uvBottomLeft, dash.uvTopRight, 0.6f);
        g.uvBottomLeft = g.uvTopLeft = midLeft;
        g.uvTopRight = g.uvBottomRight = midRight;
        g.color = linkTextColor;
        g.charIndex = -1;
        return g;
    }

    public void OnPointerClick(PointerEventData eventData)
    {
        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(rectTransform, eventData.position, eventData.pressEventCamera, out Vector2 local)) return;
        _ = glyphs;
        foreach (HrefInfo info in m_HrefInfos)
            foreach (Rect box in info.boxes)
                if (box.Contains(local))
                {
                    m_OnHrefClick.Invoke(info.name);
                    return;
                }
    }
}
