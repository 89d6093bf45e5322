using System.Numerics;
using Jitter2.Dynamics;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Engine.Physics;

/// <summary>
/// Carries poses across the step: transforms that scripts moved into the bodies before it, the
/// simulated poses back into the transforms after it, and a body whose numbers went bad back
/// to its last good pose.
/// </summary>
internal sealed class PoseSync
{
    private readonly PhysicsWorld _world;
    private readonly SolidGuard _solids;

    public PoseSync(PhysicsWorld world)
    {
        _world = world;
        _solids = new SolidGuard(world);
    }

    public void BeforeStep(float dt)
    {
        float inverseSubsteps = 1f / _world.substeps;
        List<Rigidbody> bodies = _world.bodies.all;
        for (int i = 0; i < bodies.Count; i++)
        {
            Rigidbody rb = bodies[i];
            if (rb.transform.hasChanged) SyncFromTransform(rb);
            JBody b = rb.body!;
            ref RigidBodyData d = ref b.Data;
            rb.stepStartPosition = rb.lastGoodPosition;
            if (rb.isKinematic)
            {
                KinematicDrive.Drive(rb, ref d, dt);
                rb.stepStartVelocity = d.Velocity;
                continue;
            }
            if (rb.pendingAcceleration != Vector3.Zero)
            {
                d.Velocity += PhysicsUnits.ToSim(rb.pendingAcceleration * dt);
                rb.pendingAcceleration = Vector3.Zero;
            }
            rb.stepStartVelocity = d.IsActive ? d.Velocity : default;
            rb.linearKeep = GravityAndDrag.Keep(rb.drag, dt, inverseSubsteps);
            rb.angularKeep = GravityAndDrag.Keep(rb.angularDrag, dt, inverseSubsteps);
        }
        SyncStatics();
    }

    private void SyncStatics()
    {
        List<Collider> statics = _world.bodies.statics;
        for (int i = 0; i < statics.Count; i++)
        {
            Collider c = statics[i];
            Transform t = c.transform;
            if (!t.hasChanged) continue;
            t.hasChanged = false;
            Vector3 p = t.position;
            Quaternion q = t.rotation;
            if (!PhysicsUnits.IsFinite(p) || !PhysicsUnits.IsFinite(q)) continue;
            c.host!.Position = PhysicsUnits.ToSim(p);
            c.host.Orientation = PhysicsUnits.ToSim(q);
        }
    }

    public void AfterStep()
    {
        List<Rigidbody> bodies = _world.bodies.all;
        for (int i = 0; i < bodies.Count; i++)
        {
            Rigidbody rb = bodies[i];
            ref RigidBodyData d = ref rb.body!.Data;
            if (rb.isKinematic)
            {
                KinematicDrive.Land(rb, ref d);
                continue;
            }
            if (!d.IsActive) continue;
            if (!PhysicsUnits.IsFinite(d.Position) || !PhysicsUnits.IsFinite(d.Orientation) ||
                !PhysicsUnits.IsFinite(d.Velocity) || !PhysicsUnits.IsFinite(d.AngularVelocity))
            {
                Log.Error($"Rigidbody '{rb.name}' left the step with a pose or velocity that is not a finite number; it is reset to rest at its last good pose.");
                ResetToLastGood(rb);
                continue;
            }
            if (rb.collisionDetectionMode == CollisionDetectionMode.Continuous) _solids.KeepOut(rb, ref d);
            Place(rb, PhysicsUnits.FromSim(d.Position), PhysicsUnits.FromSim(d.Orientation));
        }
    }

    public static void Place(Rigidbody rb, Vector3 p, Quaternion q)
    {
        Transform t = rb.transform;
        t.SetPositionAndRotation(p, q);
        t.hasChanged = false;
        rb.lastGoodPosition = p;
        rb.lastGoodRotation = q;
    }

    /// <summary>Moves the body to its transform's pose (a script or a parent moved it).</summary>
    public static void SyncFromTransform(Rigidbody rb)
    {
        JBody? b = rb.body;
        Transform t = rb.transform;
        if (b is null) return;
        Vector3 p = t.position;
        Quaternion q = t.rotation;
        if (!PhysicsUnits.IsFinite(p) || !PhysicsUnits.IsFinite(q))
        {
            Log.Error($"Rigidbody '{rb.name}' was moved to a pose that is not a finite number; it is reset to rest at its last good pose.");
            ResetToLastGood(rb);
            return;
        }
        b.Position = PhysicsUnits.ToSim(p);
        b.Orientation = PhysicsUnits.ToSim(q);
        b.SetActivationState(true);
        rb.clearPoint = b.Position;
        rb.lastGoodPosition = p;
        rb.lastGoodRotation = q;
        t.hasChanged = false;
    }

    public static void ResetToLastGood(Rigidbody rb)
    {
        rb.moveQueued = rb.rotateQueued = false;
        rb.pendingAcceleration = Vector3.Zero;
        rb.transform.SetPositionAndRotation(rb.lastGoodPosition, rb.lastGoodRotation);
        rb.transform.hasChanged = false;
        JBody? b = rb.body;
        if (b is null) return;
        b.Position = PhysicsUnits.ToSim(rb.lastGoodPosition);
        b.Orientation = PhysicsUnits.ToSim(rb.lastGoodRotation);
        rb.clearPoint = b.Position;
        b.Velocity = default;
        b.AngularVelocity = default;
    }
}
