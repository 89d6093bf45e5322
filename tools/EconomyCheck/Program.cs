/*
 * Reads the options and measures at one of two paces: PlayOnce and Play tap on a timer, while
 * PlayerRun imitates a player. One seed is played in this process. For several, RunSeeds starts
 * this program once per seed with --counts, and each child prints its counts as a line of JSON
 * that the parent collects. Rates or PlayerReport then turns the counts into Markdown for the
 * console and, with --readme, for the block between that file's markers. The exit code is 0 on
 * success, 1 when a run gave no counts or the file could not be filled, and 2 for bad usage.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Common.GameCore;
using DesktopHost;
using EconomyCheck;
using Engine;
using Game;
using Shovara;

// Plays the real table headless with scripted taps and prints what a nickel brings back.
CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
// The run length and the steady start are in minutes, the step and the tap interval in seconds.
// The parsing below uses the current culture, which is why it is set to invariant first.
double minutes = 10, dt = 1.0 / 60.0, steadyFrom = 3;
// Null means not given, so the default can depend on the pace, which may come later in the
// arguments.
double? tapEveryGiven = null;
int[]? seedsGiven = null;
bool withHost = true, countsOnly = false, playerPace = false;
int videoLimit = int.MaxValue;
DateTime baseClock = PlayerRun.BaseClock;
string? readme = null;
for (int i = 0; i < args.Length; i++)
{
    // An option that needs a value but stands last fails its guard and ends in the default case.
    bool ok = i + 1 < args.Length;
    string value = ok ? args[i + 1] : "";
    switch (args[i])
    {
        // A failed TryParse overwrites the default with 0, but the guard then fails too and the
        // program stops with the usage text. On success i++ steps over the value, so it is not
        // read as an option.
        case "--minutes" when ok && double.TryParse(value, out minutes) && minutes > 0: i++; break;
        case "--fixed-dt" when ok && double.TryParse(value, out dt) && dt > 0 && dt <= 0.1: i++; break;
        case "--tap-every" when ok && double.TryParse(value, out double every) && every > 0: tapEveryGiven = every; i++; break;
        case "--steady-from" when ok && double.TryParse(value, out steadyFrom) && steadyFrom >= 0: i++; break;
        case "--seed" or "--seeds" when ok && ParseSeeds(value) is { } s: seedsGiven = s; i++; break;
        case "--readme" when ok: readme = value; i++; break;
        case "--pace" when ok && value is "player" or "fixed": playerPace = value == "player"; i++; break;
        case "--videos" when ok && int.TryParse(value, out videoLimit) && videoLimit >= 0: i++; break;
        case "--clock" when ok && DateTime.TryParse(value, CultureInfo.InvariantCulture, DateTimeStyles.None, out baseClock): i++; break;
        case "--no-host": withHost = false; break;
        case "--counts": countsOnly = true; break;
        default:
            Console.Error.WriteLine($"unknown or bad argument '{args[i]}'; usage: --minutes N [--seeds 1,2,3] [--steady-from MIN] [--fixed-dt S] [--tap-every S] [--no-host] [--readme tables/README.md]"
                + " | --pace player [--videos N] [--clock ISO-TIME] with the same --minutes, --seeds, --steady-from, --fixed-dt, --tap-every, --readme");
            return 2;
    }
}

string? root = RepoRoot();
if (root is null)
{
    Console.Error.WriteLine("run from inside the repository (no Shovara.slnx above the current folder)");
    return 2;
}
// When the steady part would start at or after the end, such as minute 3 of a 2 minute run, the
// report has no steady column.
bool hasSteady = steadyFrom < minutes;
// PlayerCounts keeps its figures in public fields, which the serializer skips by default. Parent
// and child must both use these options or the figures get lost between them.
var jsonOptions = new JsonSerializerOptions { IncludeFields = true };
// A player taps about three times a second, and eight installs show how the first session varies;
// the fixed pace taps every half second on one seed.
double tapEvery = tapEveryGiven ?? (playerPace ? 0.35 : 0.5);
int[] seeds = seedsGiven ?? (playerPace ? [1, 2, 3, 4, 5, 6, 7, 8] : [1]);
if (playerPace && !withHost)
{
    Console.Error.WriteLine("--no-host does not go with --pace player: the player's videos come from the host");
    return 2;
}
if (playerPace) return PlayAtPlayerPace();

// Children started by RunSeeds carry --counts and one seed, so they end up here and start no
// children of their own.
if (countsOnly || seeds.Length == 1)
{
    (Counts whole, Counts steady) = PlayOnce(root, seeds[0], minutes, dt, tapEvery, steadyFrom, withHost);
    if (countsOnly)
    {
        // The parent expects exactly this: one line, an array of two, the whole run first and the
        // steady part second.
        Console.WriteLine(JsonSerializer.Serialize(new[] { whole, steady }, jsonOptions));
        return 0;
    }
    return Report(new Rates(whole, hasSteady ? steady : null), readme, Header($"seed {seeds[0]}", whole.nickels));
}

// Several seeds: one process each, side by side, summed.
var total = new Counts();
var totalSteady = new Counts();
var perSeed = new List<string>();
// Results arrive in the order of the seeds, whichever child finishes first. One missing result
// ends the whole measurement, so a sum never covers fewer seeds than its header names.
foreach ((int seed, Counts[]? pair) in RunSeeds<Counts[]>(seeds, args, jsonOptions))
{
    if (pair is not { Length: 2 })
    {
        Console.Error.WriteLine($"the run with seed {seed} gave no counts");
        return 1;
    }
    total.Add(pair[0]);
    totalSteady.Add(pair[1]);
    // Without a steady part the second entry is an empty Counts, so the per-seed text falls back
    // to the whole run.
    Counts s = hasSteady ? pair[1] : pair[0];
    perSeed.Add($"seed {seed}: {s.coins / (double)Math.Max(s.nickels, 1):0.00} coins and {s.cents / (double)Math.Max(s.nickels, 1):0.000} cents a nickel, {s.slotChances / s.minutes:0.00} chances and {s.prizes / s.minutes:0.00} prizes a minute, {pair[0].firstHalfMinuteCoins} coins in the first half minute");
}
string steadyWord = hasSteady ? $"from minute {steadyFrom:0.#} on" : "over the whole run";
string header = Header($"seeds {string.Join(", ", seeds)}, summed", total.nickels) + $"\n\nEach seed {steadyWord}: " + string.Join("; ", perSeed) + ".";
return Report(new Rates(total, hasSteady ? totalSteady : null), readme, header);

// The player-pace counterpart of the code above. It returns the exit code, and its children print
// a single object where the fixed pace prints an array.
int PlayAtPlayerPace()
{
    var runs = new List<PlayerCounts>();
    if (countsOnly || seeds.Length == 1)
    {
        // Null means the table took no tap in time; PlayerRun has already said so on the error
        // stream.
        PlayerCounts? one = PlayerRun.Play(root, seeds[0], baseClock, minutes, dt, tapEvery, steadyFrom, videoLimit);
        if (one is null) return 1;
        if (countsOnly)
        {
            Console.WriteLine(JsonSerializer.Serialize(one, jsonOptions));
            return 0;
        }
        runs.Add(one);
    }
    else
    {
        foreach ((int seed, PlayerCounts? run) in RunSeeds<PlayerCounts>(seeds, args, jsonOptions))
        {
            if (run is null)
            {
                Console.Error.WriteLine($"the run with seed {seed} gave no counts");
                return 1;
            }
            runs.Add(run);
        }
    }
    string videos = videoLimit == int.MaxValue ? "up to the day's limit" : $"at most {videoLimit}";
    string header = $"Measured: {minutes:0.#} min of play{(runs.Count > 1 ? " each" : "")} from the first tap at a player's pace (a tap every {tapEvery:0.###} s while nickels last, a video through the nickel dialog when they run out, {videos}, then the regeneration), "
        + $"seed{(runs.Count > 1 ? "s" : "")} {string.Join(", ", seeds)} as fresh installs, step {dt:0.#####} s, with the desktop host; steady from minute {steadyFrom:0.#}.";
    var report = new PlayerReport(runs);
    string table = report.ToMarkdown(header);
    Console.WriteLine(table);
    Console.WriteLine(report.Line());
    // Writes the same table and line as the console shows, between the player markers. The line
    // break after each keeps the end marker on a line of its own.
    return readme is not null && !Rates.WriteInto(readme, table + "\n" + report.Line() + "\n", PlayerReport.Begin, PlayerReport.End) ? 1 : 0;
}

string Header(string what, int nickels) =>
    $"Measured: {minutes:0.#} min{(seeds.Length > 1 ? " each" : "")}, a tap every {tapEvery:0.###} s ({nickels} nickels), {what}, step {dt:0.#####} s, {(withHost ? "with the desktop host" : "without the host")}.";

int Report(Rates rates, string? readmePath, string header)
{
    string table = rates.ToMarkdown(header, $"minutes {steadyFrom:0.#}–{minutes:0.#}");
    Console.WriteLine(table);
    return readmePath is not null && !Rates.WriteInto(readmePath, table) ? 1 : 0;
}

// Sets up a runtime for one fixed-pace run. The random folder name gives each run an empty data
// directory, so runs side by side share no saved state.
static (Counts whole, Counts steady) PlayOnce(string root, int seed, double minutes, double dt, double tapEvery, double steadyFrom, bool withHost)
{
    string dataDir = Path.Combine(Path.GetTempPath(), "shovara-economy-check", Guid.NewGuid().ToString("N"));
    Log.toConsole = false;
    (Counts, Counts) result;
    using (Runtime rt = Runtime.Create(new RuntimeOptions
    {
        dataDirectory = dataDir,
        assetsDirectory = Path.Combine(root, "assets"),
        fixedDeltaTime = dt,
        seed = seed,
        identifier = GameEntry.Identifier,
        defaultFont = GameEntry.DefaultFont,
        settings = SettingsTable.Combine(GameSettings.Defaults(), HostSettings.Defaults()),
    }))
    {
        if (withHost)
        {
            // The desktop host as in play: its A/B data turns the cash side on, its ledger keeps the balance.
            DesktopHostApp.Start(rt);
            AppFace.AssembleAppFace(AppFaceMgr.Instance);
        }
        result = Play(rt, minutes, dt, tapEvery, steadyFrom);
    }
    // Comes after the using block, once the runtime is disposed and no longer works in the folder.
    Directory.Delete(dataDir, true);
    return result;
}

// Drives the scene frame by frame. The order inside the loop matters: start the steady tally if
// due, tap, run the frame, then sweep.
static (Counts whole, Counts steady) Play(Runtime rt, double minutes, double dt, double tapEvery, double steadyFrom)
{
    // The kept objects of the first scene, so the table's views open as in play: the slot
    // machine spends the bin's chances and drops its payouts onto the table.
    KeptObjects.Create();
    MainScene.Build();
    GameManager manager = MainSceneRig.Attach()!;
    // The tally has to listen before the first frame runs, because it takes the first heap notice
    // it hears as the opening build and each later one as a push hard.
    var tally = new Tally();
    tally.Listen();
    Tally? steady = null;
    rt.RunFrame(dt);
    CoinSpawner spawner = manager.spawner!;
    Camera cam = manager.gameCamera!;

    // Ten minutes at a step of 1/60 s make 36000 frames.
    int frames = (int)Math.Round(minutes * 60.0 / dt);
    // Tally.FirstHalfMinute is 31.0 because the first tap falls at 1.0 s; change the two together.
    double nextTap = 1.0;
    for (int f = 0; f < frames; f++)
    {
        if (steady is null && Time.time >= steadyFrom * 60.0)
        {
            // Built from the running tally so that it shares the set of heap pieces; a tally on
            // its own would not know the pieces of a heap built earlier.
            steady = new Tally(tally);
            steady.Listen();
        }
        if (Time.time >= nextTap)
        {
            // Steps from the planned time, not from the current one, so late frames do not add up:
            // at 0.5 s the taps are due at 1.0, 1.5, 2.0. No more than one tap falls in a frame.
            nextTap += tapEvery;
            // The aim depends on the number of taps made so far, so it is taken before Tap raises
            // that number.
            Vector3 screen = cam.WorldToScreenPoint(DropStrip.Aim(spawner, tally.counts.nickels));
            spawner.TrySpawn(new Vector2(screen.X, screen.Y));
            tally.Tap();
            steady?.Tap();
        }
        rt.RunFrame(dt);
        // Needed after each frame: it matches the pieces that vanished with the wins noted during
        // that frame, then clears those wins.
        tally.Sweep();
        steady?.Sweep();
    }
    // An empty Counts stands in when the steady part never began, so the caller always gets a
    // pair.
    return (tally.Finish(), steady?.Finish() ?? new Counts());
}

// Runs one child process per seed and yields its counts, or null when it failed. Being an
// iterator, it starts nothing until the caller enumerates it; then all children start at once.
static IEnumerable<(int seed, T? counts)> RunSeeds<T>(int[] seeds, string[] args, JsonSerializerOptions options) where T : class
{
    // The same arguments for each child, with its own seed and without the README.
    var common = new List<string>();
    for (int i = 0; i < args.Length; i++)
    {
        // Skips the option together with its value. Only the parent writes the README, so the
        // children do not compete for the file.
        if (args[i] is "--seed" or "--seeds" or "--readme") i++;
        else common.Add(args[i]);
    }
    string self = Environment.ProcessPath ?? "dotnet";
    // Under the dotnet host the process path is dotnet itself, so the program's assembly must be
    // passed as the first argument.
    bool viaDotnet = Path.GetFileNameWithoutExtension(self) == "dotnet";
    var runs = seeds.Select(seed =>
    {
        var start = new ProcessStartInfo(self) { RedirectStandardOutput = true, UseShellExecute = false };
        if (viaDotnet) start.ArgumentList.Add(typeof(Rates).Assembly.Location);
        foreach (string a in common) start.ArgumentList.Add(a);
        foreach (string a in new[] { "--seed", seed.ToString(CultureInfo.InvariantCulture), "--counts" }) start.ArgumentList.Add(a);
        Process p = Process.Start(start)!;
        // Reading starts right away, so a child with much output does not block on a full pipe
        // while the parent waits for an earlier one. ToList makes the lazy Select start every
        // child before the first wait.
        return (seed, output: p.StandardOutput.ReadToEndAsync(), process: p);
    }).ToList();
    foreach ((int seed, Task<string> output, Process process) in runs)
    {
        string text = output.Result;
        process.WaitForExit();
        // Takes the last line that looks like JSON, so other text printed before the counts does
        // no harm.
        string? line = text.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).LastOrDefault(l => l.StartsWith('[') || l.StartsWith('{'));
        T? counts = null;
        if (line is not null && process.ExitCode == 0)
        {
            try
            {
                counts = JsonSerializer.Deserialize<T>(line, options);
            }
            catch (JsonException e)
            {
                Console.Error.WriteLine($"seed {seed}: {e.Message}");
            }
        }
        // Null covers a non-zero exit code, no JSON line and JSON that cannot be read; the caller
        // decides what to do about it.
        yield return (seed, counts);
    }
}

// "1, 2,,3" gives 1, 2 and 3, as empty parts are dropped. "1,x" or "," gives null, which the
// argument loop treats as a bad argument.
static int[]? ParseSeeds(string text)
{
    var list = new List<int>();
    foreach (string part in text.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
    {
        if (!int.TryParse(part, NumberStyles.Integer, CultureInfo.InvariantCulture, out int seed)) return null;
        list.Add(seed);
    }
    return list.Count > 0 ? list.ToArray() : null;
}

// Walks up from the current folder to the nearest one that holds the solution file; null when the
// drive's root is passed without finding it.
static string? RepoRoot()
{
    for (DirectoryInfo? d = new(Directory.GetCurrentDirectory()); d is not null; d = d.Parent)
        if (File.Exists(Path.Combine(d.FullName, "Shovara.slnx"))) return d.FullName;
    return null;
}
