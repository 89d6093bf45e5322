using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Bench;
using Engine;
using Engine.Physics;
using Game;
using Jitter2.LinearMath;

// The real scene "Main" with its heap and 200 dropped pieces: a frame of physics plus the
// playfield's logic, against bare Jitter stepping the very same world with the same pusher path.
int drops = 200, steps = 600, settle = 900;
bool fixedDt = false;
for (int i = 0; i < args.Length; i++)
{
    switch (args[i])
    {
        case "--drops" when i + 1 < args.Length && int.TryParse(args[i + 1], out int n) && n >= 0: drops = n; i++; break;
        case "--steps" when i + 1 < args.Length && int.TryParse(args[i + 1], out int m) && m > 0: steps = m; i++; break;
        case "--fixed-dt": fixedDt = true; break;
        default:
            Console.Error.WriteLine($"unknown or bad argument '{args[i]}'; usage: --drops N --steps M [--fixed-dt]");
            return 2;
    }
}
CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
string? root = null;
for (DirectoryInfo? d = new(Directory.GetCurrentDirectory()); d is not null && root is null; d = d.Parent)
    if (File.Exists(Path.Combine(d.FullName, "Shovara.slnx"))) root = d.FullName;
if (root is null)
{
    Console.Error.WriteLine("run from inside the repository (no Shovara.slnx above the current folder)");
    return 2;
}

const float dt = 1f / 60f;
string dataDir = Path.Combine(Path.GetTempPath(), "shovara-main-bench", Guid.NewGuid().ToString("N"));
Log.toConsole = false;
using Runtime rt = Runtime.Create(new RuntimeOptions { dataDirectory = dataDir, assetsDirectory = Path.Combine(root, "assets"), fixedDeltaTime = dt, seed = 1 });
PhysicsWorld world = rt.GetSystem<PhysicsWorld>()!;
world.multithreaded = !fixedDt;
MainScene.Build();
GameManager manager = MainSceneRig.Attach()!;
CoinSpawner spawner = manager.spawner!;
Rigidbody pusher = manager.pusher!.GetComponent<Rigidbody>()!;
rt.RunFrame(dt);

// Drop the pieces along the strip, one every other frame, then let the table settle.
Vector3 strip = spawner.transform.position;
float width = spawner.transform.localScale.Z;
for (int i = 0; i < drops; i++)
{
    spawner.SpawnCoinById(global::Shovara.ConfVar.defaultCoin, new Vector3(strip.X, strip.Y + spawner.height, strip.Z - width / 2f + width * Rand.Range(0f, 1f)));
    rt.RunFrame(dt);
    rt.RunFrame(dt);
}
for (int i = 0; i < settle; i++) rt.RunFrame(dt);
int pieces = CoinObject.AllCoins.Count;

// Our frame: input, behaviours, tweens (the pusher and the bin), physics, contacts, waits.
var ours = new StepTimes(steps);
var path = new Vector3[steps + 1];
path[0] = pusher.position;
ours.Start();
for (int i = 0; i < steps; i++)
{
    long start = Stopwatch.GetTimestamp();
    rt.RunFrame(dt);
    ours.Record(i, start);
    path[i + 1] = pusher.position;
}
ours.Stop();

// Bare Jitter: the same world from where it is now, the pusher replaying its path.
var bare = new StepTimes(steps);
Jitter2.Dynamics.RigidBody shelf = pusher.body!;
bare.Start();
for (int i = 0; i < steps; i++)
{
    Vector3 v = (path[i + 1] - path[i]) * (10f / dt);
    shelf.Velocity = new JVector(v.X, v.Y, v.Z);
    long start = Stopwatch.GetTimestamp();
    world.simulation.Step(dt, world.multithreaded);
    bare.Record(i, start);
}
bare.Stop();

string mode = fixedDt ? "single-threaded (--fixed-dt)" : "multithreaded";
Console.WriteLine($"scene Main with its heap and {drops} dropped pieces ({pieces} on the table after {settle} settling frames), {steps} frames at 60 Hz, {mode}");
Console.WriteLine($"  frame (physics + playfield): mean {ours.mean:F3} ms  p99 {ours.p99:F3} ms  {ours.bytesPerStep:F1} bytes/frame");
Console.WriteLine($"  bare Jitter2 step:           mean {bare.mean:F3} ms  p99 {bare.p99:F3} ms  {bare.bytesPerStep:F1} bytes/step");
Console.WriteLine($"  ratio {ours.mean / bare.mean:F3}");
Console.WriteLine($"pieces={pieces} engine_ms={ours.mean:F3} bare_ms={bare.mean:F3} ratio={ours.mean / bare.mean:F3} p99_ms={ours.p99:F3} alloc_bytes_per_step={ours.bytesPerStep:F1} bare_alloc_bytes_per_step={bare.bytesPerStep:F1}");
rt.Dispose();
Directory.Delete(dataDir, true);
return 0;
