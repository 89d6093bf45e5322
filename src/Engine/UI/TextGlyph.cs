using System.Numerics;

namespace Engine.UI;

/// <summary>
/// One laid-out character of a text, in the text's rect space: its quad (corners bottom-left,
/// top-left, top-right, bottom-right), the line it is on and its index in the source string.
/// Mesh effects move the corners; blank characters (spaces, placeholders) have no texture and
/// are not drawn but keep their place.
/// </summary>
public struct TextGlyph
{
    public Vector2 bottomLeft, topLeft, topRight, bottomRight;
    public Vector2 uvBottomLeft, uvTopLeft, uvTopRight, uvBottomRight;
    public Texture2D? texture;
    public Color color;

    /// <summary>Index of the character in the source string (tags included).</summary>
    public int charIndex;

    public int lineIndex;

    /// <summary>Index among the glyphs of its line (0 = the first).</summary>
    public int indexInLine;

    public int codepoint;

    /// <summary>A &lt;quad&gt; placeholder: a blank square the size of the text.</summary>
    public bool isPlaceholder;

    /// <summary>The pen position on the baseline where the glyph starts, and its advance.</summary>
    public Vector2 origin;
    public float advance;

    public readonly Rect bounds => Rect.MinMax(Math.Min(bottomLeft.X, topLeft.X), Math.Min(bottomLeft.Y, bottomRight.Y),
        Math.Max(topRight.X, bottomRight.X), Math.Max(topLeft.Y, topRight.Y));

    /// <summary>Moves the whole quad.</summary>
    public void Offset(Vector2 d)
    {
        bottomLeft += d;
        topLeft += d;
        topRight += d;
        bottomRight += d;
        origin += d;
    }
}
