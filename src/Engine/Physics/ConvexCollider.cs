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

    internal override RigidBodyShape CreateShape(Vector3 scale, float skin)
    {
        var sim = new JVector[_points.Length];
        JVector middle = JVector.Zero;
        for (int i = 0; i < sim.Length; i++)
        {
            sim[i] = PhysicsUnits.ToSim(_points[i] * scale);
            middle += sim[i] * (1f / sim.Length);
        }
        // Each corner moves out from the middle; the faces grow by about the skin.
        for (int i = 0; i < sim.Length; i++)
        {
            JVector outward = sim[i] - middle;
            float length = outward.Length();
            if (length > 1e-6f) sim[i] += outward * (skin / length);
        }
        var cloud = new PointCloudShape(sim);
        // Keep the points where they were given, not around their centre of mass.
        cloud.Shift = JVector.Zero;
        return cloud;
    }
}
