using System.Numerics;
using Jitter2.Dynamics;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Engine.Physics;

/// <summary>
/// Carries poses across the step: transforms that scripts moved into the bodies before it, the
/// simulated poses back into the transforms after it, and a body whose numbers went bad back
/// to its last good pose. Only bodies that moved, wait for a force, are kinematic or are awake
/// are looked at, so a heap at rest costs nothing here.
/// </summary>
internal sealed class PoseSync
{
    private readonly PhysicsWorld _world;
    private readonly SolidGuard _solids;
    private readonly List<Rigidbody> _touched = new();

    public PoseSync(PhysicsWorld world)
    {
        _world = world;
        _solids = new SolidGuard(world);
    }

    /// <summary>Looks at the body before the next step (its transform moved, or a force waits).</summary>
    public void Touch(Rigidbody rb)
    {
        rb.touched = true;
        _touched.Add(rb);
    }

    public void BeforeStep(float dt)
    {
        long step = _world.stepCount;
        // By index: a pose reset while syncing touches its body again, and is looked at in turn.
        for (int i = 0; i < _touched.Count; i++)
        {
            Rigidbody rb = _touched[i];
            rb.touched = false;
            if (rb.body is not { } b) continue;
            if (rb.transform.hasChanged) SyncFromTransform(rb);
            if (rb.pendingAcceleration == Vector3.Zero) continue;
            b.Data.Velocity += PhysicsUnits.ToSim(rb.pendingAcceleration * dt);
            rb.pendingAcceleration = Vector3.Zero;
        }
        _touched.Clear();
        List<Rigidbody> kinematic = _world.bodies.kinematic;
        for (int i = 0; i < kinematic.Count; i++)
        {
            Rigidbody rb = kinematic[i];
            ref RigidBodyData d = ref rb.body!.Data;
            rb.stepStartPosition = rb.lastGoodPosition;
            KinematicDrive.Drive(rb, ref d, dt);
            rb.stepStartVelocity = d.Velocity;
            rb.startStep = step;
        }
        ReadOnlySpan<JBody> awake = _world.simulation.RigidBodies.Active;
        for (int i = 0; i < awake.Length; i++)
        {
            if (awake[i].Tag is not Rigidbody rb || rb.isKinematic) continue;
            rb.stepStartVelocity = awake[i].Data.Velocity;
            rb.startStep = step;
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
            MoveBody(c.host!, p, q);
        }
    }

    public void AfterStep()
    {
        List<Rigidbody> kinematic = _world.bodies.kinematic;
        for (int i = 0; i < kinematic.Count; i++) KinematicDrive.Land(kinematic[i], ref kinematic[i].body!.Data);
        // The bodies Jitter simulated in this step; the others have not moved.
        ReadOnlySpan<JBody> awake = _world.simulation.RigidBodies.Active;
        for (int i = 0; i < awake.Length; i++)
        {
            if (awake[i].Tag is not Rigidbody rb || rb.isKinematic) continue;
            ref RigidBodyData d = ref awake[i].Data;
            rb.stepStartPosition = rb.lastGoodPosition;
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

    /// <summary>Writes the simulated pose to the transform; the body is not touched by its own move.</summary>
    public static void Place(Rigidbody rb, Vector3 p, Quaternion q)
    {
        Transform t = rb.transform;
        bool touched = rb.touched;
        rb.touched = true;
        t.SetPositionAndRotation(p, q);
        rb.touched = touched;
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
        MoveBody(b, p, q);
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
        MoveBody(b, rb.lastGoodPosition, rb.lastGoodRotation);
        rb.clearPoint = b.Position;
        b.Velocity = default;
        b.AngularVelocity = default;
    }

    /// <summary>
    /// Puts a body at a pose. Jitter's position and orientation setters each refit the body's
    /// shapes in the broad phase; the position is written raw, so only the orientation's setter
    /// refits, once, for the whole pose (a fresh heap's first step moves every piece).
    /// </summary>
    private static void MoveBody(JBody b, Vector3 p, Quaternion q)
    {
        b.Data.Position = PhysicsUnits.ToSim(p);
        b.Orientation = PhysicsUnits.ToSim(q);
    }
}
