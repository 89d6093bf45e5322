namespace Engine.Physics;

internal static class PhysicMaterialDefaults
{
    /// <summary>The surface of a collider without a material; never handed out, so never changed.</summary>
    public static readonly PhysicMaterial Default = new();
}
