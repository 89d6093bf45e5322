using System.Numerics;

namespace Desktop.Rendering;

/// <summary>Where an interface texture lies on the GPU: the texture to bind and how its coordinates map onto it.</summary>
internal readonly record struct UiTextureRegion(uint id, Vector2 origin, Vector2 scale)
{
    /// <summary>A texture of its own, coordinates unchanged.</summary>
    public static UiTextureRegion Whole(uint id) => new(id, Vector2.Zero, Vector2.One);

    public Vector2 Map(Vector2 uv) => origin + uv * scale;
}
