using Common.GameCore;
using Engine;

namespace Shovara;

/// <summary>
/// The objects made in the first scene and kept for the whole run: the view manager with its
/// canvases, the audio manager, the day scheduler and the host's receiver, plus the host's
/// waiting view and toasts.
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
    }
}
