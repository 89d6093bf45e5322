using Engine;

namespace Desktop.Tests;

/// <summary>Small scenes that show what the shell does to a game: its quit, pause and host-message paths.</summary>
public static class TestScenes
{
    public const string Probe = "Probe";
    public const string Thrower = "Thrower";

    public static void Register()
    {
        SceneManager.Register(Probe, static () => new GameObject("PlatformToGame").AddComponent<ProbeReceiver>());
        SceneManager.Register(Thrower, static () => new GameObject("Thrower").AddComponent<ThrowingBehaviour>());
    }
}
