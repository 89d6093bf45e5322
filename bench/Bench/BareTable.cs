/*
 * Holds a Jitter world that copies its solver settings from an engine physics world, so the two
 * can be stepped side by side. The constructor builds the whole scene in scaled units; after that
 * each Step call aims the pusher, times one world step and then takes away fallen pieces. The
 * piece list is shared by Step, which shrinks it, and awakePieces, which counts over what is left.
 * The object owns its world, and Dispose releases it.
 */
using System.Diagnostics;
using System.Numerics;
using Engine.Physics;
using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Bench;

/// <summary>The same table in a bare Jitter world: same shapes (with the layer's skin), poses, scale and solver settings.</summary>
internal sealed class BareTable : ITableWorld
{
    private const float S = PhysicsUnits.Scale;
    private const float Skin = PhysicsUnits.Skin;
    private const float Dt = 1f / 60f;
    private readonly World _world = new();
    private readonly RigidBody _pusher;
    private readonly List<RigidBody> _pieces = new();
    private readonly bool _multithreaded;
    private readonly bool _parked;
    /// <summary>
    /// Steps taken with the pusher running; it stays 0 while parked.
    /// </summary>
    private int _step;

    /// <summary>Builds the twin with the settings of the layer's world, or with Jitter's own substeps and iterations.</summary>
    public BareTable(int pieces, PhysicsWorld like, bool parked, bool jitterDefaults)
    {
        _parked = parked;
        World settings = like.simulation;
        // Read once here, so a later change on the layer's world does not reach this twin.
        _multithreaded = like.multithreaded;
        _world.SolveMode = settings.SolveMode;
        if (!jitterDefaults)
        {
            _world.SubstepCount = settings.SubstepCount;
            _world.SolverIterations = settings.SolverIterations;
        }
        _world.ThreadModel = settings.ThreadModel;
        _world.AllowDeactivation = settings.AllowDeactivation;
        _world.Gravity = new JVector(0f, -9.81f * S, 0f);
        Static(new Vector3(0f, -TableScene.TableThickness / 2f, 0f), new Vector3(2f * TableScene.HalfWidth, TableScene.TableThickness, 2f * TableScene.HalfDepth));
        foreach (float side in new[] { -1f, 1f })
            Static(new Vector3(side * (TableScene.HalfWidth + 0.1f), 0.5f, 0f), new Vector3(0.2f, 1f, 2f * TableScene.HalfDepth));
        _pusher = _world.CreateRigidBody();
        _pusher.AddShape(Box(TableScene.PusherSize));
        _pusher.Position = J(TableScene.PusherBack);
        _pusher.MotionType = MotionType.Kinematic;
        foreach (Vector3 p in TableScene.Pieces(pieces))
        {
            RigidBody coin = _world.CreateRigidBody();
            // One skin is added on every side: the height gains two, the radius one.
            coin.AddShape(new CylinderShape(TableScene.CoinThickness * S + 2f * Skin, TableScene.CoinRadius * S + Skin));
            coin.Position = J(p);
            coin.EnableCcd = true;
            coin.SetMassInertia(1f);
            _pieces.Add(coin);
        }
    }

    public World world => _world;

    public long Step()
    {
        // The first running step aims at t = 1/60 s, where the pusher has moved about 0.0175
        // units, giving a speed of about 1.05 units/s before scaling. Parked, the target is the
        // starting pose, so the velocity is zero.
        _pusher.Velocity = (J(TableScene.PusherAt(_parked ? 0f : ++_step * Dt)) - _pusher.Position) * (1f / Dt);
        long start = Stopwatch.GetTimestamp();
        _world.Step(Dt, _multithreaded);
        long elapsed = Stopwatch.GetTimestamp() - start;
        // Runs after the clock is read, so removal is not counted. Going backwards keeps RemoveAt
        // from shifting pieces not yet checked.
        for (int i = _pieces.Count - 1; i >= 0; i--)
        {
            // Body positions are in scaled units, so the limit is scaled as well.
            if (_pieces[i].Position.Y > TableScene.CatchDepth * S) continue;
            _world.Remove(_pieces[i]);
            _pieces.RemoveAt(i);
        }
        return elapsed;
    }

    public int awakePieces
    {
        get
        {
            int n = 0;
            foreach (RigidBody p in _pieces) if (p.IsActive) n++;
            return n;
        }
    }

    public void Dispose() => _world.Dispose();

    private static BoxShape Box(Vector3 size) => new(size.X * S + 2f * Skin, size.Y * S + 2f * Skin, size.Z * S + 2f * Skin);

    private static JVector J(Vector3 v) => new(v.X * S, v.Y * S, v.Z * S);

    private void Static(Vector3 position, Vector3 size)
    {
        RigidBody b = _world.CreateRigidBody();
        b.AddShape(Box(size));
        b.Position = J(position);
        b.MotionType = MotionType.Static;
    }
}
