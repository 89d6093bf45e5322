using System.Numerics;
using Engine;
using Engine.UI;

namespace DesktopHost.Overlays;

/// <summary>A drop shadow under every glyph of the text beside it, so labels read on busy backgrounds.</summary>
internal sealed class TextShadow : Behaviour, ITextMeshEffect
{
    public Vector2 offset = new(4f, -6f);
    public Color color = OverlayStyle.shadow;

    [NonCloned] private readonly List<TextGlyph> _shadows = new();

    public void ModifyGlyphs(Text text, List<TextGlyph> glyphs)
    {
        _shadows.Clear();
        foreach (TextGlyph glyph in glyphs)
        {
            if (glyph.texture is null) continue;
            TextGlyph g = glyph;
            g.Offset(offset);
            g.color = color with { a = color.a * glyph.color.a };
            _shadows.Add(g);
        }
        // Shadows go first so the glyphs draw over them.
        glyphs.InsertRange(0, _shadows);
    }
}
