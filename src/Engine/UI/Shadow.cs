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

    // Reused on every mesh rebuild, so redrawing a text makes no garbage.
    [NonCloned] private readonly List<TextGlyph> _copies = new();

    public void ModifyGlyphs(Text text, List<TextGlyph> glyphs)
    {
        int count = glyphs.Count;
        for (int i = 0; i < offsetCount; i++) AddCopies(glyphs, count, OffsetAt(i));
    }

    /// <summary>How many copies go in; the originals stay last so they draw on top.</summary>
    protected virtual int offsetCount => 1;

    /// <summary>Where copy <paramref name="index"/> goes.</summary>
    protected virtual Vector2 OffsetAt(int index) => effectDistance;

    private void AddCopies(List<TextGlyph> glyphs, int count, Vector2 offset)
    {
        // The originals are the last `count` entries: copies are put in front of everything.
        int start = glyphs.Count - count;
        _copies.Clear();
        for (int i = 0; i < count; i++)
        {
            TextGlyph g = glyphs[start + i];
            g.Offset(offset);
            g.color = useGraphicAlpha ? effectColor with { a = effectColor.a * g.color.a } : effectColor;
            _copies.Add(g);
        }
        glyphs.InsertRange(0, _copies);
    }
}
