using System.Numerics;
using Common.GameCore;
using Engine;

namespace Shovara;

/// <summary>The two scenes before the game: the first one with its start-up component, then the splash with the loading screen.</summary>
public static class StartupScenes
{
    public const string First = "Init";
    public const string Splash = "Splash";

    /// <summary>The colour behind the loading screen's letter-box.</summary>
    private static readonly Color Backdrop = new(0.16f, 0.05f, 0.32f);

    public static void Register()
    {
        SceneManager.Register(First, static () => new GameObject(nameof(InitMgr)).AddComponent<InitMgr>());
        SceneManager.Register(Splash, BuildSplash);
    }

    private static void BuildSplash()
    {
        var camera = new GameObject("Main Camera") { tag = "MainCamera" };
        Camera cam = camera.AddComponent<Camera>();
        cam.backgroundColor = Backdrop;
        cam.transform.position = new Vector3(0f, 0f, -10f);
        new GameObject(nameof(SplashMgr)).AddComponent<SplashMgr>();
    }
}
