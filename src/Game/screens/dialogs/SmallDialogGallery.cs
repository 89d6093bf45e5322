/*
 * Registers one scene builder per dialog name with the scene manager. Registering opens nothing:
 * the dialogs and their messages are fetched only when a builder runs, and each builder goes
 * through Build, which puts up the backdrop before the content.
 */
using Common.GameCore;
using Engine;
using Shovara;

namespace Game.UI;

/// <summary>Tool scenes that open one small dialog, or the debug overlays, over the gallery backdrop, so each can be judged and screenshotted alone.</summary>
public static class SmallDialogGallery
{
    public const string Setting = "SettingDialog";
    public const string Help = "HelpDialog";
    public const string Stats = "PlayStatsDialog";
    public const string Rate = "RateDialog";
    public const string Retry = "RetryDialog";
    public const string Confirm = "ConfirmDialog";
    public const string Debug = "DebugOverlays";

    public static void Register()
    {
        SceneManager.Register(Setting, () => Build(() => UIMgr.GetView<SettingDialog>().Open()));
        SceneManager.Register(Help, () => Build(() => UIMgr.GetView<HelpDialog>().Open()));
        SceneManager.Register(Stats, () => Build(() => UIMgr.GetView<PlayStatsDialog>().Open()));
        SceneManager.Register(Rate, () => Build(() =>
        {
            RateDialog rate = UIMgr.GetView<RateDialog>();
            rate.Open(0);
            // Must follow the opening, since OnShow lights all five stars and sets the point to 5;
            // going to 3 then dims stars 4 and 5.
            rate.OnStar(3);
        }));
        // The callback may be null because OnClose invokes it conditionally; false for force keeps
        // the close button visible.
        SceneManager.Register(Retry, () => Build(() => UIMgr.GetView<RetryDialog>().Open(null, false)));
        SceneManager.Register(Confirm, () => Build(() => UIMgr.GetView<ConfirmDialog>().Open(
            ConfigMgr.Instance.GetMessage("double"), ConfigMgr.Instance.GetMessage("video"), null, "double")));
        SceneManager.Register(Debug, () => Build(ShowDebugOverlays));
    }

    private static void ShowDebugOverlays()
    {
        UIMgr.GetView<SettingDialog>().Open();
        PlatformToGame.Instance.GameLog("1");
        // The console is shown before the three lines below are logged, one at each level.
        if (PlatformToGame.Instance.GetComponent<Common.GameCore.Diagnostics.Console>() is { } console) console.SetVisible(true);
        Log.Info("Console shows every line the game logs");
        Log.Warning("A warning is gold");
        Log.Error("An error is coral");
    }

    private static void Build(Action open)
    {
        ToolSceneBackdrop.Open();
        open();
    }
}
