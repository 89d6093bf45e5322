using System.Numerics;

namespace Engine.UI;

/// <summary>Quads of one graphic in its own rect space, before the draw list moves them to the screen.</summary>
public sealed class UIMesh
{
    internal readonly List<UIQuad> quads = new();

    public int count => quads.Count;

    public void Clear() => quads.Clear();

    /// <summary>Adds a quad: corners bottom-left, top-left, top-right, bottom-right, with their texture coordinates.</summary>
    public void AddQuad(Texture2D? texture, Vector2 p0, Vector2 p1, Vector2 p2, Vector2 p3,
        Vector2 uv0, Vector2 uv1, Vector2 uv2, Vector2 uv3, Color color)
    {
        quads.Add(new UIQuad { texture = texture, p0 = p0, p1 = p1, p2 = p2, p3 = p3, uv0 = uv0, uv1 = uv1, uv2 = uv2, uv3 = uv3, color = color });
    }

    /// <summary>Adds an axis-aligned quad covering <paramref name="r"/> with the texture region <paramref name="uv"/> (top-left origin).</summary>
    public void AddRect(Texture2D? texture, Rect r, Rect uv, Color color) =>
        AddQuad(texture, new Vector2(r.xMin, r.yMin), new Vector2(r.xMin, r.yMax), new Vector2(r.xMax, r.yMax), new Vector2(r.xMax, r.yMin),
            new Vector2(uv.xMin, uv.yMax), new Vector2(uv.xMin, uv.yMin), new Vector2(uv.xMax, uv.yMin), new Vector2(uv.xMax, uv.yMax), color);
}
