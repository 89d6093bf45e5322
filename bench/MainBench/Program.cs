using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Bench;
using Common.GameCore;
using DesktopHost;
using Engine;
using Engine.Physics;
using Game;
using Jitter2;
using Jitter2.LinearMath;
using MainBench;

// The real scene "Main" with its heap and 200 dropped pieces: a frame of physics plus the
// playfield's logic, against bare Jitter stepping the very same world with the same pusher path.
int drops = 200, steps = 600, settle = 900, gapMs = 1, snapshots = 0;
bool fixedDt = false, withViews = false;
for (int i = 0; i < args.Length; i++)
{
    switch (args[i])
    {
        case "--drops" when i + 1 < args.Length && int.TryParse(args[i + 1], out int n) && n >= 0: drops = n; i++; break;
        case "--steps" when i + 1 < args.Length && int.TryParse(args[i + 1], out int m) && m > 0: steps = m; i++; break;
        case "--gap-ms" when i + 1 < args.Length && int.TryParse(args[i + 1], out int g) && g >= 0: gapMs = g; i++; break;
        case "--back-to-back": gapMs = 0; break;
        case "--fixed-dt": fixedDt = true; break;
        case "--with-views": withViews = true; break;
        case "--snapshots" when i + 1 < args.Length && int.TryParse(args[i + 1], out int r) && r > 0: snapshots = r; i++; break;
        default:
            Console.Error.WriteLine($"unknown or bad argument '{args[i]}'; usage: --drops N --steps M [--gap-ms G | --back-to-back] [--fixed-dt] [--with-views] [--snapshots R]");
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
// The splash seeds the game's dice from the clock: a fixed start makes runs with the views repeatable.
DateTime? clockStart = withViews ? new DateTime(2026, 3, 2, 12, 0, 0, DateTimeKind.Unspecified) : null;
using Runtime rt = Runtime.Create(new RuntimeOptions
{
    dataDirectory = dataDir, assetsDirectory = Path.Combine(root, "assets"), fixedDeltaTime = dt, seed = 1, clockStart = clockStart,
    identifier = GameEntry.Identifier, defaultFont = GameEntry.DefaultFont, settings = SettingsTable.Combine(GameSettings.Defaults(), HostSettings.Defaults())
});
PhysicsWorld world = rt.GetSystem<PhysicsWorld>()!;
world.multithreaded = !fixedDt;
// With the views the game starts as a player's does, through the splash to the table with the
// kept objects, the HUD and the machine up; without them the scene is built bare.
GameManager? started = withViews ? PlayStart.RunToTable(rt, dt) : BuildBare();
if (started is null)
{
    Console.Error.WriteLine("the game never reached the table with its HUD up");
    return 1;
}
GameManager manager = started;
CoinSpawner spawner = manager.spawner!;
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
string loadBefore = MachineLoad.Read();
if (snapshots > 0)
{
    SnapshotTimes.Measure(rt, manager, snapshots, dt);
    Console.WriteLine($"  load average (1 min) {loadBefore} before, {MachineLoad.Read()} after");
    rt.Dispose();
    Directory.Delete(dataDir, true);
    return 0;
}

// Both phases run in alternating blocks from the same state: our frames first (input,
// behaviours, tweens of the pusher, bin and walls, physics, contacts, waits), recording where
// the kinematic bodies went; then the world is put back and bare Jitter steps the block again
// with the kinematic bodies replaying that path; then the world is set to where our frames left it.
// Before every timed frame and every timed step alike the main thread idles untimed for the gap,
// as the game does between two steps (it draws and waits for the display): Jitter's workers are
// parked and woken at the start of both, not kept hot by steps following back to back.
const int block = 30;
int blocks = Math.Max(1, steps / block);
steps = blocks * block;
World sim = world.simulation;
var kinematic = new List<Jitter2.Dynamics.RigidBody>();
foreach (Jitter2.Dynamics.RigidBody b in sim.RigidBodies)
    if (b.MotionType == Jitter2.Dynamics.MotionType.Kinematic) kinematic.Add(b);
var path = new JVector[(block + 1) * kinematic.Count];
var before = new WorldSnapshot();
var after = new WorldSnapshot();
var ours = new PhaseTimes(steps);
var bare = new PhaseTimes(steps);
for (int k = 0; k < blocks; k++)
{
    before.Take(sim);
    RecordPath(0);
    ours.BeginBlock();
    for (int i = 0; i < block; i++)
    {
        Idle();
        long start = Stopwatch.GetTimestamp();
        rt.RunFrame(dt);
        ours.Record(k * block + i, start);
        RecordPath(i + 1);
    }
    ours.EndBlock();
    after.Take(sim);

    before.Restore();
    bare.BeginBlock();
    for (int i = 0; i < block; i++)
    {
        for (int j = 0; j < kinematic.Count; j++)
            kinematic[j].Velocity = (path[(i + 1) * kinematic.Count + j] - path[i * kinematic.Count + j]) * (1f / dt);
        Idle();
        long start = Stopwatch.GetTimestamp();
        sim.Step(dt, world.multithreaded);
        bare.Record(k * block + i, start);
    }
    bare.EndBlock();
    after.Restore();
}
int piecesAfter = CoinObject.AllCoins.Count;
string loadAfter = MachineLoad.Read();

string mode = (withViews ? "with the views, " : "") + (fixedDt ? "single-threaded (--fixed-dt)" : "multithreaded") + (gapMs > 0 ? $", {gapMs} ms idle before each" : ", back to back");
Console.WriteLine($"scene Main with its heap and {drops} dropped pieces ({pieces} on the table after {settle} settling frames, {piecesAfter} at the end), {steps} frames at 60 Hz in blocks of {block} alternating with bare Jitter on the same state, {mode}");
Console.WriteLine($"  load average (1 min) {loadBefore} before, {loadAfter} after, on {Environment.ProcessorCount} processors");
Console.WriteLine($"  frame (physics + playfield): mean {ours.mean:F3} ms  p99 {ours.p99:F3} ms  {ours.bytesPerFrame:F1} bytes/frame ({ours.mainThreadBytesPerFrame:F1} on the main thread)");
Console.WriteLine($"  bare Jitter2 step:           mean {bare.mean:F3} ms  p99 {bare.p99:F3} ms  {bare.bytesPerFrame:F1} bytes/step");
Console.WriteLine($"  ratio {ours.mean / bare.mean:F3}");
Console.WriteLine($"frames={steps} pieces={pieces} engine_ms={ours.mean:F3} bare_ms={bare.mean:F3} ratio={ours.mean / bare.mean:F3} p99_ms={ours.p99:F3} alloc_bytes_per_step={ours.bytesPerFrame:F1} bare_alloc_bytes_per_step={bare.bytesPerFrame:F1} load={loadBefore}-{loadAfter} alloc_bytes_per_frame={ours.mainThreadBytesPerFrame:F1}");
rt.Dispose();
Directory.Delete(dataDir, true);
return 0;

GameManager? BuildBare()
{
    MainScene.Build();
    return MainSceneRig.Attach();
}

void Idle()
{
    if (gapMs > 0) Thread.Sleep(gapMs);
}

void RecordPath(int at)
{
    for (int j = 0; j < kinematic.Count; j++) path[at * kinematic.Count + j] = kinematic[j].Position;
}
