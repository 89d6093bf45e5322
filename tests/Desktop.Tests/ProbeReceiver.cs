/*
 * Turns engine callbacks and host calls into log lines that can be checked after a run, and leaves
 * the quitting frame's number behind as a preference.
 */
using System.Globalization;
using Engine;
using Engine.Prefs;

namespace Desktop.Tests;

/// <summary>Logs what reaches the game, stores a preference as it quits, and quits on the host's say-so.</summary>
public sealed class ProbeReceiver : Behaviour
{
    public void Ping(string argument) => Log.Info($"ping: {argument}");

    public void QuitTheGame() => Application.Quit();

    protected override void Start()
    {
        Log.Info($"device clock {Runtime.Current.DeviceClock.Now.ToString("yyyy-MM-dd HH:mm", CultureInfo.InvariantCulture)}");
        Log.Info($"device language {Application.systemLanguage}");
    }

    protected override void Update()
    {
        if (Input.GetKeyDown(KeyCode.F1)) Log.Info("menu key");
    }

    protected override void OnApplicationPause(bool paused) => Log.Info($"paused {paused}");

    protected override void OnApplicationQuit()
    {
        Log.Info($"quit handler at frame {Time.frameCount}");
        // Nothing here saves explicitly, so the value outlasts the run only if preferences are
        // written after this handler.
        PlayerPrefs.SetInt("probe_quit_frame", Time.frameCount);
    }
}
