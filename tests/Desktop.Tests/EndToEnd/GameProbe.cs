using Common.GameCore;
using Engine;
using Engine.UI;
using Game;
using Game.UI;
using Shovara;

namespace Desktop.Tests.EndToEnd;

/// <summary>
/// Watches a shell run from the inside: the first frame with the table on it (what a restart
/// brought back) and the quit, after every quit handler has written the record.
/// </summary>
public sealed class GameProbe : IRuntimeSystem
{
    public GameSnapshot? atEntry { get; private set; }
    public GameSnapshot? atQuit { get; private set; }

    /// <summary>Adds a probe to the runtime being started; pass it as the shell's extra registration.</summary>
    public Action Installer() => () => Runtime.Current.AddSystem(this);

    void IRuntimeSystem.EndFrame()
    {
        if (atEntry is null && GameManager.Instance?.spawner is not null && CoinObject.AllCoins.Count > 0) atEntry = Take();
    }

    void IRuntimeSystem.ApplicationQuit()
    {
        if (GameManager.Instance is not null) atQuit = Take();
    }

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
            record.ShakeExp,
            CoinObject.AllCoins.Count,
            pending.main + pending.extra + pending.taps,
            record.LastCoinInfo,
            record.LastSpawning);
    }
}
