/*
 * Keeps a runtime with the table scene alive so that its physics can be advanced one step per
 * call. The constructor creates the runtime first, takes the physics world from it and then adds
 * the game objects. Each Step sets the pusher's target, times the world's Step and Deliver
 * together, and afterwards retires fallen pieces. The exposed world lets another table read its
 * settings, and Dispose ends the runtime that it came from.
 */
using System.Diagnostics;
using System.Numerics;
using Engine;
using Engine.Physics;

namespace Bench;

/// <summary>The table scene built from engine objects and stepped through our physics layer.</summary>
internal sealed class EngineTable : ITableWorld
{
    private const float Dt = 1f / 60f;
    private readonly Runtime _rt;
    private readonly PhysicsWorld _world;
    private readonly Rigidbody _pusher;
    /// <summary>
    /// Pieces still in play; those that fell are dropped from it and no longer count as awake.
    /// </summary>
    private readonly List<Rigidbody> _pieces = new();
    private readonly bool _parked;
    private int _step;

    public EngineTable(int pieces, bool multithreaded, bool parked)
    {
        _parked = parked;
        Log.toConsole = false;
        _rt = Runtime.Create(new RuntimeOptions { fixedDeltaTime = Dt, seed = 1 });
        _world = _rt.GetSystem<PhysicsWorld>()!;
        _world.multithreaded = multithreaded;
        Static("Table", new Vector3(0f, -TableScene.TableThickness / 2f, 0f), new Vector3(2f * TableScene.HalfWidth, TableScene.TableThickness, 2f * TableScene.HalfDepth));
        foreach (float side in new[] { -1f, 1f })
            Static("Wall", new Vector3(side * (TableScene.HalfWidth + 0.1f), 0.5f, 0f), new Vector3(0.2f, 1f, 2f * TableScene.HalfDepth));
        var pusherGo = new GameObject("Pusher");
        pusherGo.transform.position = TableScene.PusherBack;
        pusherGo.AddComponent<BoxCollider>().size = TableScene.PusherSize;
        _pusher = pusherGo.AddComponent<Rigidbody>();
        _pusher.isKinematic = true;
        foreach (Vector3 p in TableScene.Pieces(pieces))
        {
            var go = new GameObject("Coin");
            go.transform.position = p;
            var c = go.AddComponent<CylinderCollider>();
            c.radius = TableScene.CoinRadius;
            c.height = TableScene.CoinThickness;
            var rb = go.AddComponent<Rigidbody>();
            rb.collisionDetectionMode = CollisionDetectionMode.Continuous;
            _pieces.Add(rb);
        }
    }

    /// <summary>The layer's settings, for the bare twin to copy.</summary>
    public PhysicsWorld world => _world;

    public long Step()
    {
        // Running, the counter is raised before use, so the first target is t = 1/60 s. Parked, it
        // is not touched and the target stays at the pusher's back position.
        _pusher.MovePosition(TableScene.PusherAt(_parked ? 0f : ++_step * Dt));
        long start = Stopwatch.GetTimestamp();
        _world.Step(Dt);
        // Part of the measured time, so the cost of the layer's own work after the step shows in
        // the comparison.
        _world.Deliver();
        long elapsed = Stopwatch.GetTimestamp() - start;
        // Walks backwards because RemoveAt moves later items down; the clock has already been
        // read, so this costs no measured time.
        for (int i = _pieces.Count - 1; i >= 0; i--)
        {
            // Positions are in engine units here, so the limit needs no scaling.
            if (_pieces[i].position.Y > TableScene.CatchDepth) continue;
            // The object is switched off, not destroyed, and leaves the list so later steps do not
            // visit it again.
            _pieces[i].gameObject.SetActive(false);
            _pieces.RemoveAt(i);
        }
        return elapsed;
    }

    public int awakePieces
    {
        get
        {
            int n = 0;
            foreach (Rigidbody p in _pieces) if (!p.IsSleeping()) n++;
            return n;
        }
    }

    public void Dispose() => _rt.Dispose();

    private static void Static(string name, Vector3 position, Vector3 size)
    {
        var go = new GameObject(name);
        go.transform.position = position;
        go.AddComponent<BoxCollider>().size = size;
    }
}
