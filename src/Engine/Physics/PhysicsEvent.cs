using System.Numerics;

namespace Engine.Physics;

internal enum PhysicsEventKind
{
    CollisionEnter,
    CollisionStay,
    CollisionExit,
    TriggerEnter,
    TriggerExit,
}

/// <summary>One message waiting for delivery after the step.</summary>
internal struct PhysicsEvent
{
    public PhysicsEventKind kind;
    public Collider a;
    public Collider b;
    /// <summary>The live pair, for enter and stay (its arbiter gives impulse and points).</summary>
    public ContactPair? pair;
    public Vector3 relativeVelocity;
    public long order;
}

internal static class PhysicsEventOrder
{
    /// <summary>Cached, so sorting a step's messages allocates nothing.</summary>
    public static readonly Comparison<PhysicsEvent> Instance = Compare;

    private static int Compare(PhysicsEvent x, PhysicsEvent y)
    {
        int c = x.kind.CompareTo(y.kind);
        return c != 0 ? c : x.order.CompareTo(y.order);
    }
}
