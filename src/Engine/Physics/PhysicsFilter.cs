using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Engine.Physics;

/// <summary>
/// Jitter's pair filters: the layer matrix, and triggers, whose overlaps are recorded instead of
/// solved. Both run during the step, possibly on worker threads, and only read the world.
/// </summary>
internal sealed class PhysicsFilter(PhysicsWorld world) : IBroadPhaseFilter, INarrowPhaseFilter
{
    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is not RigidBodyShape sa || proxyB is not RigidBodyShape sb) return true;
        Collider? a = world.ColliderOf(sa), b = world.ColliderOf(sb);
        return a is null || b is null || world.Collides(a, b);
    }

    public bool Filter(RigidBodyShape shapeA, RigidBodyShape shapeB, ref JVector pointA, ref JVector pointB, ref JVector normal, ref float penetration)
    {
        Collider? a = world.ColliderOf(shapeA), b = world.ColliderOf(shapeB);
        if (a is null || b is null) return true;
        if (!world.Collides(a, b)) return false;
        if (!a.isTrigger && !b.isTrigger) return true;
        // A predicted contact (continuous collision) is not yet an overlap.
        if (penetration >= 0f) world.triggers.RecordOverlap(a, b);
        return false;
    }
}
