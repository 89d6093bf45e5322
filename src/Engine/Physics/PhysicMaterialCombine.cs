namespace Engine.Physics;

/// <summary>How two touching materials' values combine. When the two differ, the later one in this list wins.</summary>
public enum PhysicMaterialCombine
{
    Average,
    Minimum,
    Multiply,
    Maximum,
}
