using System.Globalization;
using Bench;
using Engine;
using Engine.Physics;
using Jitter2;

// The table with the pusher running, through our physics layer and through bare Jitter, side by side.
int pieces = 400, steps = 600, warmup = 120;
bool fixedDt = false;
for (int i = 0; i < args.Length; i++)
{
    switch (args[i])
    {
        case "--pieces" when i + 1 < args.Length && int.TryParse(args[i + 1], out int n) && n > 0: pieces = n; i++; break;
        case "--steps" when i + 1 < args.Length && int.TryParse(args[i + 1], out int m) && m > 0: steps = m; i++; break;
        case "--fixed-dt": fixedDt = true; break;
        default:
            Console.Error.WriteLine($"unknown or bad argument '{args[i]}'; usage: --pieces N --steps M [--fixed-dt]");
            return 2;
    }
}
bool multithreaded = !fixedDt;
CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;

int substeps;
(int, int) iterations;
SolveMode solveMode;
using (Runtime rt = Runtime.Create(new RuntimeOptions { fixedDeltaTime = 1.0 / 60.0 }))
{
    PhysicsWorld world = rt.GetSystem<PhysicsWorld>()!;
    world.multithreaded = multithreaded;
    substeps = world.substeps;
    iterations = world.simulation.SolverIterations;
    solveMode = world.simulation.SolveMode;
}
// A short pass of both first, so that neither is measured while its code is still being compiled.
EngineRun.Run(pieces, warmup, 60, multithreaded);
BareRun.Run(pieces, warmup, 60, multithreaded, substeps, iterations, solveMode);
StepTimes ours = EngineRun.Run(pieces, warmup, steps, multithreaded);
StepTimes bare = BareRun.Run(pieces, warmup, steps, multithreaded, substeps, iterations, solveMode);

string mode = multithreaded ? "multithreaded" : "single-threaded (--fixed-dt)";
Console.WriteLine($"table of {pieces} pieces, pusher running, {steps} steps at 60 Hz after {warmup} warm-up steps, {mode}");
Console.WriteLine($"  engine layer: mean {ours.mean:F3} ms  p99 {ours.p99:F3} ms  {ours.bytesPerStep:F1} bytes/step");
Console.WriteLine($"  bare Jitter2: mean {bare.mean:F3} ms  p99 {bare.p99:F3} ms  {bare.bytesPerStep:F1} bytes/step");
Console.WriteLine($"  ratio {ours.mean / bare.mean:F3}");
Console.WriteLine($"pieces={pieces} engine_ms={ours.mean:F3} bare_ms={bare.mean:F3} ratio={ours.mean / bare.mean:F3} p99_ms={ours.p99:F3} alloc_bytes_per_step={ours.bytesPerStep:F1} bare_alloc_bytes_per_step={bare.bytesPerStep:F1}");
return 0;

