using System.Collections;
using Common.GameCore;
using Engine;
using Shovara;

namespace Game.UI;

/// <summary>Tool scenes that open one skill dialog over the gallery backdrop, so each can be judged and screenshotted alone.</summary>
public static class SkillDialogGallery
{
    public const string Nickels = "NickelsDialog";
    public const string Shake = "ShakeDialog";
    public const string Wall = "WallDialog";

    public static void Register()
    {
        SceneManager.Register(Nickels, () => Build(() => UIMgr.GetView<NickelsDialog>().Open()));
        SceneManager.Register(Shake, () => Build(() => UIMgr.GetView<ShakeDialog>().Open(null)));
        SceneManager.Register(Wall, () => Build(() => UIMgr.GetView<WallDialog>().Open(null)));
    }

    public static void Build(Action open)
    {
        ToolSceneBackdrop.Open();
        // The clock the loading screen would have fetched, so the day's reset gives a new player his free uses.
        TimeMgr.Instance.SyncTime(Runtime.Current.DeviceClock.Now);
        UIMgr.Instance!.StartCoroutine(OpenAfterTheDayBegan(open));
    }

    private static IEnumerator OpenAfterTheDayBegan(Action open)
    {
        yield return null;
        open();
    }
}
