using System.Numerics;
using Engine;
using Engine.UI;

namespace Common.GameCore;

/// <summary>
/// Letter spacing for the text beside it: each glyph of a line moves right by the spacing times
/// its place in the line, so every line still starts where it did.
/// </summary>
public sealed class TextSpacing : Behaviour, ITextMeshEffect
{
    /// <summary>Extra room between neighbouring glyphs, in canvas units.</summary>
    public float _textSpacing = 1f;

    protected override void OnEnable()
    {
        if (GetComponent<Text>() is null) Log.Error("Missing Text component");
    }

    public void ModifyGlyphs(Text text, List<TextGlyph> glyphs)
    {
        for (int i = 0; i < glyphs.Count; i++)
        {
            TextGlyph g = glyphs[i];
            g.Offset(new Vector2(_textSpacing * g.indexInLine, 0f));
            glyphs[i] = g;
        }
    }
}
