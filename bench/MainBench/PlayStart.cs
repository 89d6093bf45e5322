using Common.GameCore;
using Engine;
using Game;
using Game.UI;

namespace MainBench;

/// <summary>The game as a player starts it: the first scene, the splash and its loading screen, then the table with the HUD up.</summary>
internal static class PlayStart
{
    private const int MaxFrames = 60 * 60;

    /// <summary>Frames on until the table's manager and the HUD are up; null when they never come.</summary>
    public static GameManager? RunToTable(Runtime rt, float dt)
    {
        DesktopHost.DesktopHostApp.Start(rt);
        GameEntry.RegisterScenes();
        SceneManager.LoadScene(GameEntry.firstScene);
        for (int i = 0; i < MaxFrames; i++)
        {
            rt.RunFrame(dt);
            if (GameManager.Instance is { } manager && UIMgr.GetState<GameView>() == EViewState.Open) return manager;
        }
        return null;
    }
}
