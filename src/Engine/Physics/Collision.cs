using System.Numerics;

namespace Engine.Physics;

/// <summary>
/// What a contact message tells its receiver. The world refills one instance for every message,
/// so read it during the call and copy what must be kept.
/// </summary>
public sealed class Collision
{
    private readonly ContactPoint[] _contacts = new ContactPoint[4];

    internal Collision()
    {
    }

    /// <summary>The other object's collider.</summary>
    public Collider collider { get; private set; } = null!;

    public GameObject gameObject => collider.gameObject;
    public Transform transform => collider.transform;

    /// <summary>The other object's body; null for a static collider.</summary>
    public Rigidbody? rigidbody => collider.attachedRigidbody;

    /// <summary>The other body's velocity relative to the receiver's, as the contact began (enter) or now (stay, exit).</summary>
    public Vector3 relativeVelocity { get; private set; }

    /// <summary>The impulse the contact applied to the receiving body during the step.</summary>
    public Vector3 impulse { get; private set; }

    public int contactCount { get; private set; }

    public ContactPoint GetContact(int index)
    {
        if ((uint)index >= (uint)contactCount) throw new ArgumentOutOfRangeException(nameof(index));
        return _contacts[index];
    }

    /// <summary>Copies the contact points into <paramref name="into"/> (cleared first) and returns their number.</summary>
    public int GetContacts(List<ContactPoint> into)
    {
        into.Clear();
        for (int i = 0; i < contactCount; i++) into.Add(_contacts[i]);
        return contactCount;
    }

    internal void Reset(Collider other, Vector3 relative, Vector3 stepImpulse)
    {
        collider = other;
        relativeVelocity = relative;
        impulse = stepImpulse;
        contactCount = 0;
    }

    internal void SetImpulse(Vector3 stepImpulse) => impulse = stepImpulse;

    internal void AddContact(in ContactPoint p)
    {
        if (contactCount < _contacts.Length) _contacts[contactCount++] = p;
    }
}
