using System.Numerics;

namespace Engine.Physics;

/// <summary>One point of a contact, in world space; the normal points towards the receiving body.</summary>
public readonly record struct ContactPoint(Vector3 point, Vector3 normal, Collider thisCollider, Collider otherCollider);
