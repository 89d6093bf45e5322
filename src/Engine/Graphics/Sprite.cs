using System.Numerics;

namespace Engine;

/// <summary>A named rectangle of a texture (in pixels, origin top-left), with a pivot and nine-slice borders.</summary>
public sealed class Sprite
{
    public Sprite(string name, Texture2D texture, Rect rect, Vector2? pivot = null, Vector4 border = default, float pixelsPerUnit = 100f)
    {
        this.name = name;
        this.texture = texture;
        this.rect = rect;
        this.pivot = pivot ?? new Vector2(0.5f, 0.5f);
        this.border = border;
        this.pixelsPerUnit = pixelsPerUnit;
    }

    public string name { get; }
    public Texture2D texture { get; }

    /// <summary>Where the sprite lies in its texture, in pixels from the texture's top-left.</summary>
    public Rect rect { get; }

    /// <summary>The pivot as a fraction of the sprite's size, from its bottom-left.</summary>
    public Vector2 pivot { get; }

    /// <summary>Nine-slice borders in pixels: left, bottom, right, top.</summary>
    public Vector4 border { get; }

    public float pixelsPerUnit { get; }

    /// <summary>The sprite's size in pixels.</summary>
    public Vector2 size => new(rect.width, rect.height);
}
