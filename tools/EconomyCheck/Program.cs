using System.Globalization;
using System.Numerics;
using EconomyCheck;
using Engine;
using Game;
using Shovara;

// Plays the real table headless with scripted taps and prints what a nickel brings back.
CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
double minutes = 10, dt = 1.0 / 60.0, tapEvery = 0.5;
int seed = 1;
string? readme = null;
for (int i = 0; i < args.Length; i++)
{
    bool ok = i + 1 < args.Length;
    string value = ok ? args[i + 1] : "";
    switch (args[i])
    {
        case "--minutes" when ok && double.TryParse(value, out minutes) && minutes > 0: i++; break;
        case "--fixed-dt" when ok && double.TryParse(value, out dt) && dt > 0 && dt <= 0.1: i++; break;
        case "--tap-every" when ok && double.TryParse(value, out tapEvery) && tapEvery > 0: i++; break;
        case "--seed" when ok && int.TryParse(value, out seed): i++; break;
        case "--readme" when ok: readme = value; i++; break;
        default:
            Console.Error.WriteLine($"unknown or bad argument '{args[i]}'; usage: --minutes N [--fixed-dt S] [--tap-every S] [--seed N] [--readme tables/README.md]");
            return 2;
    }
}

string? root = RepoRoot();
if (root is null)
{
    Console.Error.WriteLine("run from inside the repository (no Shovara.slnx above the current folder)");
    return 2;
}
string dataDir = Path.Combine(Path.GetTempPath(), "shovara-economy-check", Guid.NewGuid().ToString("N"));
Log.toConsole = false;
Rates rates;
using (Runtime rt = Runtime.Create(new RuntimeOptions
{
    dataDirectory = dataDir,
    assetsDirectory = Path.Combine(root, "assets"),
    fixedDeltaTime = dt,
    seed = seed,
}))
{
    rates = Play(rt, minutes, dt, tapEvery);
}
Directory.Delete(dataDir, true);

string table = rates.ToMarkdown(tapEvery, seed, dt);
Console.WriteLine(table);
if (readme is not null && !rates.WriteInto(readme, table)) return 1;
return 0;

static Rates Play(Runtime rt, double minutes, double dt, double tapEvery)
{
    // The kept objects of the first scene, so the table's views open as in play: the slot
    // machine spends the bin's chances and drops its payouts onto the table.
    KeptObjects.Create();
    MainScene.Build();
    GameManager manager = MainSceneRig.Attach()!;
    var tally = new Tally();
    tally.Listen();
    rt.RunFrame(dt);
    CoinSpawner spawner = manager.spawner!;
    Camera cam = manager.gameCamera!;
    Vector3 strip = spawner.transform.position;
    float width = spawner.transform.localScale.Z;

    int frames = (int)Math.Round(minutes * 60.0 / dt);
    double nextTap = 1.0;
    for (int f = 0; f < frames; f++)
    {
        if (Time.time >= nextTap)
        {
            nextTap += tapEvery;
            // A finger sweeping to and fro along the drop strip.
            float sweep = tally.nickels * 0.37f % 2f;
            float along = sweep > 1f ? 2f - sweep : sweep;
            Vector3 aim = new(strip.X, strip.Y, strip.Z - width / 2f + width * along);
            Vector3 screen = cam.WorldToScreenPoint(aim);
            spawner.TrySpawn(new Vector2(screen.X, screen.Y));
            tally.nickels++;
        }
        rt.RunFrame(dt);
        tally.Sweep();
    }
    return new Rates(tally, minutes);
}

static string? RepoRoot()
{
    for (DirectoryInfo? d = new(Directory.GetCurrentDirectory()); d is not null; d = d.Parent)
        if (File.Exists(Path.Combine(d.FullName, "Shovara.slnx"))) return d.FullName;
    return null;
}
