/*
 * Registers one tool scene for each of four dialogs, so a dialog can be opened without playing up
 * to it. Every scene goes through Build, which puts up the backdrop and then runs the scene's own
 * opener with fixed sample data. Nothing opens during Register itself, which only hands over
 * callbacks.
 */
using Common.GameCore;
using Engine;
using Shovara;

namespace Game.UI;

/// <summary>Tool scenes that open the reward panel, the expiry notice, the lucky wheel and the welcome back over the gallery backdrop, each alone.</summary>
public static class RewardGallery
{
    public const string Rewards = "RewardDialog";
    public const string Expire = "RewardExpireDialog";
    public const string Wheel = "LuckyWheelView";
    public const string Welcome = "WelcomeBackDialog";

    public static void Register()
    {
        SceneManager.Register(Rewards, () => Build(() => UIMgr.GetView<RewardDialog>().Open()));
        SceneManager.Register(Expire, () => Build(() => UIMgr.GetView<RewardExpireDialog>().Open(37, 3700)));
        SceneManager.Register(Wheel, () => Build(() =>
        {
            // Raises the stored spin count to at least 3 so the wheel can be turned: 1 becomes 3,
            // while 5 stays 5.
            GameModel.Instance.LuckyWheelNum = Math.Max(3, GameModel.Instance.LuckyWheelNum);
            UIMgr.GetView<LuckyWheelView>().Open();
        }));
        SceneManager.Register(Welcome, () => Build(() => GameDialogControl.Instance.OpenDialog<WelcomeBackDialog>(d => d.SetNews(new WelcomeNews
        {
            away = new TimeSpan(0, 9, 40, 0),
            nickelsRegained = 22,
            nickelsFull = true,
            nickels = 30,
            rewardReady = true,
            wheelSpins = 2,
            newIssue = true,
        }))));
    }

    private static void Build(Action open)
    {
        ToolSceneBackdrop.Open();
        open();
    }
}
