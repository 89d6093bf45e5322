using System.Numerics;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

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
        List<Rigidbody> kinematic = _world.bodies.kinematic;
        for (int i = 0; i < kinematic.Count; i++) Sweep(kinematic[i], all, triggers);
        // Only what Jitter simulated in this step can have moved.
        ReadOnlySpan<JBody> awake = _world.simulation.RigidBodies.Active;
        for (int i = 0; i < awake.Length; i++)
            if (awake[i].Tag is Rigidbody { isKinematic: false } rb) Sweep(rb, all, triggers);
    }

    private void Sweep(Rigidbody rb, IReadOnlyList<Collider> all, TriggerTracker triggers)
    {
        if (rb.colliders.Count == 0) return;
        Vector3 moved = rb.lastGoodPosition - rb.stepStartPosition;
        if (moved.LengthSquared() < SweepDistance * SweepDistance) return;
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
