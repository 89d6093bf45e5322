using Engine;
using Game.Gallery;

namespace Game;

/// <summary>
/// Where the shell hands over to the game: the game registers its scenes here and names the one
/// a normal run starts in.
/// </summary>
public static class GameEntry
{
    public const string DebugScene = "Debug";

    /// <summary>The application's identifier, from which the host face's class name is built.</summary>
    public const string Identifier = "com.shovara.game";

    /// <summary>The font of texts that name none.</summary>
    public const string DefaultFont = "Fonts/bokr75w";

    /// <summary>The scene a run starts in unless the command line names another.</summary>
    public static string firstScene => global::Shovara.StartupScenes.First;

    public static void RegisterScenes()
    {
        SceneManager.Register(DebugScene, BuildDebugScene);
        global::Shovara.StartupScenes.Register();
        UiGallery.Register();
        Common.GameCore.FrameworkGallery.Register();
        Game.UI.SkillDialogGallery.Register();
        Game.UI.PopupGallery.Register();
        Game.UI.SmallDialogGallery.Register();
        Game.UI.ShopGallery.Register();
        global::Shovara.CollectGallery.Register();
        Game.UI.RewardGallery.Register();
        MainScene.Register();
        Game.UI.HudPreview.Register();
    }

    private static void BuildDebugScene() => new GameObject("DebugProbe").AddComponent<DebugProbe>();
}
