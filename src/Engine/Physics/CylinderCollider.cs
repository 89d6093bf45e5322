/*
 * Describes a cylinder by radius and full height, both kept at zero or more and rebuilding the
 * shape when set. Its world box comes from the tilted axis directly, not from hull points.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Engine.Physics;

/// <summary>A round disc or post along the object's up axis.</summary>
public sealed class CylinderCollider : Collider
{
    private float _radius = 0.5f;
    private float _height = 1f;

    public float radius
    {
        get => _radius;
        set
        {
            _radius = MathF.Max(0f, value);
            Rebuild();
        }
    }

    public float height
    {
        get => _height;
        set
        {
            _height = MathF.Max(0f, value);
            Rebuild();
        }
    }

    public override Bounds bounds
    {
        get
        {
            Vector3 s = Vector3.Abs(transform.lossyScale);
            float r = _radius * MathF.Max(s.X, s.Z);
            float h = _height * s.Y * 0.5f;
            Vector3 axis = Vector3.Normalize(transform.TransformDirection(Vector3.UnitY));
            Vector3 ext = new(Extent(axis.X, h, r), Extent(axis.Y, h, r), Extent(axis.Z, h, r));
            return new Bounds(transform.TransformPoint(center), ext * 2f);
        }
    }

    /// <summary>
    /// Half the cylinder's reach along one world axis, where a is the axis direction's component.
    /// With a = 0.6, half height 1 and radius 0.5 it is 0.6 + 0.5 * 0.8 = 1.
    /// </summary>
    private static float Extent(float a, float halfHeight, float radius) =>
        MathF.Abs(a) * halfHeight + radius * MathF.Sqrt(MathF.Max(0f, 1f - a * a));

    private protected override IEnumerable<Vector3> LocalHullPoints()
    {
        yield return Vector3.Zero;
    }

    internal override RigidBodyShape CreateShape(Vector3 scale, float skin)
    {
        Vector3 s = Vector3.Abs(scale);
        // The section stays round, so the larger of the X and Z scales wins: radius 0.5 at scale
        // (2, 1, 3) becomes 1.5.
        float r = MathF.Max(_radius * MathF.Max(s.X, s.Z), 1e-4f);
        float h = MathF.Max(_height * s.Y, 1e-4f);
        return new CylinderShape(h * PhysicsUnits.Scale + 2f * skin, r * PhysicsUnits.Scale + skin);
    }
}
