using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Engine.Physics;

/// <summary>The convex hull of a set of points (in the object's own space).</summary>
public sealed class ConvexCollider : Collider
{
    private static readonly Vector3[] Fallback =
    [
        new(-0.5f, -0.5f, -0.5f), new(0.5f, -0.5f, -0.5f), new(-0.5f, 0.5f, -0.5f), new(0.5f, 0.5f, -0.5f),
        new(-0.5f, -0.5f, 0.5f), new(0.5f, -0.5f, 0.5f), new(-0.5f, 0.5f, 0.5f), new(0.5f, 0.5f, 0.5f),
    ];

    private Vector3[] _points = Fallback;

    /// <summary>The hull's points; fewer than four points, or any that is not finite, fall back to a unit cube with an error.</summary>
    public Vector3[] points
    {
        get => (Vector3[])_points.Clone();
        set
        {
            if (value is null || value.Length < 4 || !Array.TrueForAll(value, PhysicsUnits.IsFinite))
            {
                Log.Error($"A convex collider on '{name}' needs at least four finite points; it uses a unit cube.");
                _points = Fallback;
            }
            else
            {
                _points = (Vector3[])value.Clone();
            }
            Rebuild();
        }
    }

    private protected override IEnumerable<Vector3> LocalHullPoints() => _points;

    internal override RigidBodyShape CreateShape(Vector3 scale)
    {
        var sim = new JVector[_points.Length];
        for (int i = 0; i < sim.Length; i++) sim[i] = PhysicsUnits.ToSim(_points[i] * scale);
        var cloud = new PointCloudShape(sim);
        // Keep the points where they were given, not around their centre of mass.
        cloud.Shift = JVector.Zero;
        return cloud;
    }
}
