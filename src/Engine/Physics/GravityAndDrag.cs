using Jitter2;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Engine.Physics;

/// <summary>Gravity and drag, applied inside every substep so that a large drag cancels the step's own gravity.</summary>
internal sealed class GravityAndDrag
{
    private readonly PhysicsWorld _world;

    public GravityAndDrag(PhysicsWorld world) => _world = world;

    /// <summary>The share of the velocity kept in each substep, for a drag over a step of <paramref name="dt"/>.</summary>
    public static float Keep(float drag, float dt, float inverseSubsteps)
    {
        float perStep = MathF.Max(0f, 1f - drag * dt);
        return inverseSubsteps >= 1f || perStep <= 0f ? perStep : MathF.Pow(perStep, inverseSubsteps);
    }

    /// <summary>Jitter's hook before each substep.</summary>
    public void Apply(TimeStep step)
    {
        JVector g = PhysicsUnits.ToSim(_world.gravity * step.SubstepDt);
        long stepCount = _world.stepCount;
        float dt = _world.stepDt, inverseSubsteps = 1f / _world.substeps;
        // Only Jitter's awake bodies, which it keeps in front: a sleeping heap is not walked four times a step.
        ReadOnlySpan<JBody> awake = _world.simulation.RigidBodies.Active;
        for (int i = 0; i < awake.Length; i++)
        {
            if (awake[i].Tag is not Rigidbody rb) continue;
            ref RigidBodyData d = ref awake[i].Data;
            if (d.MotionType != MotionType.Dynamic) continue;
            // Worked out once a step, for the bodies awake in it (a heap woken in the step included).
            if (rb.keepStep != stepCount)
            {
                rb.linearKeep = Keep(rb.drag, dt, inverseSubsteps);
                rb.angularKeep = Keep(rb.angularDrag, dt, inverseSubsteps);
                rb.keepStep = stepCount;
            }
            if (rb.useGravity) d.Velocity += g;
            d.Velocity *= rb.linearKeep;
            d.AngularVelocity *= rb.angularKeep;
        }
    }
}
