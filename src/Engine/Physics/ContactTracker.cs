using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Engine.Physics;

/// <summary>
/// The contact pairs behind Jitter's arbiters: when each began and with what approach, when it
/// first pushed (the enter message), its stays and its end, and the friction and bounciness of
/// its two surfaces, refreshed every step.
/// </summary>
internal sealed class ContactTracker
{
    /// <summary>Below 1 cm/s (in simulation units) two surfaces count as holding.</summary>
    private const float SlideSpeedSquared = 0.1f * 0.1f;

    private readonly PhysicsWorld _world;
    private readonly Dictionary<Arbiter, ContactPair> _pairs = new();
    private readonly List<ContactPair> _livePairs = new();
    private readonly List<ContactPair> _endedPairs = new();
    private readonly Stack<ContactPair> _pairPool = new();
    /// <summary>Approaches of pairs that ended before they pushed, this step and the last (continuous collision can stop a piece one step before it touches).</summary>
    private Dictionary<long, Vector3> _approaches = new(), _lastApproaches = new();

    public ContactTracker(PhysicsWorld world)
    {
        _world = world;
        onBegin = OnBeginCollide;
        onEnd = OnEndCollide;
    }

    /// <summary>The handlers every body raises for its arbiters (kept, so subscribing allocates nothing).</summary>
    public Action<Arbiter> onBegin { get; }

    public Action<Arbiter> onEnd { get; }

    /// <summary>The colliders' ages in one number: the order messages go out in.</summary>
    public static long PairOrder(Collider x, Collider y)
    {
        int lo = Math.Min(x.id, y.id), hi = Math.Max(x.id, y.id);
        return ((long)lo << 32) | (uint)hi;
    }

    public void BeginStep()
    {
        (_approaches, _lastApproaches) = (_lastApproaches, _approaches);
        _approaches.Clear();
    }

    private void OnBeginCollide(Arbiter arbiter)
    {
        if (_pairs.TryGetValue(arbiter, out ContactPair? known))
        {
            // Both bodies raise the event for one arbiter; an older entry is a recycled arbiter.
            if (known.beganStep == _world.stepCount) return;
            EndPair(known, exit: true);
        }
        ref ContactData cd = ref arbiter.Handle.Data;
        Collider? x = _world.ColliderOf(cd.Key.Key1);
        Collider? y = _world.ColliderOf(cd.Key.Key2);
        if (x is null || y is null) return;
        if (y.host == arbiter.Body1) (x, y) = (y, x);
        ContactPair p = _pairPool.Count > 0 ? _pairPool.Pop() : new ContactPair();
        p.a = x;
        p.b = y;
        p.arbiter = arbiter;
        p.live = true;
        p.beganStep = _world.stepCount;
        p.order = PairOrder(x, y);
        // Continuous collision may already have stopped the piece, in this step or as a contact
        // predicted in the last one: take the speed it came with.
        p.relativeVelocity = PhysicsUnits.FromSim(StartVelocity(y) - StartVelocity(x));
        if ((_approaches.Remove(p.order, out Vector3 earlier) || _lastApproaches.Remove(p.order, out earlier)) &&
            earlier.LengthSquared() > p.relativeVelocity.LengthSquared())
            p.relativeVelocity = earlier;
        p.index = _livePairs.Count;
        _livePairs.Add(p);
        _pairs[arbiter] = p;
        x.pairs.Add(p);
        y.pairs.Add(p);
        p.entered = false;
        ApplySurface(p, ref cd);
    }

    private void OnEndCollide(Arbiter arbiter)
    {
        if (_pairs.TryGetValue(arbiter, out ContactPair? p)) EndPair(p, exit: true);
    }

    public void EndPair(ContactPair p, bool exit)
    {
        if (!p.live) return;
        p.live = false;
        _pairs.Remove(p.arbiter);
        int last = _livePairs.Count - 1;
        _livePairs[p.index] = _livePairs[last];
        _livePairs[p.index].index = p.index;
        _livePairs.RemoveAt(last);
        p.a.pairs.Remove(p);
        p.b.pairs.Remove(p);
        if (!p.entered) _approaches[p.order] = p.relativeVelocity;
        if (exit && p.entered)
        {
            Vector3 rel = VelocityOf(p.b) - VelocityOf(p.a);
            _world.messages.Add(new PhysicsEvent { kind = PhysicsEventKind.CollisionExit, a = p.a, b = p.b, relativeVelocity = rel, order = p.order });
        }
        _endedPairs.Add(p);
    }

    /// <summary>Ends a contact at once (layers that no longer collide) and drops Jitter's arbiter with it.</summary>
    public void DropPair(ContactPair p)
    {
        Arbiter arbiter = p.arbiter;
        EndPair(p, exit: true);
        _world.simulation.Remove(arbiter);
    }

    /// <summary>Drops every contact whose layers no longer collide.</summary>
    public void DropIgnored()
    {
        for (int i = _livePairs.Count - 1; i >= 0; i--)
        {
            if (i >= _livePairs.Count) continue;
            ContactPair p = _livePairs[i];
            if (!_world.Collides(p.a, p.b)) DropPair(p);
        }
    }

    /// <summary>Returns the pairs that ended to the pool, once their messages went out.</summary>
    public void RecycleEnded()
    {
        foreach (ContactPair p in _endedPairs)
        {
            p.Clear();
            _pairPool.Push(p);
        }
        _endedPairs.Clear();
    }

    public static Vector3 VelocityOf(Collider c) => c.host is null ? Vector3.Zero : PhysicsUnits.FromSim(c.host.Velocity);

    /// <summary>
    /// Refreshes the friction and bounciness of every contact that was simulated, and queues
    /// enter and stay messages. A contact at rest keeps the surface it had as it fell asleep and
    /// cannot start pushing, so unless stays are listened for, only the contacts of awake bodies
    /// are visited and a heap at rest costs nothing.
    /// </summary>
    public void UpdateContacts()
    {
        if (_world.stayListened)
        {
            for (int i = 0; i < _livePairs.Count; i++) Update(_livePairs[i], stayListened: true);
            return;
        }
        ReadOnlySpan<JBody> awake = _world.simulation.RigidBodies.Active;
        for (int i = 0; i < awake.Length; i++)
        {
            if (awake[i].Tag is not Rigidbody rb) continue;
            for (int k = 0; k < rb.colliders.Count; k++)
            {
                Collider c = rb.colliders[k];
                for (int j = 0; j < c.pairs.Count; j++)
                {
                    ContactPair p = c.pairs[j];
                    // A pair between two awake bodies is visited from its first collider only.
                    if (p.a == c || !Simulated(p.a)) Update(p, stayListened: false);
                }
            }
        }
    }

    private void Update(ContactPair p, bool stayListened)
    {
        bool resting = !Simulated(p.a) && !Simulated(p.b);
        if (resting && (!p.entered || !stayListened)) return;
        ref ContactData cd = ref p.arbiter.Handle.Data;
        if (!resting) ApplySurface(p, ref cd);
        if (!p.entered)
        {
            // The approach as a step began, before the solver resolved it: the fastest one
            // since the contact was predicted, until it first pushes and counts as entered.
            Vector3 approach = PhysicsUnits.FromSim(StartVelocity(p.b) - StartVelocity(p.a));
            if (approach.LengthSquared() > p.relativeVelocity.LengthSquared()) p.relativeVelocity = approach;
            if (!Pushes(ref cd)) return;
            p.entered = true;
            _world.messages.Add(new PhysicsEvent { kind = PhysicsEventKind.CollisionEnter, a = p.a, b = p.b, pair = p, relativeVelocity = p.relativeVelocity, order = p.order });
            return;
        }
        if (!stayListened || ((p.a.listeners.Of(p.a.gameObject) | p.b.listeners.Of(p.b.gameObject) | OwnerListeners(p.a) | OwnerListeners(p.b)) & PhysicsMessages.CollisionStay) == 0)
            return;
        _world.messages.Add(new PhysicsEvent { kind = PhysicsEventKind.CollisionStay, a = p.a, b = p.b, pair = p, order = p.order });
    }

    public static ref ContactData.Contact ContactAt(ref ContactData cd, int i)
    {
        switch (i)
        {
            case 0: return ref cd.Contact0;
            case 1: return ref cd.Contact1;
            case 2: return ref cd.Contact2;
            default: return ref cd.Contact3;
        }
    }

    private static bool Pushes(ref ContactData cd)
    {
        for (int i = 0; i < 4; i++)
            if ((cd.UsageMask & (1u << i)) != 0 && ContactAt(ref cd, i).Impulse > 0f) return true;
        return false;
    }

    /// <summary>The collider's body was simulated in the last step (Jitter keeps static bodies in its active set, so they do not count).</summary>
    private static bool Simulated(Collider c) => c.owner is not null && c.host!.IsActive;

    /// <summary>The body's velocity as this step began; a body asleep then came from rest.</summary>
    private JVector StartVelocity(Collider c) =>
        c.owner is { } rb && rb.startStep == _world.stepCount ? rb.stepStartVelocity : JVector.Zero;

    private static PhysicsMessages OwnerListeners(Collider c) =>
        c.owner is { } rb && rb.gameObject != c.gameObject ? rb.listeners.Of(rb.gameObject) : PhysicsMessages.None;

    /// <summary>Static friction while the two surfaces hold together, dynamic friction while they slide.</summary>
    private static void ApplySurface(ContactPair p, ref ContactData cd)
    {
        PhysicMaterial ma = p.a.surface, mb = p.b.surface;
        JVector rel = p.b.host!.Velocity - p.a.host!.Velocity;
        bool sliding = rel.LengthSquared() > SlideSpeedSquared;
        float fa = sliding ? ma.dynamicFriction : ma.staticFriction;
        float fb = sliding ? mb.dynamicFriction : mb.staticFriction;
        cd.Friction = MathF.Max(0f, PhysicMaterial.Combine(fa, ma.frictionCombine, fb, mb.frictionCombine));
        cd.Restitution = Math.Clamp(PhysicMaterial.Combine(ma.bounciness, ma.bounceCombine, mb.bounciness, mb.bounceCombine), 0f, 1f);
    }
}
