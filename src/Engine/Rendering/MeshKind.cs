namespace Engine.Rendering;

/// <summary>The shapes a <see cref="MeshRenderer"/> can draw. Each fills a 1 × 1 × 1 box around its origin before sizing.</summary>
public enum MeshKind
{
    Box,
    /// <summary>Upright (axis along y), with <see cref="MeshRenderer.sides"/> sides.</summary>
    Cylinder,
    Sphere,
    /// <summary>A cylinder with a raised rim around a recessed face on both sides.</summary>
    Coin,
    Bell,
    /// <summary>A treasure chest with a rounded lid; its front faces -z.</summary>
    Chest,
}
