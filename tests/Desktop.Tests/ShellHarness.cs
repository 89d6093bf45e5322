using Engine;

namespace Desktop.Tests;

/// <summary>Runs the shell in-process in a temporary data directory and keeps what it wrote.</summary>
public abstract class ShellHarness : IDisposable
{
    protected ShellHarness()
    {
        dir = Path.Combine(Path.GetTempPath(), "shovara-desktop-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        Log.toConsole = false;
    }

    protected string dir { get; }
    protected string dataDir => Path.Combine(dir, "data");
    protected string errors { get; private set; } = "";
    protected string output { get; private set; } = "";

    /// <summary>Runs after the test scenes are registered, inside the runtime being started.</summary>
    protected Action? alsoOnStart { get; set; }

    /// <summary>The run's log file, as the player would find it.</summary>
    protected string logText => File.Exists(Path.Combine(dataDir, "log.txt")) ? File.ReadAllText(Path.Combine(dataDir, "log.txt")) : "";

    /// <summary>The wall clock of a run that does not set its own.</summary>
    protected const string PinnedClock = "2026-06-01T12:00:00";

    /// <summary>
    /// A new player's first entry shows the first-play guide and, after it, the day's reward panel;
    /// these steps skip the one (Skip>> at the top right) and close the other, so the taps after them reach the table.
    /// </summary>
    internal const string EnterTable = "at 10.3 tap 910 245\nat 10.7 tap 980 310\n";

    /// <summary>The fixed step of window runs: sixty frames a second.</summary>
    protected const string Step = "0.0166667";

    /// <summary>Where window runs leave their screenshots for a look.</summary>
    protected static string Shots => Directory.CreateDirectory(Path.Combine(AppContext.BaseDirectory, "screenshots")).FullName;

    /// <summary>Taps sweeping along the drop strip, one every half second from <paramref name="from"/>.</summary>
    protected static string Taps(double from, int count)
    {
        int[] along = [300, 540, 780, 420, 660];
        var sb = new System.Text.StringBuilder();
        for (int i = 0; i < count; i++) sb.Append(FormattableString.Invariant($"at {from + i * 0.5:0.0} tap {along[i % along.Length]} 1100\n"));
        return sb.ToString();
    }

    /// <summary>A headless fixed-step run in the test's data directory, with the test scenes registered.</summary>
    protected int Run(params string[] args)
    {
        var all = new List<string> { "--headless", "--fixed-dt", "0.0166667", "--seed", "1", "--data-dir", dataDir };
        // The game seeds its draws from the wall clock, so a reproducible run pins it too.
        if (!args.Contains("--clock")) all.AddRange(["--clock", PinnedClock]);
        all.AddRange(args);
        return RunExactly(all.ToArray());
    }

    protected int RunExactly(params string[] args)
    {
        // Each in-process run is a fresh start of the game, as a new process would be.
        Common.GameCore.Singletons.ResetAll();
        using var err = new StringWriter();
        using var outWriter = new StringWriter();
        int code = Shell.Run(args, outWriter, err, () =>
        {
            TestScenes.Register();
            alsoOnStart?.Invoke();
        });
        errors = err.ToString();
        output = outWriter.ToString();
        return code;
    }

    /// <summary>Writes a script file and returns its path.</summary>
    protected string WriteScript(string text)
    {
        string path = Path.Combine(dir, "run.script");
        File.WriteAllText(path, text);
        return path;
    }

    public void Dispose()
    {
        try
        {
            Directory.Delete(dir, true);
        }
        catch (IOException)
        {
        }
        GC.SuppressFinalize(this);
    }
}
