using System.Numerics;
using Jitter2.Dynamics;

namespace Engine.Physics;

/// <summary>Moves kinematic bodies to their queued targets through velocities, so their contacts push properly.</summary>
internal static class KinematicDrive
{
    /// <summary>Gives a kinematic body the velocity that carries it to its target in this step.</summary>
    public static void Drive(Rigidbody rb, ref RigidBodyData d, float dt)
    {
        d.Velocity = rb.moveQueued ? (PhysicsUnits.ToSim(rb.moveTarget) - d.Position) * (1f / dt) : default;
        if (rb.rotateQueued)
        {
            Quaternion delta = rb.rotateTarget * Quaternion.Conjugate(PhysicsUnits.FromSim(d.Orientation));
            if (delta.W < 0f) delta = -delta;
            float sin = MathF.Sqrt(delta.X * delta.X + delta.Y * delta.Y + delta.Z * delta.Z);
            float angle = 2f * MathF.Atan2(sin, delta.W);
            Vector3 axis = sin > 1e-9f ? new Vector3(delta.X, delta.Y, delta.Z) / sin : Vector3.Zero;
            d.AngularVelocity = PhysicsUnits.ToSimDirection(axis * (angle / dt));
        }
        else
        {
            d.AngularVelocity = default;
        }
    }

    /// <summary>After the step: the move ends exactly on its targets (integrating the drive velocity leaves rounding behind) and the body stops.</summary>
    public static void Land(Rigidbody rb, ref RigidBodyData d)
    {
        if (rb.moveQueued || rb.rotateQueued)
        {
            Vector3 p = rb.moveQueued ? rb.moveTarget : rb.lastGoodPosition;
            Quaternion q = rb.rotateQueued ? rb.rotateTarget : rb.lastGoodRotation;
            rb.moveQueued = rb.rotateQueued = false;
            d.Position = PhysicsUnits.ToSim(p);
            d.Orientation = PhysicsUnits.ToSim(q);
            PoseSync.Place(rb, p, q);
        }
        d.Velocity = default;
        d.AngularVelocity = default;
    }
}
