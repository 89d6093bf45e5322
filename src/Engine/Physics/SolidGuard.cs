using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Engine.Physics;

/// <summary>
/// Jitter's predicted contacts still let a thin piece slip into a thin surface now and then,
/// and once its centre is inside, the solver pushes it out of the far side. The centre's path
/// from the last point known to be clear is traced against static and kinematic solids; when
/// it entered one, the piece is put back on the near side, touching, and loses the speed it
/// had into the surface. Moves shorter than half the piece's thinnest half-extent add up
/// until one is traced, so a centre pushed in slowly is caught as well.
/// </summary>
internal sealed class SolidGuard
{
    private readonly PhysicsWorld _world;
    private readonly DynamicTree.RayCastFilterPre _solidAhead;
    private JBody? _sweeping;

    public SolidGuard(PhysicsWorld world)
    {
        _world = world;
        _solidAhead = IsSolidAhead;
    }

    public void KeepOut(Rigidbody rb, ref RigidBodyData d)
    {
        JVector from = rb.clearPoint;
        JVector path = d.Position - from;
        float least = 0.5f * rb.sweepMargin;
        if (path.LengthSquared() < least * least) return;
        _sweeping = rb.body;
        bool hit = _world.simulation.DynamicTree.RayCast(from, path, 1f, _solidAhead, null, out _, out JVector normal, out float lambda);
        _sweeping = null;
        if (hit && lambda > 0f && normal.LengthSquared() > 0.5f)
        {
            d.Position = from + path * lambda + normal * Reach(rb, -normal, d.Orientation);
            float into = JVector.Dot(d.Velocity, normal);
            if (into < 0f) d.Velocity -= normal * into;
        }
        rb.clearPoint = d.Position;
    }

    /// <summary>How far the body's shapes reach from its centre along <paramref name="direction"/> (a world unit vector).</summary>
    private static float Reach(Rigidbody rb, JVector direction, JQuaternion orientation)
    {
        JVector local = JVector.ConjugatedTransform(direction, orientation);
        float reach = rb.sweepMargin;
        for (int i = 0; i < rb.colliders.Count; i++)
        {
            rb.colliders[i].shape!.SupportMap(local, out JVector farthest);
            reach = MathF.Max(reach, JVector.Dot(farthest, local));
        }
        return reach;
    }

    private bool IsSolidAhead(IDynamicTreeProxy proxy)
    {
        if (proxy is not RigidBodyShape s || s.RigidBody == _sweeping || s.RigidBody is null) return false;
        if (s.RigidBody.MotionType == MotionType.Dynamic) return false;
        Collider? c = _world.ColliderOf(s);
        Collider? own = _sweeping?.Tag is Rigidbody rb && rb.colliders.Count > 0 ? rb.colliders[0] : null;
        return c is not null && !c.isTrigger && (own is null || _world.Collides(c, own));
    }
}
