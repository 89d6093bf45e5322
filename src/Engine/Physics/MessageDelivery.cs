/*
 * Queues physics events during a step and turns each into calls on the behaviours of both
 * colliders' objects. Deliver sorts the queue and offers every event to both sides, first on the
 * collider's object, then on its body's object if that is a different one. Listener masks are
 * checked before contact data is gathered. Contact details are read from the live arbiter at
 * delivery, so pairs must not be recycled before Deliver has run.
 */
using System.Numerics;
using System.Runtime.InteropServices;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Engine.Physics;

/// <summary>
/// The contact and trigger messages of a step, queued while it runs and delivered after it in a
/// fixed order: enters, stays, exits, trigger enters, trigger exits; by collider age within each.
/// </summary>
internal sealed class MessageDelivery
{
    private readonly PhysicsWorld _world;
    private List<PhysicsEvent> _events = new();
    /// <summary>
    /// Swapped with the queue on delivery, so an event added by a handler waits for the next
    /// Deliver instead of joining the list being walked.
    /// </summary>
    private List<PhysicsEvent> _delivering = new();
    private readonly Collision _collision = new();
    private Component[] _receivers = new Component[8];

    public MessageDelivery(PhysicsWorld world) => _world = world;

    public void Add(in PhysicsEvent e) => _events.Add(e);

    public void Deliver()
    {
        (_events, _delivering) = (_delivering, _events);
        if (_delivering.Count > 1) CollectionsMarshal.AsSpan(_delivering).Sort();
        for (int i = 0; i < _delivering.Count; i++)
        {
            PhysicsEvent e = _delivering[i];
            switch (e.kind)
            {
                case PhysicsEventKind.TriggerEnter:
                case PhysicsEventKind.TriggerExit:
                    DeliverTrigger(e.kind, e.a, e.b);
                    DeliverTrigger(e.kind, e.b, e.a);
                    break;
                default:
                    DeliverCollision(in e, receiverIsA: true);
                    DeliverCollision(in e, receiverIsA: false);
                    break;
            }
        }
        _delivering.Clear();
    }

    private void DeliverCollision(in PhysicsEvent e, bool receiverIsA)
    {
        Collider receiver = receiverIsA ? e.a : e.b;
        Collider other = receiverIsA ? e.b : e.a;
        PhysicsMessages wanted = e.kind switch
        {
            PhysicsEventKind.CollisionEnter => PhysicsMessages.CollisionEnter,
            PhysicsEventKind.CollisionStay => PhysicsMessages.CollisionStay,
            _ => PhysicsMessages.CollisionExit,
        };
        // Only the receiver is checked, so a collision exit still arrives when the other collider
        // has been destroyed; triggers need both.
        if (receiver.isDestroyed) return;
        GameObject go = receiver.gameObject;
        // Null when the body sits on the collider's own object, which would otherwise hear the
        // message twice.
        GameObject? ownerGo = receiver.owner is { } rb && rb.gameObject != go ? rb.gameObject : null;
        bool here = (receiver.listeners.Of(go) & wanted) != 0;
        bool there = ownerGo is not null && (receiver.owner!.listeners.Of(ownerGo) & wanted) != 0;
        if (!here && !there) return;
        // Filled again for each side, because the sign, normals and other collider differ between
        // them.
        FillCollision(in e, receiverIsA, other);
        if (here) Send(go, e.kind, _collision, null);
        if (there) Send(ownerGo!, e.kind, _collision, null);
    }

    private void FillCollision(in PhysicsEvent e, bool receiverIsA, Collider other)
    {
        float sign = receiverIsA ? 1f : -1f;
        ContactPair? p = e.pair;
        // An earlier handler may have ended the pair; exits carry none at all. Either way the
        // message has no contact points and a zero impulse.
        bool live = p is not null && p.live && p.a == e.a && p.b == e.b;
        // Stay events are queued without a velocity, so it is read here; enters keep the approach
        // recorded before the solver acted. Both are b relative to a, hence the sign flip for b.
        Vector3 rel = e.kind == PhysicsEventKind.CollisionStay && live ? ContactTracker.VelocityOf(e.b) - ContactTracker.VelocityOf(e.a) : e.relativeVelocity;
        if (!live)
        {
            _collision.Reset(other, rel * sign, Vector3.Zero);
            return;
        }
        ref ContactData cd = ref p!.arbiter.Handle.Data;
        JVector total = JVector.Zero;
        Vector3 body1 = PhysicsUnits.FromSim(p.arbiter.Body1.Position);
        Collider self = receiverIsA ? e.a : e.b;
        _collision.Reset(other, rel * sign, Vector3.Zero);
        for (int i = 0; i < 4; i++)
        {
            if ((cd.UsageMask & (1u << i)) == 0) continue;
            ref ContactData.Contact c = ref ContactTracker.ContactAt(ref cd, i);
            // Friction counts too: the tangent impulses are summed with the normal one.
            total += c.Normal * c.Impulse + c.Tangent1 * c.TangentImpulse1 + c.Tangent2 * c.TangentImpulse2;
            Vector3 point = body1 + PhysicsUnits.FromSim(c.RelativePosition1);
            _collision.AddContact(new ContactPoint(point, PhysicsUnits.FromSimDirection(c.Normal) * -sign, self, other));
        }
        // Jitter reports the impulse of the last substep; the step applied about that much in each.
        // The normal points from the first body into the second: the first body is pushed against it.
        Vector3 impulse = PhysicsUnits.FromSim(total) * (-_world.substeps * sign);
        // With four substeps and a converted total of 2 along the normal, a is given -8 and b +8.
        _collision.SetImpulse(impulse);
    }

    private void DeliverTrigger(PhysicsEventKind kind, Collider receiver, Collider other)
    {
        if (receiver.isDestroyed || other.isDestroyed) return;
        PhysicsMessages wanted = kind == PhysicsEventKind.TriggerEnter ? PhysicsMessages.TriggerEnter : PhysicsMessages.TriggerExit;
        GameObject go = receiver.gameObject;
        if ((receiver.listeners.Of(go) & wanted) != 0) Send(go, kind, null, other);
        if (receiver.owner is { } rb && rb.gameObject != go && (rb.listeners.Of(rb.gameObject) & wanted) != 0)
            Send(rb.gameObject, kind, null, other);
    }

    /// <summary>Calls the message on every behaviour of the object; a handler that throws is logged and the rest still hear it.</summary>
    private void Send(GameObject go, PhysicsEventKind kind, Collision? collision, Collider? other)
    {
        // A handler called earlier in this delivery may have destroyed the object.
        if (go.isDestroyed) return;
        int n = go.components.Count;
        if (_receivers.Length < n) _receivers = new Component[Math.Max(n, _receivers.Length * 2)];
        // Handlers may add or remove components, so the loop walks a copy; a component added
        // meanwhile misses this message.
        go.components.CopyTo(_receivers);
        for (int i = 0; i < n; i++)
        {
            Component c = _receivers[i];
            // Clearing the slot keeps the reused buffer from holding on to removed components.
            _receivers[i] = null!;
            if (c is not Behaviour b || b.isDestroyed) continue;
            try
            {
                switch (kind)
                {
                    case PhysicsEventKind.CollisionEnter: b.OnCollisionEnter(collision!); break;
                    case PhysicsEventKind.CollisionStay: b.OnCollisionStay(collision!); break;
                    case PhysicsEventKind.CollisionExit: b.OnCollisionExit(collision!); break;
                    case PhysicsEventKind.TriggerEnter: b.OnTriggerEnter(other!); break;
                    default: b.OnTriggerExit(other!); break;
                }
            }
            catch (Exception ex)
            {
                Runtime.Current.ReportException(ex);
            }
        }
    }
}
