using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Engine.Physics;

/// <summary>
/// The bodies and colliders of active objects and their Jitter twins: a body per rigidbody, a
/// shape per collider on the nearest body at or above it, or on a static body of its own.
/// </summary>
internal sealed class BodyRegistry
{
    private readonly PhysicsWorld _world;
    private readonly Dictionary<ulong, Collider> _byShape = new();
    private readonly List<Collider> _triggers = new();
    private int _nextId;

    public BodyRegistry(PhysicsWorld world) => _world = world;

    public List<Rigidbody> all { get; } = new();

    /// <summary>The kinematic bodies, driven every step whether awake or not.</summary>
    public List<Rigidbody> kinematic { get; } = new();

    /// <summary>Colliders without a body of their own.</summary>
    public List<Collider> statics { get; } = new();

    public IReadOnlyList<Collider> triggers => _triggers;

    public Collider? ColliderOf(ulong shapeId) => _byShape.GetValueOrDefault(shapeId);

    public void Register(Rigidbody rb)
    {
        if (rb.body is not null || rb.isDestroyed) return;
        JBody b = _world.simulation.CreateRigidBody();
        b.Tag = rb;
        b.AffectedByGravity = false;
        b.Damping = (0f, 0f);
        b.MotionType = rb.isKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        // A continuous body's sweep is turned on in the steps it moves fast (SweepGate).
        b.EnableCcd = false;
        Vector3 p = rb.transform.position;
        Quaternion q = rb.transform.rotation;
        b.Position = PhysicsUnits.ToSim(p);
        b.Orientation = PhysicsUnits.ToSim(q);
        b.SetMassInertia(rb.mass);
        b.BeginCollide += _world.contacts.onBegin;
        b.EndCollide += _world.contacts.onEnd;
        rb.body = b;
        rb.lastGoodPosition = rb.stepStartPosition = p;
        rb.lastGoodRotation = q;
        rb.clearPoint = b.Position;
        rb.pendingAcceleration = Vector3.Zero;
        rb.moveQueued = rb.rotateQueued = false;
        rb.index = all.Count;
        all.Add(rb);
        if (rb.isKinematic) kinematic.Add(rb);
        // The first step looks at it, as at a body whose transform just moved.
        rb.transform.body = rb;
        if (!rb.touched) _world.Touch(rb);
        foreach (Collider c in rb.GetComponentsInChildren<Collider>()) Refresh(c);
    }

    public void Unregister(Rigidbody rb)
    {
        JBody? b = rb.body;
        if (b is null) return;
        Collider[] own = rb.colliders.ToArray();
        foreach (Collider c in own) Detach(c);
        _world.simulation.Remove(b);
        rb.body = null;
        rb.transform.body = null;
        kinematic.Remove(rb);
        int last = all.Count - 1;
        all[rb.index] = all[last];
        all[rb.index].index = rb.index;
        all.RemoveAt(last);
        rb.index = -1;
        // The colliders may now belong to a body further up, or stand alone.
        foreach (Collider c in own) Refresh(c);
    }

    public void OnKinematicChanged(Rigidbody rb)
    {
        if (rb.body is null) return;
        if (rb.isKinematic) kinematic.Add(rb);
        else kinematic.Remove(rb);
    }

    /// <summary>Puts a collider's shape where it now belongs (or nowhere, when it is off).</summary>
    public void Refresh(Collider c)
    {
        Detach(c);
        if (c.isDestroyed || !c.enabled || !c.gameObject.activeInHierarchy) return;
        Attach(c);
    }

    private void Attach(Collider c)
    {
        Rigidbody? owner = OwnerOf(c);
        Transform t = c.transform;
        Vector3 scale = t.lossyScale;
        RigidBodyShape shape = c.CreateShape(scale, c.isTrigger ? 0f : PhysicsUnits.Skin);
        Vector3 offset = c.center * scale;
        Quaternion turn = Quaternion.Identity;
        JBody host;
        if (owner is not null)
        {
            Quaternion inv = Quaternion.Inverse(owner.transform.rotation);
            turn = Quaternion.Normalize(inv * t.rotation);
            offset = Vector3.Transform(t.position - owner.transform.position, inv) + Vector3.Transform(offset, turn);
            host = owner.body!;
        }
        else
        {
            host = _world.simulation.CreateRigidBody();
            host.MotionType = MotionType.Static;
            host.Tag = c;
            host.Position = PhysicsUnits.ToSim(t.position);
            host.Orientation = PhysicsUnits.ToSim(t.rotation);
            t.hasChanged = false;
        }
        if (offset.LengthSquared() > 1e-12f || MathF.Abs(turn.W) < 1f - 1e-6f)
            shape = new TransformedShape(shape, PhysicsUnits.ToSim(offset), JMatrix.CreateFromQuaternion(PhysicsUnits.ToSim(turn)));
        c.shape = shape;
        c.host = host;
        c.owner = owner;
        c.id = ++_nextId;
        c.cachedLayer = c.gameObject.layer;
        _byShape[shape.ShapeId] = c;
        host.AddShape(shape, MassInertiaUpdateMode.Preserve);
        // Jitter seeds a new contact from its bodies' values before the contact is reported.
        host.Restitution = Math.Clamp(c.surface.bounciness, 0f, 1f);
        if (owner is not null)
        {
            owner.colliders.Add(c);
            MeasureShapes(owner);
            host.SetMassInertia(owner.mass);
            host.SetActivationState(true);
        }
        else
        {
            statics.Add(c);
        }
        if (c.isTrigger) _triggers.Add(c);
    }

    /// <summary>Half the smallest extent of the body's shapes and how far they reach from its centre, in simulation units.</summary>
    private static void MeasureShapes(Rigidbody rb)
    {
        float thinnest = float.PositiveInfinity, reach = 0f;
        foreach (Collider c in rb.colliders)
        {
            JQuaternion identity = JQuaternion.Identity;
            JVector origin = JVector.Zero;
            c.shape!.CalculateBoundingBox(identity, origin, out JBoundingBox box);
            JVector size = box.Max - box.Min;
            thinnest = MathF.Min(thinnest, MathF.Min(size.X, MathF.Min(size.Y, size.Z)));
            reach = MathF.Max(reach, JVector.Max(JVector.Abs(box.Min), JVector.Abs(box.Max)).Length());
        }
        rb.sweepMargin = float.IsFinite(thinnest) ? thinnest * 0.5f : 0f;
        rb.sweepReach = reach;
    }

    private static Rigidbody? OwnerOf(Collider c)
    {
        for (Transform? t = c.transform; t is not null; t = t.parent)
        {
            Rigidbody? rb = t.gameObject.GetComponent<Rigidbody>();
            if (rb?.body is not null) return rb;
        }
        return null;
    }

    private void Detach(Collider c)
    {
        RigidBodyShape? shape = c.shape;
        if (shape is null) return;
        for (int i = c.pairs.Count - 1; i >= 0; i--) _world.contacts.EndPair(c.pairs[i], exit: true);
        _world.triggers.DropPairs(c);
        _byShape.Remove(shape.ShapeId);
        _triggers.Remove(c);
        JBody host = c.host!;
        if (c.owner is { } owner)
        {
            host.RemoveShape(shape, MassInertiaUpdateMode.Preserve);
            owner.colliders.Remove(c);
            host.SetMassInertia(owner.mass);
            host.SetActivationState(true);
        }
        else
        {
            _world.simulation.Remove(host);
            statics.Remove(c);
        }
        c.shape = null;
        c.host = null;
        c.owner = null;
    }
}
