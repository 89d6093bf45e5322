using System.Numerics;
using Jitter2.LinearMath;

namespace Engine.Physics;

/// <summary>
/// Conversions at the boundary to Jitter. The simulation runs ten times larger than the scene:
/// Jitter's contact slop is a fixed length, and for thin discs (0.08 thick) it lets stacks sink
/// visibly into each other. Lengths, velocities, accelerations and impulses are scaled; masses
/// and angles are not.
/// </summary>
internal static class PhysicsUnits
{
    public const float Scale = 10f;
    public const float InverseScale = 1f / Scale;

    /// <summary>
    /// How much each solid shape is grown on every side, in simulation units. Jitter lets resting
    /// contacts sink by its fixed slop before it pushes back; growing both surfaces by half of it
    /// makes resting pieces meet where their sizes say instead of inside each other.
    /// </summary>
    public const float Skin = 0.5f * Jitter2.Dynamics.ContactData.Contact.AllowedPenetration;

    public static JVector ToSim(Vector3 v) => new(v.X * Scale, v.Y * Scale, v.Z * Scale);

    public static Vector3 FromSim(in JVector v) => new(v.X * InverseScale, v.Y * InverseScale, v.Z * InverseScale);

    /// <summary>A vector that is not a length (angular velocity, a direction).</summary>
    public static JVector ToSimDirection(Vector3 v) => new(v.X, v.Y, v.Z);

    public static Vector3 FromSimDirection(in JVector v) => new(v.X, v.Y, v.Z);

    public static JQuaternion ToSim(Quaternion q) => new(q.X, q.Y, q.Z, q.W);

    public static Quaternion FromSim(in JQuaternion q) => new(q.X, q.Y, q.Z, q.W);

    public static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    public static bool IsFinite(Quaternion q) => float.IsFinite(q.X) && float.IsFinite(q.Y) && float.IsFinite(q.Z) && float.IsFinite(q.W);

    public static bool IsFinite(in JVector v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    public static bool IsFinite(in JQuaternion q) => float.IsFinite(q.X) && float.IsFinite(q.Y) && float.IsFinite(q.Z) && float.IsFinite(q.W);
}
