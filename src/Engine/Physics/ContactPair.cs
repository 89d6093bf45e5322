using System.Numerics;
using Jitter2.Dynamics;

namespace Engine.Physics;

/// <summary>Two colliders touching through one Jitter arbiter; pooled by the world.</summary>
internal sealed class ContactPair
{
    /// <summary>The collider on the arbiter's first body.</summary>
    public Collider a = null!;
    public Collider b = null!;
    public Arbiter arbiter = null!;
    /// <summary>b's velocity relative to a's before the solver resolved their approach.</summary>
    public Vector3 relativeVelocity;
    public long order;
    public long beganStep;
    public int index;
    public bool live;
    /// <summary>The enter message went out (the contact has pushed at least once).</summary>
    public bool entered;

    public void Clear()
    {
        a = null!;
        b = null!;
        arbiter = null!;
        live = false;
    }
}
