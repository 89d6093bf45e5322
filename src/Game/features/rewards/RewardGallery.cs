using Common.GameCore;
using Engine;
using Shovara;

namespace Game.UI;

/// <summary>Tool scenes that open the reward panel, the expiry notice and the lucky wheel over the gallery backdrop, each alone.</summary>
public static class RewardGallery
{
    public const string Rewards = "RewardDialog";
    public const string Expire = "RewardExpireDialog";
    public const string Wheel = "LuckyWheelView";

    public static void Register()
    {
        SceneManager.Register(Rewards, () => Build(() => UIMgr.GetView<RewardDialog>().Open()));
        SceneManager.Register(Expire, () => Build(() => UIMgr.GetView<RewardExpireDialog>().Open(37, 3700)));
        SceneManager.Register(Wheel, () => Build(() =>
        {
            GameModel.Instance.LuckyWheelNum = Math.Max(3, GameModel.Instance.LuckyWheelNum);
            UIMgr.GetView<LuckyWheelView>().Open();
        }));
    }

    private static void Build(Action open)
    {
        ToolSceneBackdrop.Open();
        open();
    }
}
