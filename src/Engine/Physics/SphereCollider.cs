/*
 * Keeps a sphere round under uneven scale: world bounds and physics shape both use the radius
 * times the largest absolute axis scale.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Engine.Physics;

public sealed class SphereCollider : Collider
{
    private float _radius = 0.5f;

    public float radius
    {
        get => _radius;
        set
        {
            _radius = MathF.Max(0f, value);
            Rebuild();
        }
    }

    public override Bounds bounds
    {
        get
        {
            Vector3 s = Vector3.Abs(transform.lossyScale);
            // Radius 0.5 at scale (1, -3, 2) gives 1.5, so the box is 3 wide.
            float r = _radius * MathF.Max(s.X, MathF.Max(s.Y, s.Z));
            return new Bounds(transform.TransformPoint(center), new Vector3(2f * r));
        }
    }

    private protected override IEnumerable<Vector3> LocalHullPoints()
    {
        yield return Vector3.Zero;
    }

    internal override RigidBodyShape CreateShape(Vector3 scale, float skin)
    {
        Vector3 s = Vector3.Abs(scale);
        // The 1e-4 floor keeps a zero radius or scale from giving a zero-size sphere; skin is
        // added after the unit conversion.
        return new SphereShape(MathF.Max(_radius * MathF.Max(s.X, MathF.Max(s.Y, s.Z)), 1e-4f) * PhysicsUnits.Scale + skin);
    }
}
