using System.Numerics;

namespace Engine.UI;

/// <summary>
/// One textured quad of the interface, ready to draw: corners in screen pixels (origin
/// bottom-left, y up), texture coordinates with (0, 0) at the texture's top-left, the final
/// colour (alpha of every canvas group above already multiplied in) and an optional scissor
/// rectangle in screen pixels. Drawn as the triangles (p0, p1, p2) and (p0, p2, p3).
/// </summary>
public struct UIQuad
{
    /// <summary>Null draws the colour alone.</summary>
    public Texture2D? texture;

    /// <summary>Bottom-left, top-left, top-right, bottom-right (a cut radial piece may repeat a corner).</summary>
    public Vector2 p0, p1, p2, p3;

    public Vector2 uv0, uv1, uv2, uv3;
    public Color color;
    public bool hasScissor;
    public Rect scissor;

    /// <summary>Draw in shades of grey.</summary>
    public bool grayscale;

    /// <summary>The component that produced the quad (for tests and debugging).</summary>
    public Component? source;
}
