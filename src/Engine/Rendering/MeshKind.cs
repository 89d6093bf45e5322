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
    /// <summary>An open cup (axis along y): a wall a tenth of the diameter thick round a floor a fifth of the height up.</summary>
    Cup,
    /// <summary>An open band (axis along y), a tenth of the diameter thick: a lip or a hoop.</summary>
    Ring,
    /// <summary>A treasure chest with a rounded lid; its front faces -z.</summary>
    Chest,
}
