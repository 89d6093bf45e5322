using System.Numerics;
using Jitter2.LinearMath;

namespace Engine.Physics;

/// <summary>
/// A body can cross a thin trigger between two steps without ever overlapping it: the path of
/// every body that moved more than a little is traced against the triggers, so each crossing
/// still counts as an entry.
/// </summary>
internal sealed class FastBodySweeper
{
    /// <summary>Paths shorter than this are covered by the overlap test itself.</summary>
    private const float SweepDistance = 0.02f;

    private readonly PhysicsWorld _world;

    public FastBodySweeper(PhysicsWorld world) => _world = world;

    public void Sweep(TriggerTracker triggers)
    {
        IReadOnlyList<Collider> all = _world.bodies.triggers;
        if (all.Count == 0) return;
        List<Rigidbody> bodies = _world.bodies.all;
        for (int i = 0; i < bodies.Count; i++)
        {
            Rigidbody rb = bodies[i];
            if (rb.colliders.Count == 0) continue;
            Vector3 moved = rb.lastGoodPosition - rb.stepStartPosition;
            if (moved.LengthSquared() < SweepDistance * SweepDistance) continue;
            Collider own = rb.colliders[0];
            JVector origin = PhysicsUnits.ToSim(rb.stepStartPosition);
            JVector direction = PhysicsUnits.ToSim(moved);
            for (int k = 0; k < all.Count; k++)
            {
                Collider trigger = all[k];
                if (trigger.owner == rb || !_world.Collides(trigger, own)) continue;
                if (trigger.shape!.RayCast(origin, direction, out _, out float lambda) && lambda <= 1f)
                    triggers.BeginOverlap(trigger, own);
            }
        }
    }
}
