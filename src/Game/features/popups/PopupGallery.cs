using Common.GameCore;
using Engine;
using Shovara;

namespace Game.UI;

/// <summary>Tool scenes that queue one reward pop-up with sample data over the gallery backdrop, so each can be judged and screenshotted alone.</summary>
public static class PopupGallery
{
    public const string Chest = "ChestDialog";
    public const string CoinDouble = "CoinDoubleDialog";
    public const string SlotTryAgain = "SlotTryAgainDialog";

    public static void Register()
    {
        SceneManager.Register(Chest, () => Build(() => GameDialogControl.Instance.OpenDialog<ChestDialog>(d =>
            d.giftBag = [new Bag(ConfVar.defaultCoin, 30), new Bag(4001, 1)])));
        SceneManager.Register(CoinDouble, () => Build(() => GameDialogControl.Instance.OpenDialog<CoinDoubleDialog>(d => d.SetData(86, [1001, 1002]))));
        SceneManager.Register(SlotTryAgain, () => Build(() => GameDialogControl.Instance.OpenDialog<SlotTryAgainDialog>(null)));
    }

    private static void Build(Action open)
    {
        ToolSceneBackdrop.Open();
        open();
    }
}
