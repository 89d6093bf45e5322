/*
 * Reads the options, builds the engine table and its bare Jitter twin, has Interleaved measure
 * both, and prints the results. The order matters: the thread count is set before either table
 * exists, and the engine table comes first because the twin copies its settings. The process
 * returns 2 for a bad argument and 0 after a full run.
 */
using System.Globalization;
using Bench;
using Engine.Physics;
using JitterPool = Jitter2.Parallelization.ThreadPool;

// The table with the pusher running, through our physics layer and through bare Jitter, measured in alternating blocks.
int pieces = 400, steps = 600, warmup = 120, threads = 0, gapMs = 1;
// Enough steps for a heap of a thousand pieces to settle and fall asleep with the pusher standing.
const int parkedWarmup = 900;
bool fixedDt = false, parked = false, jitterDefaults = false;
// Options apply from left to right, so a later one overrides an earlier one: --gap-ms 5
// --back-to-back ends with a gap of 0. The extra i++ steps over an option's value.
for (int i = 0; i < args.Length; i++)
{
    switch (args[i])
    {
        case "--pieces" when i + 1 < args.Length && int.TryParse(args[i + 1], out int n) && n > 0: pieces = n; i++; break;
        case "--steps" when i + 1 < args.Length && int.TryParse(args[i + 1], out int m) && m > 0: steps = m; i++; break;
        case "--threads" when i + 1 < args.Length && int.TryParse(args[i + 1], out int t) && t > 0: threads = t; i++; break;
        case "--gap-ms" when i + 1 < args.Length && int.TryParse(args[i + 1], out int g) && g >= 0: gapMs = g; i++; break;
        case "--back-to-back": gapMs = 0; break;
        case "--fixed-dt": fixedDt = true; break;
        // The pusher stands at the back: once the heap has settled in the warm-up, every step finds it asleep.
        case "--parked": parked = true; warmup = parkedWarmup; break;
        // The bare twin keeps Jitter's own substeps and solver iterations instead of copying the layer's.
        case "--bare-defaults": jitterDefaults = true; break;
        // Known options land here too when their value is missing or out of range, as with --steps
        // 0, because their guard fails.
        default:
            Console.Error.WriteLine($"unknown or bad argument '{args[i]}'; usage: --pieces N --steps M [--threads T] [--gap-ms G | --back-to-back] [--fixed-dt] [--parked] [--bare-defaults]");
            return 2;
    }
}
bool multithreaded = !fixedDt;
// Keeps the decimal point in the printed numbers whatever the machine's locale.
CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;

// Zero means the option was not given, and the pool keeps its own thread count.
if (threads > 0) JitterPool.Instance.ChangeThreadCount(threads);
string loadBefore = MachineLoad.Read();
using var ours = new EngineTable(pieces, multithreaded, parked);
using var bare = new BareTable(pieces, ours.world, parked, jitterDefaults);
// The constructor does all the work: warm-up and measured rounds are over when it returns, so the
// load readings on either side bracket them.
var run = new Interleaved(ours, bare, pieces, warmup, steps, gapMs);
string loadAfter = MachineLoad.Read();

// Sorted as a copy, so run.roundRatios stays in the order measured.
double[] ratios = (double[])run.roundRatios.Clone();
Array.Sort(ratios);
PhysicsWorld w = ours.world;
string mode = (parked ? "pusher parked, " : "") + (multithreaded ? $"multithreaded ({JitterPool.Instance.ThreadCount} threads)" : "single-threaded (--fixed-dt)") + (gapMs > 0 ? $", {gapMs} ms idle before each step" : ", back to back");
Console.WriteLine($"table of {pieces} pieces, {steps} steps at 60 Hz after {warmup} warm-up steps, {mode}; {w.substeps} substeps, {w.solverIterations} solver iterations"
    + (jitterDefaults ? $" (bare Jitter2 at its own {bare.world.SubstepCount} and {bare.world.SolverIterations})" : ""));
Console.WriteLine($"  measured in {ratios.Length} alternating rounds of up to {Interleaved.Block} steps per world");
Console.WriteLine($"  load average (1 min) {loadBefore} before, {loadAfter} after, on {Environment.ProcessorCount} processors");
Console.WriteLine($"  engine layer: mean {run.ours.mean:F3} ms  median {run.ours.median:F3} ms  p99 {run.ours.p99:F3} ms  {run.ours.bytesPerStep:F1} bytes/step  GC gen0/1/2 {run.ours.collections}");
Console.WriteLine($"  bare Jitter2: mean {run.bare.mean:F3} ms  median {run.bare.median:F3} ms  p99 {run.bare.p99:F3} ms  {run.bare.bytesPerStep:F1} bytes/step  GC gen0/1/2 {run.bare.collections}");
// A mean of 0.000 here means that no step fell in that group.
Console.WriteLine($"  steps with most pieces awake: engine {run.ours.busySteps}, bare {run.bare.busySteps} of {steps}; their mean engine {run.ours.MeanWhere(true):F3} ms, bare {run.bare.MeanWhere(true):F3} ms; the others' engine {run.ours.MeanWhere(false):F3} ms, bare {run.bare.MeanWhere(false):F3} ms");
// The ratio of sums weighs rounds by their time, while the median resists a single disturbed
// round. With 600 steps there are 20 rounds, and index 10 picks the upper of the two middle
// values.
Console.WriteLine($"  ratio of sums {run.ratio:F3}; per round min {ratios[0]:F3}  median {ratios[ratios.Length / 2]:F3}  max {ratios[^1]:F3}");
// Repeats the main figures as key=value pairs on one line; a ratio above 1 means the engine layer
// took longer.
Console.WriteLine($"pieces={pieces} engine_ms={run.ours.mean:F3} bare_ms={run.bare.mean:F3} ratio={run.ratio:F3} p99_ms={run.ours.p99:F3} alloc_bytes_per_step={run.ours.bytesPerStep:F1} bare_alloc_bytes_per_step={run.bare.bytesPerStep:F1}");
return 0;

