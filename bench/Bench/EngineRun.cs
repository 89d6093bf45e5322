/*
 * Creates a runtime, builds the table, walls, pusher and pieces as game objects, and times the
 * physics layer stepping them. Sizes stay in engine units here, with no scale or skin added by
 * this code. The loop calls the physics world directly instead of running whole runtime frames, so
 * a timing covers just Step and Deliver. The runtime is disposed when Run returns.
 */
using System.Diagnostics;
using System.Numerics;
using Engine;
using Engine.Physics;

namespace Bench;

/// <summary>The table scene built from engine objects and stepped through our physics layer.</summary>
internal static class EngineRun
{
    public static StepTimes Run(int pieces, int warmup, int steps, bool multithreaded)
    {
        // A static switch, so it stays off after Run returns.
        Log.toConsole = false;
        using Runtime rt = Runtime.Create(new RuntimeOptions { fixedDeltaTime = 1.0 / 60.0, seed = 1 });
        PhysicsWorld world = rt.GetSystem<PhysicsWorld>()!;
        world.multithreaded = multithreaded;
        Static("Table", new Vector3(0f, -TableScene.TableThickness / 2f, 0f), new Vector3(2f * TableScene.HalfWidth, TableScene.TableThickness, 2f * TableScene.HalfDepth));
        foreach (float side in new[] { -1f, 1f })
            Static("Wall", new Vector3(side * (TableScene.HalfWidth + 0.1f), 0.5f, 0f), new Vector3(0.2f, 1f, 2f * TableScene.HalfDepth));
        var pusherGo = new GameObject("Pusher");
        pusherGo.transform.position = TableScene.PusherBack;
        pusherGo.AddComponent<BoxCollider>().size = TableScene.PusherSize;
        var pusher = pusherGo.AddComponent<Rigidbody>();
        pusher.isKinematic = true;
        foreach (Vector3 p in TableScene.Pieces(pieces))
        {
            var go = new GameObject("Coin");
            go.transform.position = p;
            var c = go.AddComponent<CylinderCollider>();
            c.radius = TableScene.CoinRadius;
            c.height = TableScene.CoinThickness;
            go.AddComponent<Rigidbody>().collisionDetectionMode = CollisionDetectionMode.Continuous;
        }

        const float dt = 1f / 60f;
        var times = new StepTimes(steps);
        for (int i = 0; i < warmup + steps; i++)
        {
            if (i == warmup) times.Start();
            // Step i is given the pose for its end, (i + 1) * dt, and this call stays outside the
            // timed stretch.
            pusher.MovePosition(TableScene.PusherAt((i + 1) * dt));
            long start = Stopwatch.GetTimestamp();
            world.Step(dt);
            world.Deliver();
            // Warm-up steps are skipped and the index shifted, so with a warm-up of 120 step 120
            // fills slot 0.
            if (i >= warmup) times.Record(i - warmup, start);
        }
        times.Stop();
        return times;
    }

    /// <summary>
    /// Adds a collider but no Rigidbody, which sets the table and walls apart from the pusher and
    /// coins.
    /// </summary>
    private static void Static(string name, Vector3 position, Vector3 size)
    {
        var go = new GameObject(name);
        go.transform.position = position;
        go.AddComponent<BoxCollider>().size = size;
    }
}
