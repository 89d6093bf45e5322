/*
 * Describes a box around the collider's own centre; its size never goes below zero, and setting it
 * asks the base class to rebuild.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Engine.Physics;

public sealed class BoxCollider : Collider
{
    private Vector3 _size = Vector3.One;

    public Vector3 size
    {
        get => _size;
        set
        {
            _size = Vector3.Max(value, Vector3.Zero);
            Rebuild();
        }
    }

    private protected override IEnumerable<Vector3> LocalHullPoints()
    {
        Vector3 h = _size * 0.5f;
        // Bits of i pick each sign: i = 5 gives +X, -Y, +Z.
        for (int i = 0; i < 8; i++)
            yield return new Vector3((i & 1) == 0 ? -h.X : h.X, (i & 2) == 0 ? -h.Y : h.Y, (i & 4) == 0 ? -h.Z : h.Z);
    }

    internal override RigidBodyShape CreateShape(Vector3 scale, float skin)
    {
        // The skin is already in simulation units, so it is added after scaling.
        Vector3 s = Vector3.Max(_size * Vector3.Abs(scale), new Vector3(1e-4f)) * PhysicsUnits.Scale + new Vector3(2f * skin);
        return new BoxShape(s.X, s.Y, s.Z);
    }
}
