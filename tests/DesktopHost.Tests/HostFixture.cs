using Engine;
using Engine.Host;

namespace DesktopHost.Tests;

/// <summary>
/// A fresh headless runtime with the desktop host started in a temporary data directory, and a
/// receiver object standing in for the game. <see cref="Restart"/> starts the next run on the
/// same files, as the next launch of the game would.
/// </summary>
public abstract class HostFixture : IDisposable
{
    protected const double Frame = 1.0 / 60.0;
    protected static readonly DateTime Clock = new(2024, 5, 10, 21, 30, 0);

    protected HostFixture()
    {
        dataDir = Path.Combine(Path.GetTempPath(), "shovara-host-tests", Guid.NewGuid().ToString("N"));
        Log.toConsole = false;
        Log.messageReceived += OnLog;
        Begin(null);
    }

    protected string dataDir { get; }
    protected Runtime rt { get; private set; } = null!;
    protected DesktopHostApp app { get; private set; } = null!;
    protected GameReceiver game { get; private set; } = null!;
    protected List<(LogType type, string text)> logs { get; } = new();

    protected RuntimeOptions Options(string? identifier = null, SettingsTable? settings = null) => new()
    {
        dataDirectory = dataDir, fixedDeltaTime = Frame, seed = 1, clockStart = Clock, utcOffsetHours = 2,
        identifier = identifier ?? "com.shovara.game", settings = settings ?? DefaultSettings(),
    };

    /// <summary>The host's defaults and the game's settings the host reads, with the values the game ships.</summary>
    protected static SettingsTable DefaultSettings() => SettingsTable.Combine(HostSettings.Defaults(), SettingsTable.Parse("""
        { "host.package": "com.shovara.game", "host.bridgeClassPath": ".bridge.HostBridge", "host.receiverObject": "PlatformToGame", "time.serviceUrl": "local" }
        """u8.ToArray(), out _)!);

    /// <summary>Ends this run (quit, then dispose) and starts the next on the same data directory.</summary>
    protected void Restart(RuntimeOptions? options = null)
    {
        rt.Quit();
        rt.Dispose();
        Begin(options);
    }

    private void Begin(RuntimeOptions? options)
    {
        rt = Runtime.Create(options ?? Options());
        app = DesktopHostApp.Start(rt);
        game = new GameObject(Host.receiverName).AddComponent<GameReceiver>();
    }

    /// <summary>Calls the bridge the way the game does: its class by the configured name, "getInstance", then the method.</summary>
    protected HostResult Call(string method, params object?[] args) =>
        Host.ForName(app.bridgeClassName).Call("getInstance").Call(method, args);

    protected void Frames(int n)
    {
        for (int i = 0; i < n; i++) rt.RunFrame(Frame);
    }

    protected void Seconds(double s) => Frames((int)Math.Ceiling(s / Frame));

    private void OnLog(LogType type, string text, string stack) => logs.Add((type, text));

    public void Dispose()
    {
        Log.messageReceived -= OnLog;
        rt.Dispose();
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
