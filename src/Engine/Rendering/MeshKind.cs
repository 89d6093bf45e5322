namespace Engine.Rendering;

/// <summary>
/// The names of the shapes the engine builds itself. Each fills a 1 × 1 × 1 box around its origin
/// before sizing; more shapes come through <see cref="MeshLibrary.Register"/>.
/// </summary>
public static class MeshKind
{
    public const string Box = "Box";
    /// <summary>Upright (axis along y), with <see cref="MeshRenderer.sides"/> sides.</summary>
    public const string Cylinder = "Cylinder";
    public const string Sphere = "Sphere";
    /// <summary>An open cup (axis along y): a wall a tenth of the diameter thick round a floor a fifth of the height up.</summary>
    public const string Cup = "Cup";
    /// <summary>An open band (axis along y), a tenth of the diameter thick: a lip or a hoop.</summary>
    public const string Ring = "Ring";
}
