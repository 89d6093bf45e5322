using System.Collections;
using Common.GameCore;
using Engine;
using Engine.Physics;
using Shovara;
using Shovara.Data;
using Shovara.Slot;

namespace Game.UI;

/// <summary>
/// The work the loading screen does while its bar runs, a piece a frame, so that the game
/// scene's first frames only play: the atlases painted (or read back from the paint cache), the
/// pieces of the goods table loaded, the first screens built hidden and the templates of the
/// next ones read, all of them sent to the GPU, the table's music made, the physics solver
/// warmed up, and (off the main thread) the table's save code run once and the game's code compiled.
/// </summary>
public sealed class GameScenePreload
{
    /// <summary>The screens the game scene opens as it starts.</summary>
    private static readonly Func<BaseView>[] FirstScreens = [UIMgr.GetView<MainView>, UIMgr.GetView<GameView>];

    /// <summary>
    /// Screens the game scene opens as it starts or soon after, whose templates are read ahead: the
    /// slot machine's root can only be made on the table's canvas, the guide and the day's rewards
    /// open only on some starts.
    /// </summary>
    private static readonly Func<IView>[] LaterScreens = [UIMgr.GetView<SlotView>, UIMgr.GetView<GameGuideView>, UIMgr.GetView<RewardDialog>];

    public bool done { get; private set; }

    public IEnumerator Run()
    {
        // The table's first save, at its first frame, finds its JSON and cipher set up.
        SaveWarmUp.Start();
        // The table's start, its first physics messages and its first draws find their code compiled.
        CodeWarmUp.Start(typeof(GameScenePreload).Assembly, typeof(PhysicsWorld).Assembly);
        foreach (string atlas in Atlases())
        {
            ResMgr.Instance.LoadAsset<SpriteAtlas>(atlas);
            yield return null;
        }
        foreach (string piece in ConfigMgr.Instance.GetAllConfig<GoodsCfg>(null, null).Select(static g => g.Path).Where(static p => p.Length > 0).Distinct())
        {
            if (ResMgr.Instance.LoadPrefab(piece) is { } template) Prepare(template);
            yield return null;
        }
        // The table's music is made by code, once, when first played.
        if (ConfigMgr.Instance.GetConfig<AudioCfg>((int)AudioRes.bgm_table) is { } music) AudioMgr.Instance?.LoadClip(music.Path);
        yield return null;
        foreach (Func<BaseView> screen in FirstScreens)
        {
            BaseView view = screen();
            view.Prebuild();
            if (view.root is { } root) Prepare(root.gameObject);
            yield return null;
        }
        foreach (Func<IView> screen in LaterScreens)
        {
            if (ResMgr.Instance.LoadUI(screen().Path) is { } template) Prepare(template);
            yield return null;
        }
        PhysicsWorld.Find()?.WarmUp();
        done = true;
    }

    /// <summary>Every atlas of the game, the picture labels in the device language's variant first.</summary>
    private static IEnumerable<string> Atlases()
    {
        string localised = GameAtlas.Folder + GameAtlas.LangName + LanguageColumn.AtlasSuffix(Application.systemLanguage);
        string[] all = [localised, GameAtlas.Common, GameAtlas.Game, GameAtlas.Lang, GameAtlas.Dialog, GameAtlas.Reward, GameAtlas.Wheel, GameAtlas.Shop, GameAtlas.Redeem];
        return all.Distinct();
    }

    private static void Prepare(GameObject root) => Runtime.Current.renderer?.Prepare(root);
}
