using System.Numerics;

namespace Engine.UI;

/// <summary>Draws a copy of its text's glyphs behind them, offset and in one colour.</summary>
public class Shadow : Behaviour, ITextMeshEffect
{
    public Color effectColor = new(0f, 0f, 0f, 0.5f);

    /// <summary>Offset of the copy in canvas units (x right, y up).</summary>
    public Vector2 effectDistance = new(1f, -1f);

    /// <summary>The copy fades with the text's own alpha.</summary>
    public bool useGraphicAlpha = true;

    public void ModifyGlyphs(Text text, List<TextGlyph> glyphs)
    {
        int count = glyphs.Count;
        foreach (Vector2 offset in Offsets()) AddCopies(glyphs, count, offset);
    }

    /// <summary>Where copies go; the originals stay last so they draw on top.</summary>
    protected virtual IEnumerable<Vector2> Offsets() => [effectDistance];

    private void AddCopies(List<TextGlyph> glyphs, int count, Vector2 offset)
    {
        // The originals are the last `count` entries: copies are put in front of everything.
        int start = glyphs.Count - count;
        var copies = new TextGlyph[count];
        for (int i = 0; i < count; i++)
        {
            TextGlyph g = glyphs[start + i];
            g.Offset(offset);
            g.color = useGraphicAlpha ? effectColor with { a = effectColor.a * g.color.a } : effectColor;
            copies[i] = g;
        }
        glyphs.InsertRange(0, copies);
    }
}
