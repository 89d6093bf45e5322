using System.Numerics;
using Jitter2;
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
    private readonly World _sim = new();
    private readonly LayerCollisionMatrix _layers = new();
    private readonly PoseSync _poses;
    private readonly FastBodySweeper _sweeper;
    private readonly SweepGate _sweepGate;
    private bool _multithreaded;

    /// <summary>
    /// Set once a behaviour that listens for stay messages was attached in this run: until then
    /// no contact needs its objects' listeners looked up in every step.
    /// </summary>
    internal bool stayListened;

    public PhysicsWorld(bool multithreaded = true)
    {
        this.multithreaded = multithreaded;
        _sim.Gravity = Jitter2.LinearMath.JVector.Zero;
        _sim.SubstepCount = 4;
        _sim.SolverIterations = (4, 4);
        var filter = new PhysicsFilter(this);
        _sim.NarrowPhaseFilter = filter;
        _sim.BroadPhaseFilter = filter;
        messages = new MessageDelivery(this);
        contacts = new ContactTracker(this);
        triggers = new TriggerTracker(this);
        bodies = new BodyRegistry(this);
        _poses = new PoseSync(this);
        _sweeper = new FastBodySweeper(this);
        _sweepGate = new SweepGate(this);
        _sim.PreSubStep += new GravityAndDrag(this).Apply;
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

    public int bodyCount => bodies.all.Count;

    /// <summary>The Jitter world underneath (the benchmark sets up its bare twin from it).</summary>
    internal World simulation => _sim;

    internal BodyRegistry bodies { get; }

    internal ContactTracker contacts { get; }

    internal TriggerTracker triggers { get; }

    internal MessageDelivery messages { get; }

    /// <summary>Counts the steps taken; a contact remembers the one it began in.</summary>
    internal long stepCount { get; private set; }

    /// <summary>The length of the step being taken.</summary>
    internal float stepDt { get; private set; }

    // ---- layers ----

    /// <summary>
    /// Which layers collide: the scene sets the whole matrix when it is built; contacts and
    /// overlaps between layers that no longer collide end at once.
    /// </summary>
    public void SetLayerCollisions(LayerCollisionMatrix matrix)
    {
        _layers.CopyFrom(matrix);
        DropIgnored();
    }

    public void IgnoreLayerCollision(int layer1, int layer2, bool ignore = true)
    {
        _layers.Ignore(layer1, layer2, ignore);
        if (ignore) DropIgnored();
    }

    public bool GetIgnoreLayerCollision(int layer1, int layer2) => _layers.IsIgnored(layer1, layer2);

    private void DropIgnored()
    {
        contacts.DropIgnored();
        triggers.DropPairs(null);
    }

    internal bool Collides(Collider a, Collider b) => _layers.Collides(a.cachedLayer, b.cachedLayer);

    internal Collider? ColliderOf(Shape shape) => bodies.ColliderOf(shape.ShapeId);

    internal Collider? ColliderOf(ulong shapeId) => bodies.ColliderOf(shapeId);

    // ---- bodies ----

    internal void Register(Rigidbody rb) => bodies.Register(rb);

    internal void Unregister(Rigidbody rb) => bodies.Unregister(rb);

    internal void Refresh(Collider c) => bodies.Refresh(c);

    internal void OnTriggerChanged(Collider c)
    {
        if (c.shape is null) return;
        // Rebuilding ends the collider's contacts (or overlaps) with their exit messages and
        // drops Jitter's cached contact points, so a new trigger stops pushing at once.
        bodies.Refresh(c);
    }

    internal void OnLayerChanged(Collider c)
    {
        for (int i = c.pairs.Count - 1; i >= 0; i--)
        {
            ContactPair p = c.pairs[i];
            if (!Collides(p.a, p.b)) contacts.DropPair(p);
        }
        triggers.DropPairs(null);
        c.host?.SetActivationState(true);
    }

    internal void Touch(Rigidbody rb) => _poses.Touch(rb);

    internal void SyncFromTransform(Rigidbody rb) => PoseSync.SyncFromTransform(rb);

    internal void ResetToLastGood(Rigidbody rb) => PoseSync.ResetToLastGood(rb);

    // ---- the step ----

    void IRuntimeSystem.Simulate(float dt) => Step(dt);

    void IRuntimeSystem.AfterSimulate() => Deliver();

    /// <summary>
    /// Steps a scratch world with this world's settings — a heap of pieces of every shape our
    /// colliders make falling onto a floor, every third one thrown down fast with its continuous
    /// sweep on — a few times, so the solver's, the collision tests' and the sweeps' code is
    /// compiled and its worker threads are running before the first step of a full table (the
    /// first steps that swept fast pieces cost 20-30 ms more when their code was compiled there).
    /// The world's own bodies are not touched.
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
            JBody piece = scratch.CreateRigidBody();
            piece.AddShape(WarmUpShape(i));
            piece.Position = new JVector(i % 4 * 6.5f - 10f, 2f + i / 16 * 1.2f, i / 4 % 4 * 6.5f - 10f);
            if (i % 3 != 0) continue;
            piece.EnableCcd = true;
            piece.Velocity = new JVector(0f, -40f, 0f);
        }
        for (int i = 0; i < 3; i++) scratch.Step(1f / 60f, multithreaded);
    }

    /// <summary>Discs, boxes, balls, hulls and turned discs in turn: the shapes the colliders make.</summary>
    private static RigidBodyShape WarmUpShape(int i) => (i % 5) switch
    {
        0 => new CylinderShape(0.8f, 3f),
        1 => new BoxShape(3f, 0.8f, 3f),
        2 => new SphereShape(1.5f),
        3 => new PointCloudShape(new JVector[] { new(1.5f, 0f, 0f), new(-1.5f, 0f, 0f), new(0f, 0.8f, 0f), new(0f, -0.8f, 0f), new(0f, 0f, 1.5f), new(0f, 0f, -1.5f) }),
        _ => new TransformedShape(new CylinderShape(0.8f, 3f), JVector.Zero, JMatrix.CreateRotationX(MathF.PI / 2f)),
    };

    /// <summary>One physics step: sync transforms in, simulate, sync out, collect messages.</summary>
    public void Step(float dt)
    {
        if (!(dt > 0f)) return;
        stepCount++;
        stepDt = dt;
        contacts.BeginStep();
        _poses.BeforeStep(dt);
        _sweepGate.BeforeStep(dt);
        _sim.Step(dt, multithreaded);
        _poses.AfterStep();
        contacts.UpdateContacts();
        triggers.Collect(_sweeper);
    }

    /// <summary>Delivers the messages of the last step, in a fixed order: enters, stays, exits, trigger enters, trigger exits; by collider age within each.</summary>
    public void Deliver()
    {
        messages.Deliver();
        contacts.RecycleEnded();
    }

    void IRuntimeSystem.Dispose()
    {
        _sim.Dispose();
    }
}
