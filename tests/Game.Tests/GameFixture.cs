namespace Game.Tests;

/// <summary>
/// A fresh headless runtime with a fixed frame step over the repository's assets (or a given
/// assets folder), a temporary data directory, and every game singleton forgotten. The device
/// clock follows the machine's unless a start is given.
/// </summary>
public abstract class GameFixture : IDisposable
{
    protected const double Frame = 1.0 / 60.0;

    protected GameFixture(string? assetsDirectory = null, DateTime? clockStart = null)
    {
        Singletons.ResetAll();
        dataDir = Path.Combine(Path.GetTempPath(), "shovara-game-tests", Guid.NewGuid().ToString("N"));
        Log.toConsole = false;
        rt = Runtime.Create(new RuntimeOptions
        {
            dataDirectory = dataDir,
            assetsDirectory = assetsDirectory ?? Repo.Path("assets"),
            fixedDeltaTime = Frame,
            seed = 1,
            clockStart = clockStart,
            identifier = GameEntry.Identifier,
            defaultFont = GameEntry.DefaultFont,
            settings = GameAndHostSettings(),
        });
        Log.messageReceived += OnLog;
    }

    /// <summary>The game's and the desktop host's settings with their defaults, as the shell combines them.</summary>
    public static SettingsTable GameAndHostSettings() => SettingsTable.Combine(GameSettings.Defaults(), DesktopHost.HostSettings.Defaults());

    protected Runtime rt { get; }
    protected string dataDir { get; }
    protected List<(LogType type, string text)> logs { get; } = new();

    protected IEnumerable<string> errors => logs.Where(l => l.type == LogType.Error).Select(l => l.text);

    protected void Frames(int n, double dt = Frame)
    {
        for (int i = 0; i < n; i++) rt.RunFrame(dt);
    }

    private void OnLog(LogType type, string text, string stack) => logs.Add((type, text));

    public virtual void Dispose()
    {
        Log.messageReceived -= OnLog;
        rt.Dispose();
        Singletons.ResetAll();
        try
        {
            if (Directory.Exists(dataDir)) Directory.Delete(dataDir, true);
        }
        catch (IOException)
        {
        }
        GC.SuppressFinalize(this);
    }
}
