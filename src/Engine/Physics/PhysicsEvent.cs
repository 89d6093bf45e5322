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

/// <summary>One message waiting for delivery after the step; they go out by kind, then by the colliders' age.</summary>
internal struct PhysicsEvent : IComparable<PhysicsEvent>
{
    public PhysicsEventKind kind;
    public Collider a;
    public Collider b;
    /// <summary>The live pair, for enter and stay (its arbiter gives impulse and points).</summary>
    public ContactPair? pair;
    public Vector3 relativeVelocity;
    public long order;

    // Sorting through IComparable needs no comparer object, and kinds compare as numbers
    // (an enum's CompareTo boxes): a step's sort allocates nothing.
    public readonly int CompareTo(PhysicsEvent other)
    {
        int c = ((int)kind).CompareTo((int)other.kind);
        return c != 0 ? c : order.CompareTo(other.order);
    }
}
