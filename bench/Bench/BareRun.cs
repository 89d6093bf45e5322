/*
 * Builds a fresh Jitter world holding a table, two side walls, a kinematic pusher and the pieces,
 * then steps it and returns the timings. Scene sizes come in engine units; Static, Box and J turn
 * them into Jitter's scaled units before a body gets them. Run steers the pusher by velocity,
 * keeps the warm-up steps out of the timings and disposes the world on return.
 */
using System.Diagnostics;
using System.Numerics;
using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Engine.Physics;

namespace Bench;

/// <summary>The same table in a bare Jitter world: same shapes (with the layer's skin), poses, scale and solver settings.</summary>
internal static class BareRun
{
    private const float S = PhysicsUnits.Scale;
    private const float Skin = PhysicsUnits.Skin;

    public static StepTimes Run(int pieces, int warmup, int steps, bool multithreaded, int substeps, (int, int) iterations, SolveMode mode)
    {
        using var world = new World();
        world.SolveMode = mode;
        world.SubstepCount = substeps;
        world.SolverIterations = iterations;
        // Lengths here are multiplied by S, so gravity must be too, or the fall would be out of
        // proportion to the scene.
        world.Gravity = new JVector(0f, -9.81f * S, 0f);
        Static(world, new Vector3(0f, -TableScene.TableThickness / 2f, 0f), new Vector3(2f * TableScene.HalfWidth, TableScene.TableThickness, 2f * TableScene.HalfDepth));
        // Centres at ±3.1 with a width of 0.2 put the inner faces at ±3.0, flush with the table's
        // edges.
        foreach (float side in new[] { -1f, 1f })
            Static(world, new Vector3(side * (TableScene.HalfWidth + 0.1f), 0.5f, 0f), new Vector3(0.2f, 1f, 2f * TableScene.HalfDepth));
        RigidBody pusher = world.CreateRigidBody();
        pusher.AddShape(Box(TableScene.PusherSize));
        pusher.Position = J(TableScene.PusherBack);
        pusher.MotionType = MotionType.Kinematic;
        foreach (Vector3 p in TableScene.Pieces(pieces))
        {
            RigidBody coin = world.CreateRigidBody();
            coin.AddShape(new CylinderShape(TableScene.CoinThickness * S + 2f * Skin, TableScene.CoinRadius * S + Skin));
            coin.Position = J(p);
            coin.EnableCcd = true;
            // Must follow AddShape, because the inertia is worked out from the attached shape.
            coin.SetMassInertia(1f);
        }

        const float dt = 1f / 60f;
        var times = new StepTimes(steps);
        for (int i = 0; i < warmup + steps; i++)
        {
            if (i == warmup) times.Start();
            // The distance still to go divided by dt, so this one step lands the pusher on its
            // pose for the step's end.
            pusher.Velocity = (J(TableScene.PusherAt((i + 1) * dt)) - pusher.Position) * (1f / dt);
            long start = Stopwatch.GetTimestamp();
            world.Step(dt, multithreaded);
            if (i >= warmup) times.Record(i - warmup, start);
        }
        times.Stop();
        return times;
    }

    private static BoxShape Box(Vector3 size) => new(size.X * S + 2f * Skin, size.Y * S + 2f * Skin, size.Z * S + 2f * Skin);

    private static JVector J(Vector3 v) => new(v.X * S, v.Y * S, v.Z * S);

    private static void Static(World world, Vector3 position, Vector3 size)
    {
        RigidBody b = world.CreateRigidBody();
        b.AddShape(Box(size));
        b.Position = J(position);
        b.MotionType = MotionType.Static;
    }
}
