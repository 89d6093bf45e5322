/*
 * Holds a collider's friction and bounce values as plain mutable properties, and Combine merges
 * the values of two surfaces into one.
 */
namespace Engine.Physics;

/// <summary>Surface values of a collider. Changes reach touching pairs on the next physics step.</summary>
public sealed class PhysicMaterial
{
    public PhysicMaterial(string name = "Default")
    {
        this.name = name;
    }

    public string name { get; set; }
    public float staticFriction { get; set; } = 0.6f;
    public float dynamicFriction { get; set; } = 0.6f;
    public float bounciness { get; set; }
    public PhysicMaterialCombine frictionCombine { get; set; } = PhysicMaterialCombine.Average;
    public PhysicMaterialCombine bounceCombine { get; set; } = PhysicMaterialCombine.Average;

    /// <summary>
    /// A shallow copy is fully independent here, since the fields are only floats, enums and an
    /// immutable string.
    /// </summary>
    public PhysicMaterial Clone() => (PhysicMaterial)MemberwiseClone();

    internal static float Combine(float a, PhysicMaterialCombine ca, float b, PhysicMaterialCombine cb)
    {
        // Enum order is the precedence, so reordering PhysicMaterialCombine changes results.
        // Average against Maximum with 0.6 and 0.2 picks Maximum and gives 0.6.
        PhysicMaterialCombine rule = ca > cb ? ca : cb;
        return rule switch
        {
            PhysicMaterialCombine.Minimum => MathF.Min(a, b),
            PhysicMaterialCombine.Multiply => a * b,
            PhysicMaterialCombine.Maximum => MathF.Max(a, b),
            _ => (a + b) * 0.5f,
        };
    }
}
