using Common.GameCore;
using Engine;
using Engine.Promises;
using Game.UI;

namespace Shovara;

/// <summary>
/// Tool scenes for judging the collection screens and the guide alone: each dialog over the
/// gallery backdrop with a sample collection, and the guide over the table and its HUD.
/// </summary>
public static class CollectGallery
{
    public const string Alphabet = "CollectionAlphabetDialog";
    public const string Props = "CollectionPropsDialog";
    public const string Redeem = "RedeemDialog";
    public const string Guide = "GameGuideView";

    /// <summary>All but the digit 9, with a single L, so the wall word stays out of reach.</summary>
    private static void SampleCollection()
    {
        for (int id = CollectContainer.FirstGoodsId; id < CollectContainer.LastGoodsId; id++) CollectModel.Instance.Data[id] = 1 + id % 3;
        CollectModel.Instance.Data[CollectionPropsDialog.DoubledLetter] = 1;
    }

    public static void Register()
    {
        SceneManager.Register(Alphabet, () => OverBackdrop(() => UIMgr.GetView<CollectionAlphabetDialog>().Open()));
        SceneManager.Register(Props, () => OverBackdrop(() => UIMgr.GetView<CollectionPropsDialog>().Open()));
        SceneManager.Register(Redeem, () => OverBackdrop(() => UIMgr.GetView<RedeemDialog>().Open()));
        SceneManager.Register(Guide, () =>
        {
            HudPreview.Build();
            UIMgr.GetView<GameGuideView>().Open(UIMgr.GetView<GameView>(), new Promise());
        });
    }

    private static void OverBackdrop(Action open) => SkillDialogGallery.Build(() =>
    {
        SampleCollection();
        open();
    });
}
