namespace Engine.UI;

/// <summary>A component beside a text that changes its glyph quads after every layout (letter spacing, underlines).</summary>
public interface ITextMeshEffect
{
    void ModifyGlyphs(Text text, List<TextGlyph> glyphs);
}
