using Common.GameCore;
using Engine;
using Engine.Prefs;

namespace Shovara;

/// <summary>
/// The objects made in the first scene and kept for the whole run: the view manager with its
/// canvases, the audio manager, the day scheduler and the host's receiver, plus the host's
/// waiting view and toasts, and the notice of a save the disk refused.
/// </summary>
public static class KeptObjects
{
    /// <summary>Makes whatever is missing; safe to call again.</summary>
    public static void Create()
    {
        UIMgr.Create();
        AudioMgr.Create();
        if (!Component.Alive(TimedTaskMgr.Instance)) TimedTaskMgr.Create();
        _ = PlatformToGame.Instance;
        HostPrompts.Install(() => UIMgr.GetView<WaitingView>().Open(), () => UIMgr.GetView<WaitingView>().Close(), Toast.Open);
        PlayerPrefs.saveFailed -= OnSaveFailed;
        PlayerPrefs.saveFailed += OnSaveFailed;
    }

    /// <summary>Progress the disk will not take is the one failure the player must hear of.</summary>
    private static void OnSaveFailed() => Toast.Open(SaveFailedMessage);

    public const string SaveFailedMessage = "save_failed";
}
