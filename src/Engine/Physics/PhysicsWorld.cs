using System.Numerics;
using System.Runtime.InteropServices;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Engine.Physics;

/// <summary>
/// The physics world of a runtime: a Jitter world stepped once per physics step, the bodies and
/// colliders of active objects, the layer matrix, and the contact and trigger messages, which
/// are collected during the step and delivered after it in a fixed order.
/// </summary>
public sealed class PhysicsWorld : IRuntimeSystem
{
    /// <summary>The layer of pieces in the air.</summary>
    public const int CoinObjectLayer = 8;

    private readonly World _sim = new();
    private readonly List<Rigidbody> _bodies = new();
    private readonly List<Collider> _statics = new();
    private readonly List<Collider> _triggers = new();
    private readonly Dictionary<ulong, Collider> _byShape = new();

    private readonly Dictionary<Arbiter, ContactPair> _pairs = new();
    private readonly List<ContactPair> _livePairs = new();
    private readonly List<ContactPair> _endedPairs = new();
    private readonly Stack<ContactPair> _pairPool = new();
    /// <summary>Approaches of pairs that ended before they pushed, this step and the last (continuous collision can stop a piece one step before it touches).</summary>
    private Dictionary<long, Vector3> _approaches = new(), _lastApproaches = new();

    private readonly List<(Collider, Collider)> _overlaps = new();
    private readonly HashSet<long> _seenOverlaps = new();
    private readonly Dictionary<long, (Collider trigger, Collider other)> _triggerPairs = new();
    private readonly List<long> _scratchKeys = new();

    private List<PhysicsEvent> _events = new();
    private List<PhysicsEvent> _delivering = new();
    private readonly Collision _collision = new();
    private Component[] _receivers = new Component[8];

    private readonly uint[] _layerMasks = new uint[32];
    private readonly Action<Arbiter> _onBegin;
    private readonly Action<Arbiter> _onEnd;
    private readonly DynamicTree.RayCastFilterPre _solidAhead;
    private JBody? _sweeping;
    private long _stepCount;
    private int _nextId;
    private bool _multithreaded;

    /// <summary>
    /// Set once a behaviour that listens for stay messages was attached in this run: until then
    /// no contact needs its objects' listeners looked up in every step.
    /// </summary>
    internal bool stayListened;

    public PhysicsWorld(bool multithreaded = true)
    {
        this.multithreaded = multithreaded;
        Array.Fill(_layerMasks, uint.MaxValue);
        LayerMask.Define(CoinObjectLayer, "CoinObject");
        _sim.Gravity = JVector.Zero;
        _sim.SubstepCount = 4;
        _sim.SolverIterations = (4, 4);
        var filter = new PhysicsFilter(this);
        _sim.NarrowPhaseFilter = filter;
        _sim.BroadPhaseFilter = filter;
        _sim.PreSubStep += ApplyGravityAndDrag;
        _onBegin = OnBeginCollide;
        _onEnd = OnEndCollide;
        _solidAhead = IsSolidAhead;
    }

    /// <summary>The physics world of the current runtime, or null.</summary>
    public static PhysicsWorld? Find() => Runtime.HasCurrent ? Runtime.Current.GetSystem<PhysicsWorld>() : null;

    int IRuntimeSystem.order => 0;

    /// <summary>
    /// Steps on Jitter's worker threads. Off, a step is reproducible: contacts are solved in the
    /// order of their shapes' age, not in the order a hash of the process found them.
    /// </summary>
    public bool multithreaded
    {
        get => _multithreaded;
        set
        {
            _multithreaded = value;
            _sim.SolveMode = value ? SolveMode.Regular : SolveMode.Deterministic;
        }
    }

    public Vector3 gravity { get; set; } = new(0f, -9.81f, 0f);

    public int solverIterations
    {
        get => _sim.SolverIterations.solver;
        set => _sim.SolverIterations = (Math.Max(1, value), _sim.SolverIterations.relaxation);
    }

    public int substeps
    {
        get => _sim.SubstepCount;
        set => _sim.SubstepCount = Math.Max(1, value);
    }

    /// <summary>Lets bodies at rest fall asleep.</summary>
    public bool allowSleeping
    {
        get => _sim.AllowDeactivation;
        set => _sim.AllowDeactivation = value;
    }

    public int bodyCount => _bodies.Count;

    /// <summary>The Jitter world underneath (the benchmark sets up its bare twin from it).</summary>
    internal World simulation => _sim;

    // ---- layers ----

    public void IgnoreLayerCollision(int layer1, int layer2, bool ignore = true)
    {
        if ((uint)layer1 >= 32 || (uint)layer2 >= 32)
        {
            Log.Error($"IgnoreLayerCollision: layers {layer1} and {layer2} must lie in 0..31.");
            return;
        }
        SetBit(layer1, layer2, !ignore);
        SetBit(layer2, layer1, !ignore);
        if (!ignore) return;
        for (int i = _livePairs.Count - 1; i >= 0; i--)
        {
            if (i >= _livePairs.Count) continue;
            ContactPair p = _livePairs[i];
            if (!LayersCollide(p.a.cachedLayer, p.b.cachedLayer)) DropPair(p);
        }
        DropTriggerPairs(null);
    }

    public bool GetIgnoreLayerCollision(int layer1, int layer2) =>
        (uint)layer1 < 32 && (uint)layer2 < 32 && !LayersCollide(layer1, layer2);

    private void SetBit(int row, int col, bool on)
    {
        if (on) _layerMasks[row] |= 1u << col;
        else _layerMasks[row] &= ~(1u << col);
    }

    internal bool LayersCollide(int a, int b) => (_layerMasks[a & 31] & (1u << (b & 31))) != 0;

    internal bool Collides(Collider a, Collider b) => LayersCollide(a.cachedLayer, b.cachedLayer);

    internal Collider? ColliderOf(Shape shape) => _byShape.GetValueOrDefault(shape.ShapeId);

    /// <summary>Records a trigger overlap found during the step (possibly on a worker thread).</summary>
    internal void RecordOverlap(Collider a, Collider b)
    {
        lock (_overlaps) _overlaps.Add((a, b));
    }

    // ---- bodies ----

    internal void Register(Rigidbody rb)
    {
        if (rb.body is not null || rb.isDestroyed) return;
        JBody b = _sim.CreateRigidBody();
        b.Tag = rb;
        b.AffectedByGravity = false;
        b.Damping = (0f, 0f);
        b.MotionType = rb.isKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        b.EnableCcd = rb.collisionDetectionMode == CollisionDetectionMode.Continuous;
        Vector3 p = rb.transform.position;
        Quaternion q = rb.transform.rotation;
        b.Position = PhysicsUnits.ToSim(p);
        b.Orientation = PhysicsUnits.ToSim(q);
        b.SetMassInertia(rb.mass);
        b.BeginCollide += _onBegin;
        b.EndCollide += _onEnd;
        rb.body = b;
        rb.lastGoodPosition = rb.stepStartPosition = p;
        rb.lastGoodRotation = q;
        rb.clearPoint = b.Position;
        rb.pendingAcceleration = Vector3.Zero;
        rb.moveQueued = rb.rotateQueued = false;
        rb.index = _bodies.Count;
        _bodies.Add(rb);
        foreach (Collider c in rb.GetComponentsInChildren<Collider>()) Refresh(c);
    }

    internal void Unregister(Rigidbody rb)
    {
        JBody? b = rb.body;
        if (b is null) return;
        Collider[] own = rb.colliders.ToArray();
        foreach (Collider c in own) Detach(c);
        _sim.Remove(b);
        rb.body = null;
        int last = _bodies.Count - 1;
        _bodies[rb.index] = _bodies[last];
        _bodies[rb.index].index = rb.index;
        _bodies.RemoveAt(last);
        rb.index = -1;
        // The colliders may now belong to a body further up, or stand alone.
        foreach (Collider c in own) Refresh(c);
    }

    /// <summary>Puts a collider's shape where it now belongs (or nowhere, when it is off).</summary>
    internal void Refresh(Collider c)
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
            host = _sim.CreateRigidBody();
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
            owner.sweepMargin = ThinnestHalf(owner);
            host.SetMassInertia(owner.mass);
            host.SetActivationState(true);
        }
        else
        {
            _statics.Add(c);
        }
        if (c.isTrigger) _triggers.Add(c);
    }

    /// <summary>Half the smallest extent of the body's shapes, in simulation units.</summary>
    private static float ThinnestHalf(Rigidbody rb)
    {
        float thinnest = float.PositiveInfinity;
        foreach (Collider c in rb.colliders)
        {
            JQuaternion identity = JQuaternion.Identity;
            JVector origin = JVector.Zero;
            c.shape!.CalculateBoundingBox(identity, origin, out JBoundingBox box);
            JVector size = box.Max - box.Min;
            thinnest = MathF.Min(thinnest, MathF.Min(size.X, MathF.Min(size.Y, size.Z)));
        }
        return float.IsFinite(thinnest) ? thinnest * 0.5f : 0f;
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
        for (int i = c.pairs.Count - 1; i >= 0; i--) EndPair(c.pairs[i], exit: true);
        DropTriggerPairs(c);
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
            _sim.Remove(host);
            _statics.Remove(c);
        }
        c.shape = null;
        c.host = null;
        c.owner = null;
    }

    internal void OnTriggerChanged(Collider c)
    {
        if (c.shape is null) return;
        // Rebuilding ends the collider's contacts (or overlaps) with their exit messages and
        // drops Jitter's cached contact points, so a new trigger stops pushing at once.
        Refresh(c);
    }

    internal void OnLayerChanged(Collider c)
    {
        for (int i = c.pairs.Count - 1; i >= 0; i--)
        {
            ContactPair p = c.pairs[i];
            if (!Collides(p.a, p.b)) DropPair(p);
        }
        DropTriggerPairs(null);
        c.host?.SetActivationState(true);
    }

    /// <summary>Moves the body to its transform's pose (a script or a parent moved it).</summary>
    internal void SyncFromTransform(Rigidbody rb)
    {
        JBody? b = rb.body;
        Transform t = rb.transform;
        if (b is null) return;
        Vector3 p = t.position;
        Quaternion q = t.rotation;
        if (!PhysicsUnits.IsFinite(p) || !PhysicsUnits.IsFinite(q))
        {
            Log.Error($"Rigidbody '{rb.name}' was moved to a pose that is not a finite number; it is reset to rest at its last good pose.");
            ResetToLastGood(rb);
            return;
        }
        b.Position = PhysicsUnits.ToSim(p);
        b.Orientation = PhysicsUnits.ToSim(q);
        b.SetActivationState(true);
        rb.clearPoint = b.Position;
        rb.lastGoodPosition = p;
        rb.lastGoodRotation = q;
        t.hasChanged = false;
    }

    internal void ResetToLastGood(Rigidbody rb)
    {
        rb.moveQueued = rb.rotateQueued = false;
        rb.pendingAcceleration = Vector3.Zero;
        rb.transform.SetPositionAndRotation(rb.lastGoodPosition, rb.lastGoodRotation);
        rb.transform.hasChanged = false;
        JBody? b = rb.body;
        if (b is null) return;
        b.Position = PhysicsUnits.ToSim(rb.lastGoodPosition);
        b.Orientation = PhysicsUnits.ToSim(rb.lastGoodRotation);
        rb.clearPoint = b.Position;
        b.Velocity = JVector.Zero;
        b.AngularVelocity = JVector.Zero;
    }

    // ---- the step ----

    void IRuntimeSystem.Simulate(float dt) => Step(dt);

    void IRuntimeSystem.AfterSimulate() => Deliver();

    /// <summary>
    /// Steps a scratch world with this world's settings — a heap of discs falling onto a floor —
    /// a few times, so the solver's code is compiled and its worker threads are running before the
    /// first step of a full table. The world's own bodies are not touched.
    /// </summary>
    public void WarmUp()
    {
        using var scratch = new World();
        scratch.SubstepCount = _sim.SubstepCount;
        scratch.SolverIterations = _sim.SolverIterations;
        scratch.SolveMode = _sim.SolveMode;
        scratch.Gravity = PhysicsUnits.ToSim(gravity);
        JBody floor = scratch.CreateRigidBody();
        floor.AddShape(new BoxShape(40f, 2f, 40f));
        floor.MotionType = MotionType.Static;
        for (int i = 0; i < 48; i++)
        {
            JBody disc = scratch.CreateRigidBody();
            disc.AddShape(new CylinderShape(0.8f, 3f));
            disc.Position = new JVector(i % 4 * 6.5f - 10f, 2f + i / 16 * 1.2f, i / 4 % 4 * 6.5f - 10f);
        }
        for (int i = 0; i < 3; i++) scratch.Step(1f / 60f, multithreaded);
    }

    /// <summary>One physics step: sync transforms in, simulate, sync out, collect messages.</summary>
    public void Step(float dt)
    {
        if (!(dt > 0f)) return;
        _stepCount++;
        (_approaches, _lastApproaches) = (_lastApproaches, _approaches);
        _approaches.Clear();
        BeforeStep(dt);
        _sim.Step(dt, multithreaded);
        AfterStep();
        CollectTriggers();
    }

    private void BeforeStep(float dt)
    {
        float inverseSubsteps = 1f / _sim.SubstepCount;
        for (int i = 0; i < _bodies.Count; i++)
        {
            Rigidbody rb = _bodies[i];
            if (rb.transform.hasChanged) SyncFromTransform(rb);
            JBody b = rb.body!;
            ref RigidBodyData d = ref b.Data;
            rb.stepStartPosition = rb.lastGoodPosition;
            if (rb.isKinematic)
            {
                DriveKinematic(rb, ref d, dt);
                rb.stepStartVelocity = d.Velocity;
                continue;
            }
            if (rb.pendingAcceleration != Vector3.Zero)
            {
                d.Velocity += PhysicsUnits.ToSim(rb.pendingAcceleration * dt);
                rb.pendingAcceleration = Vector3.Zero;
            }
            rb.stepStartVelocity = d.IsActive ? d.Velocity : JVector.Zero;
            rb.linearKeep = Keep(rb.drag, dt, inverseSubsteps);
            rb.angularKeep = Keep(rb.angularDrag, dt, inverseSubsteps);
        }
        for (int i = 0; i < _statics.Count; i++)
        {
            Collider c = _statics[i];
            Transform t = c.transform;
            if (!t.hasChanged) continue;
            t.hasChanged = false;
            Vector3 p = t.position;
            Quaternion q = t.rotation;
            if (!PhysicsUnits.IsFinite(p) || !PhysicsUnits.IsFinite(q)) continue;
            c.host!.Position = PhysicsUnits.ToSim(p);
            c.host.Orientation = PhysicsUnits.ToSim(q);
        }
    }

    private static float Keep(float drag, float dt, float inverseSubsteps)
    {
        float perStep = MathF.Max(0f, 1f - drag * dt);
        return inverseSubsteps >= 1f || perStep <= 0f ? perStep : MathF.Pow(perStep, inverseSubsteps);
    }

    /// <summary>Gives a kinematic body the velocity that carries it to its target in this step, so contacts push properly.</summary>
    private static void DriveKinematic(Rigidbody rb, ref RigidBodyData d, float dt)
    {
        d.Velocity = rb.moveQueued ? (PhysicsUnits.ToSim(rb.moveTarget) - d.Position) * (1f / dt) : JVector.Zero;
        if (rb.rotateQueued)
        {
            Quaternion delta = rb.rotateTarget * Quaternion.Conjugate(PhysicsUnits.FromSim(d.Orientation));
            if (delta.W < 0f) delta = -delta;
            float sin = MathF.Sqrt(delta.X * delta.X + delta.Y * delta.Y + delta.Z * delta.Z);
            float angle = 2f * MathF.Atan2(sin, delta.W);
            Vector3 axis = sin > 1e-9f ? new Vector3(delta.X, delta.Y, delta.Z) / sin : Vector3.Zero;
            d.AngularVelocity = PhysicsUnits.ToSimDirection(axis * (angle / dt));
        }
        else
        {
            d.AngularVelocity = JVector.Zero;
        }
    }

    /// <summary>Gravity and drag, applied inside every substep so that a large drag cancels the step's own gravity.</summary>
    private void ApplyGravityAndDrag(TimeStep step)
    {
        JVector g = PhysicsUnits.ToSim(gravity * step.SubstepDt);
        // Only Jitter's awake bodies, which it keeps in front: a sleeping heap is not walked four times a step.
        ReadOnlySpan<JBody> awake = _sim.RigidBodies.Active;
        for (int i = 0; i < awake.Length; i++)
        {
            if (awake[i].Tag is not Rigidbody rb) continue;
            ref RigidBodyData d = ref awake[i].Data;
            if (d.MotionType != MotionType.Dynamic) continue;
            if (rb.useGravity) d.Velocity += g;
            d.Velocity *= rb.linearKeep;
            d.AngularVelocity *= rb.angularKeep;
        }
    }

    private void AfterStep()
    {
        for (int i = 0; i < _bodies.Count; i++)
        {
            Rigidbody rb = _bodies[i];
            JBody b = rb.body!;
            ref RigidBodyData d = ref b.Data;
            if (rb.isKinematic)
            {
                if (rb.moveQueued || rb.rotateQueued) LandOnTargets(rb, ref d);
                d.Velocity = JVector.Zero;
                d.AngularVelocity = JVector.Zero;
                continue;
            }
            if (!d.IsActive) continue;
            if (!PhysicsUnits.IsFinite(d.Position) || !PhysicsUnits.IsFinite(d.Orientation) ||
                !PhysicsUnits.IsFinite(d.Velocity) || !PhysicsUnits.IsFinite(d.AngularVelocity))
            {
                Log.Error($"Rigidbody '{rb.name}' left the step with a pose or velocity that is not a finite number; it is reset to rest at its last good pose.");
                ResetToLastGood(rb);
                continue;
            }
            if (rb.collisionDetectionMode == CollisionDetectionMode.Continuous) KeepOutOfSolids(rb, ref d);
            Place(rb, PhysicsUnits.FromSim(d.Position), PhysicsUnits.FromSim(d.Orientation));
        }
        UpdateContacts();
    }

    /// <summary>A kinematic move ends exactly on its targets: integrating the drive velocity leaves rounding behind.</summary>
    private static void LandOnTargets(Rigidbody rb, ref RigidBodyData d)
    {
        Vector3 p = rb.moveQueued ? rb.moveTarget : rb.lastGoodPosition;
        Quaternion q = rb.rotateQueued ? rb.rotateTarget : rb.lastGoodRotation;
        rb.moveQueued = rb.rotateQueued = false;
        d.Position = PhysicsUnits.ToSim(p);
        d.Orientation = PhysicsUnits.ToSim(q);
        Place(rb, p, q);
    }

    private static void Place(Rigidbody rb, Vector3 p, Quaternion q)
    {
        Transform t = rb.transform;
        t.SetPositionAndRotation(p, q);
        t.hasChanged = false;
        rb.lastGoodPosition = p;
        rb.lastGoodRotation = q;
    }

    /// <summary>
    /// Jitter's predicted contacts still let a thin piece slip into a thin surface now and then,
    /// and once its centre is inside, the solver pushes it out of the far side. The centre's path
    /// from the last point known to be clear is traced against static and kinematic solids; when
    /// it entered one, the piece is put back on the near side, touching, and loses the speed it
    /// had into the surface. Moves shorter than half the piece's thinnest half-extent add up
    /// until one is traced, so a centre pushed in slowly is caught as well.
    /// </summary>
    private void KeepOutOfSolids(Rigidbody rb, ref RigidBodyData d)
    {
        JVector from = rb.clearPoint;
        JVector path = d.Position - from;
        float least = 0.5f * rb.sweepMargin;
        if (path.LengthSquared() < least * least) return;
        _sweeping = rb.body;
        bool hit = _sim.DynamicTree.RayCast(from, path, 1f, _solidAhead, null, out _, out JVector normal, out float lambda);
        _sweeping = null;
        if (hit && lambda > 0f && normal.LengthSquared() > 0.5f)
        {
            d.Position = from + path * lambda + normal * Reach(rb, -normal, d.Orientation);
            float into = JVector.Dot(d.Velocity, normal);
            if (into < 0f) d.Velocity -= normal * into;
        }
        rb.clearPoint = d.Position;
    }

    /// <summary>How far the body's shapes reach from its centre along <paramref name="direction"/> (a world unit vector).</summary>
    private static float Reach(Rigidbody rb, JVector direction, JQuaternion orientation)
    {
        JVector local = JVector.ConjugatedTransform(direction, orientation);
        float reach = rb.sweepMargin;
        for (int i = 0; i < rb.colliders.Count; i++)
        {
            rb.colliders[i].shape!.SupportMap(local, out JVector farthest);
            reach = MathF.Max(reach, JVector.Dot(farthest, local));
        }
        return reach;
    }

    private bool IsSolidAhead(IDynamicTreeProxy proxy)
    {
        if (proxy is not RigidBodyShape s || s.RigidBody == _sweeping || s.RigidBody is null) return false;
        if (s.RigidBody.MotionType == MotionType.Dynamic) return false;
        Collider? c = ColliderOf(s);
        Collider? own = _sweeping?.Tag is Rigidbody rb && rb.colliders.Count > 0 ? rb.colliders[0] : null;
        return c is not null && !c.isTrigger && (own is null || Collides(c, own));
    }

    // ---- contacts ----

    private void OnBeginCollide(Arbiter arbiter)
    {
        if (_pairs.TryGetValue(arbiter, out ContactPair? known))
        {
            // Both bodies raise the event for one arbiter; an older entry is a recycled arbiter.
            if (known.beganStep == _stepCount) return;
            EndPair(known, exit: true);
        }
        ref ContactData cd = ref arbiter.Handle.Data;
        Collider? x = _byShape.GetValueOrDefault(cd.Key.Key1);
        Collider? y = _byShape.GetValueOrDefault(cd.Key.Key2);
        if (x is null || y is null) return;
        if (y.host == arbiter.Body1) (x, y) = (y, x);
        ContactPair p = _pairPool.Count > 0 ? _pairPool.Pop() : new ContactPair();
        p.a = x;
        p.b = y;
        p.arbiter = arbiter;
        p.live = true;
        p.beganStep = _stepCount;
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

    private static long PairOrder(Collider x, Collider y)
    {
        int lo = Math.Min(x.id, y.id), hi = Math.Max(x.id, y.id);
        return ((long)lo << 32) | (uint)hi;
    }

    private void EndPair(ContactPair p, bool exit)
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
            _events.Add(new PhysicsEvent { kind = PhysicsEventKind.CollisionExit, a = p.a, b = p.b, relativeVelocity = rel, order = p.order });
        }
        _endedPairs.Add(p);
    }

    /// <summary>Ends a contact at once (layers that no longer collide) and drops Jitter's arbiter with it.</summary>
    private void DropPair(ContactPair p)
    {
        Arbiter arbiter = p.arbiter;
        EndPair(p, exit: true);
        _sim.Remove(arbiter);
    }

    private static Vector3 VelocityOf(Collider c) => c.host is null ? Vector3.Zero : PhysicsUnits.FromSim(c.host.Velocity);

    /// <summary>Refreshes every contact's friction and bounciness from the current materials, and queues stay messages.</summary>
    private void UpdateContacts()
    {
        for (int i = 0; i < _livePairs.Count; i++)
        {
            ContactPair p = _livePairs[i];
            ref ContactData cd = ref p.arbiter.Handle.Data;
            ApplySurface(p, ref cd);
            if (!p.entered)
            {
                // The approach as a step began, before the solver resolved it: the fastest one
                // since the contact was predicted, until it first pushes and counts as entered.
                Vector3 approach = PhysicsUnits.FromSim(StartVelocity(p.b) - StartVelocity(p.a));
                if (approach.LengthSquared() > p.relativeVelocity.LengthSquared()) p.relativeVelocity = approach;
                if (!Pushes(ref cd)) continue;
                p.entered = true;
                _events.Add(new PhysicsEvent { kind = PhysicsEventKind.CollisionEnter, a = p.a, b = p.b, pair = p, relativeVelocity = p.relativeVelocity, order = p.order });
                continue;
            }
            if (!stayListened || ((p.a.listeners.Of(p.a.gameObject) | p.b.listeners.Of(p.b.gameObject) | OwnerListeners(p.a) | OwnerListeners(p.b)) & PhysicsMessages.CollisionStay) == 0)
                continue;
            _events.Add(new PhysicsEvent { kind = PhysicsEventKind.CollisionStay, a = p.a, b = p.b, pair = p, order = p.order });
        }
    }

    private static bool Pushes(ref ContactData cd)
    {
        for (int i = 0; i < 4; i++)
            if ((cd.UsageMask & (1u << i)) != 0 && ContactAt(ref cd, i).Impulse > 0f) return true;
        return false;
    }

    private static JVector StartVelocity(Collider c) => c.owner?.stepStartVelocity ?? JVector.Zero;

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

    /// <summary>Below 1 cm/s (in simulation units) two surfaces count as holding.</summary>
    private const float SlideSpeedSquared = 0.1f * 0.1f;

    // ---- triggers ----

    private void CollectTriggers()
    {
        _seenOverlaps.Clear();
        for (int i = 0; i < _overlaps.Count; i++)
        {
            (Collider x, Collider y) = _overlaps[i];
            if (x.shape is null || y.shape is null) continue;
            BeginOverlap(x, y);
        }
        _overlaps.Clear();
        if (_triggers.Count > 0) SweepFastBodies();
        _scratchKeys.Clear();
        foreach (KeyValuePair<long, (Collider trigger, Collider other)> kv in _triggerPairs)
        {
            if (_seenOverlaps.Contains(kv.Key)) continue;
            // Neither side simulated this step (both asleep or static): the overlap stands.
            if (!Awake(kv.Value.trigger) && !Awake(kv.Value.other)) continue;
            _scratchKeys.Add(kv.Key);
        }
        foreach (long key in _scratchKeys) EndOverlap(key);
    }

    private static bool Awake(Collider c) => c.host is { } h && h.IsActive;

    private void BeginOverlap(Collider x, Collider y)
    {
        if (!y.isTrigger || (x.isTrigger && x.id < y.id)) (x, y) = (y, x);
        // x is now the trigger side (the lower id when both are triggers).
        long key = PairOrder(x, y);
        if (!_seenOverlaps.Add(key) || _triggerPairs.ContainsKey(key)) return;
        _triggerPairs[key] = (x, y);
        _events.Add(new PhysicsEvent { kind = PhysicsEventKind.TriggerEnter, a = x, b = y, order = key });
    }

    private void EndOverlap(long key)
    {
        if (!_triggerPairs.Remove(key, out (Collider trigger, Collider other) pair)) return;
        _events.Add(new PhysicsEvent { kind = PhysicsEventKind.TriggerExit, a = pair.trigger, b = pair.other, order = key });
    }

    /// <summary>Ends the overlaps of <paramref name="c"/> (or, when null, those whose layers no longer meet).</summary>
    private void DropTriggerPairs(Collider? c)
    {
        _scratchKeys.Clear();
        foreach (KeyValuePair<long, (Collider trigger, Collider other)> kv in _triggerPairs)
        {
            (Collider t, Collider o) = kv.Value;
            bool drop = c is null ? !Collides(t, o) : t == c || o == c;
            if (drop) _scratchKeys.Add(kv.Key);
        }
        foreach (long key in _scratchKeys) EndOverlap(key);
    }

    /// <summary>
    /// A body can cross a thin trigger between two steps without ever overlapping it: trace the
    /// path of every body that moved more than a little against the triggers, so each crossing
    /// still counts as an entry.
    /// </summary>
    private void SweepFastBodies()
    {
        for (int i = 0; i < _bodies.Count; i++)
        {
            Rigidbody rb = _bodies[i];
            if (rb.colliders.Count == 0) continue;
            Vector3 moved = rb.lastGoodPosition - rb.stepStartPosition;
            if (moved.LengthSquared() < SweepDistance * SweepDistance) continue;
            Collider own = rb.colliders[0];
            JVector origin = PhysicsUnits.ToSim(rb.stepStartPosition);
            JVector direction = PhysicsUnits.ToSim(moved);
            for (int k = 0; k < _triggers.Count; k++)
            {
                Collider trigger = _triggers[k];
                if (trigger.owner == rb || !Collides(trigger, own)) continue;
                if (trigger.shape!.RayCast(origin, direction, out _, out float lambda) && lambda <= 1f)
                    BeginOverlap(trigger, own);
            }
        }
    }

    /// <summary>Paths shorter than this are covered by the overlap test itself.</summary>
    private const float SweepDistance = 0.02f;

    // ---- delivery ----

    /// <summary>Delivers the messages of the last step, in a fixed order: enters, stays, exits, trigger enters, trigger exits; by collider age within each.</summary>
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
        foreach (ContactPair p in _endedPairs)
        {
            p.Clear();
            _pairPool.Push(p);
        }
        _endedPairs.Clear();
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
        if (receiver.isDestroyed) return;
        GameObject go = receiver.gameObject;
        GameObject? ownerGo = receiver.owner is { } rb && rb.gameObject != go ? rb.gameObject : null;
        bool here = (receiver.listeners.Of(go) & wanted) != 0;
        bool there = ownerGo is not null && (receiver.owner!.listeners.Of(ownerGo) & wanted) != 0;
        if (!here && !there) return;
        FillCollision(in e, receiverIsA, other);
        if (here) Send(go, e.kind, _collision, null);
        if (there) Send(ownerGo!, e.kind, _collision, null);
    }

    private void FillCollision(in PhysicsEvent e, bool receiverIsA, Collider other)
    {
        float sign = receiverIsA ? 1f : -1f;
        ContactPair? p = e.pair;
        bool live = p is not null && p.live && p.a == e.a && p.b == e.b;
        Vector3 rel = e.kind == PhysicsEventKind.CollisionStay && live ? VelocityOf(e.b) - VelocityOf(e.a) : e.relativeVelocity;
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
            ref ContactData.Contact c = ref ContactAt(ref cd, i);
            total += c.Normal * c.Impulse + c.Tangent1 * c.TangentImpulse1 + c.Tangent2 * c.TangentImpulse2;
            Vector3 point = body1 + PhysicsUnits.FromSim(c.RelativePosition1);
            _collision.AddContact(new ContactPoint(point, PhysicsUnits.FromSimDirection(c.Normal) * -sign, self, other));
        }
        // Jitter reports the impulse of the last substep; the step applied about that much in each.
        // The normal points from the first body into the second: the first body is pushed against it.
        Vector3 impulse = PhysicsUnits.FromSim(total) * (-_sim.SubstepCount * sign);
        _collision.SetImpulse(impulse);
    }

    private static ref ContactData.Contact ContactAt(ref ContactData cd, int i)
    {
        switch (i)
        {
            case 0: return ref cd.Contact0;
            case 1: return ref cd.Contact1;
            case 2: return ref cd.Contact2;
            default: return ref cd.Contact3;
        }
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
        if (go.isDestroyed) return;
        int n = go.components.Count;
        if (_receivers.Length < n) _receivers = new Component[Math.Max(n, _receivers.Length * 2)];
        go.components.CopyTo(_receivers);
        for (int i = 0; i < n; i++)
        {
            Component c = _receivers[i];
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

    void IRuntimeSystem.Dispose()
    {
        _sim.Dispose();
    }
}
