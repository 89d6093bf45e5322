using Common.GameCore;
using Engine;
using Engine.UI;
using Game;
using Game.UI;
using Shovara;
using Shovara.Data;
using Shovara.Slot;

namespace Desktop.Tests.EndToEnd;

/// <summary>
/// Watches a shell run from the inside: the first frame with the table on it (what a restart
/// brought back) and the quit, after every quit handler has written the record.
/// </summary>
public sealed class GameProbe : IRuntimeSystem
{
    public GameSnapshot? atEntry { get; private set; }
    public GameSnapshot? atQuit { get; private set; }

    /// <summary>Runs once, at the first frame on the table.</summary>
    public Action? onEntry { get; init; }

    /// <summary>Quits the run at the first frame on the table where this holds.</summary>
    public Func<bool>? quitWhen { get; init; }

    /// <summary>Adds a probe to the runtime being started; pass it as the shell's extra registration.</summary>
    public Action Installer() => () => Runtime.Current.AddSystem(this);

    void IRuntimeSystem.EndFrame()
    {
        if (!OnTable()) return;
        if (atEntry is null)
        {
            atEntry = Take();
            onEntry?.Invoke();
        }
        if (quitWhen?.Invoke() == true) Application.Quit();
    }

    void IRuntimeSystem.ApplicationQuit()
    {
        if (InMainScene()) atQuit = Take();
    }

    // The table's statics outlive an in-process run, so the scene decides.
    private static bool InMainScene() => SceneManager.activeScene.name == MainScene.SceneName && GameManager.Instance?.spawner is not null;

    private static bool OnTable() => InMainScene() && CoinObject.AllCoins.Count > 0;

    private static GameSnapshot Take()
    {
        PlayerPrefsMgr record = PlayerPrefsMgr.Instance;
        GameView hud = UIMgr.GetView<GameView>();
        (int main, int extra, int taps) pending = GameManager.Instance!.spawner!.Pending;
        return new GameSnapshot(
            hud.Find<Text>("IphoneX/Top/grid/coin/Text")?.text ?? "",
            hud.Find<Text>("IphoneX/Top/grid/cash/Text")?.text ?? "",
            record.CoinCount,
            record.CashValue,
            record.SlotTimes,
            record.SlotRandomTimes,
            record.SlotStateInfo,
            (int)(ConfigMgr.Instance.GetConfig<SlotRewardCfg>(UIMgr.GetView<SlotView>().Reward)?.Type ?? (ESlotRewardType)(-1)),
            record.ShakeExp,
            CoinObject.AllCoins.Count,
            pending.main + pending.extra + pending.taps,
            record.LastCoinInfo,
            record.LastSpawning,
            record.NickelCount);
    }
}
