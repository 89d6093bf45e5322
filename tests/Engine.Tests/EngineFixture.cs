/*
 * Gives each test its own runtime and temporary data directory and collects the log messages
 * raised meanwhile in a list. A derived constructor runs after this one, so it can already use the
 * directory path and the runtime.
 */
namespace Engine.Tests;

/// <summary>A fresh headless runtime with a fixed frame step, in a temporary data directory.</summary>
public abstract class EngineFixture : IDisposable
{
    protected const double Frame = 1.0 / 60.0;

    protected EngineFixture(RuntimeOptions? options = null)
    {
        dataDir = Path.Combine(Path.GetTempPath(), "shovara-tests", Guid.NewGuid().ToString("N"));
        Log.toConsole = false;
        rt = Runtime.Create(options ?? new RuntimeOptions { dataDirectory = dataDir, fixedDeltaTime = Frame, seed = 1 });
        // Subscribed after the runtime is created, so messages from its start-up are not in the
        // list.
        Log.messageReceived += OnLog;
    }

    protected Runtime rt { get; }
    protected string dataDir { get; }
    protected List<(LogType type, string text)> logs { get; } = new();

    protected void Frames(int n, double dt = Frame)
    {
        for (int i = 0; i < n; i++) rt.RunFrame(dt);
    }

    private void OnLog(LogType type, string text, string stack) => logs.Add((type, text));

    public virtual void Dispose()
    {
        // The event is static: a handler left on it would keep this fixture alive and collect
        // messages from later tests.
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
