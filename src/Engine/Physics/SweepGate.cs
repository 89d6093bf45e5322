using Jitter2.Dynamics;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Engine.Physics;

/// <summary>
/// Jitter's continuous test sweeps a body against everything near it, in up to four passes a
/// step. Over a heap that only trembles and creeps that was most of a step's collision time,
/// and none of it was needed: a body that moves less than an eighth of its thinnest size in a
/// step cannot cross anything the overlap test would miss, and the solid guard keeps its centre
/// out of static and kinematic solids at any speed. So a continuous body is swept only in the
/// steps that it moves faster than that, along its path or at the rim of its spin.
/// </summary>
internal sealed class SweepGate
{
    /// <summary>The share of a body's thinnest half-extent it may move in a step without a sweep (an eighth of its thickness).</summary>
    public const float UnsweptShare = 0.25f;

    private readonly PhysicsWorld _world;

    public SweepGate(PhysicsWorld world) => _world = world;

    /// <summary>Turns each awake continuous body's sweep on or off for the coming step of <paramref name="dt"/> seconds.</summary>
    public void BeforeStep(float dt)
    {
        ReadOnlySpan<JBody> awake = _world.simulation.RigidBodies.Active;
        for (int i = 0; i < awake.Length; i++)
        {
            JBody b = awake[i];
            if (b.Tag is not Rigidbody { collisionDetectionMode: CollisionDetectionMode.Continuous } rb) continue;
            ref RigidBodyData d = ref b.Data;
            float travel = (d.Velocity.Length() + d.AngularVelocity.Length() * rb.sweepReach) * dt;
            bool fast = travel > UnsweptShare * rb.sweepMargin;
            if (b.EnableCcd != fast) b.EnableCcd = fast;
        }
    }
}
