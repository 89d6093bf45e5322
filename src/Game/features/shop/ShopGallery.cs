using Common.GameCore;
using Engine;
using Shovara;

namespace Game.UI;

/// <summary>Tool scenes that open the shop, and its confirmation over it, on the gallery backdrop, so each can be judged and screenshotted alone.</summary>
public static class ShopGallery
{
    public const string Shop = "ShopView";
    public const string Counts = "ShopGoodDialog";
    public const string Levels = "ShopGoodDialogLevels";

    /// <summary>The rows the two confirmation scenes show: the starter pack's counts and the pass's three levels.</summary>
    public const int StarterKey = 1;
    public const int PassKey = 11;

    public static void Register()
    {
        SceneManager.Register(Shop, () => Build(null));
        SceneManager.Register(Counts, () => Build(StarterKey));
        SceneManager.Register(Levels, () => Build(PassKey));
    }

    private static void Build(int? confirmKey)
    {
        ToolSceneBackdrop.Open();
        UIMgr.GetView<ShopView>().Open();
        if (confirmKey is { } key) UIMgr.GetView<ShopGoodDialog>().Open(key);
    }
}
