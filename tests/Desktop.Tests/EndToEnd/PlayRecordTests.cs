using System.Globalization;
using System.Text.Json;
using Common.GameCore;
using Engine;
using Engine.UI;
using Game.UI;
using Shovara;
using Shovara.Data;
using Shovara.Slot;

namespace Desktop.Tests.EndToEnd;

/// <summary>
/// The player's record of play after the scripted first two minutes, held against what the
/// session told the analytics and what the record and the statistics page say.
/// </summary>
public sealed class PlayRecordTests : ShellHarness
{
    private readonly RecordAtQuit probe = new();

    public PlayRecordTests() => alsoOnStart = () => Runtime.Current.AddSystem(probe);

    [Fact]
    public void The_statistics_of_a_scripted_session_are_what_the_session_did()
    {
        string script = WriteScript(FirstMinutesTests.Play() + "at 119 assert-log slot result\nat 120 quit\n");
        Assert.True(Run("--seed", "6", "--clock", FirstMinutesTests.Clock, "--script", script) == 0, logText + errors);
        RecordAtQuit end = probe;
        Assert.True(end.taken, "the run never reached the table");

        List<string[]> uploads = Uploads();
        int Count(string code, string tab) => uploads.Count(u => u[0] == code && u[3] == tab);
        string[] slotTurns = uploads.Where(u => u[0] == "slot_reward_get").Select(u => u[2]).ToArray();

        Assert.Equal(uploads.Count(u => u[0] == "coin_nickels_use"), end.dropped);
        Assert.Equal(30, end.dropped);
        Assert.NotEmpty(slotTurns);
        Assert.Equal(slotTurns.Length, end.slotTurns);
        Assert.Equal(slotTurns.Count(t => t == ((int)ESlotRewardType.Slot7).ToString(CultureInfo.InvariantCulture)), end.pushHards);
        int[] paying = slotTurns.Select(t => Array.IndexOf(PlayStats.BestFirst, (ESlotRewardType)int.Parse(t, CultureInfo.InvariantCulture))).Where(r => r >= 0).ToArray();
        Assert.Equal(paying.Length == 0 ? -1 : (int)PlayStats.BestFirst[paying.Min()], end.bestSlot);

        // Every prize caught at the front is one "get" line of its kind (coins and cash are not reported piece by piece).
        Assert.True(end.pieces[GoodType.Coin] > 0, "no coin piece counted");
        Assert.Equal(Count("item_life_status", "get"), end.pieces[GoodType.ItemWallOrShake]);
        Assert.Equal(Count("box_life_status", "get"), end.pieces[GoodType.TreasureBox]);
        Assert.Equal(Count("collect_life_status", "get"), end.pieces[GoodType.Alphabet]);

        // A first install spends nothing of what it wins: the balances are the winnings.
        Assert.True(end.coinsWon > 0, "nothing was won");
        Assert.Equal(end.coinBalance, end.coinsWon);
        Assert.Equal((long)Math.Round(end.cashBalance * 100), end.cashWonCents);
        Assert.InRange(end.biggestWin, 1, end.coinsWon);
        Assert.Equal(1, end.daysPlayed);
        Assert.Equal(long.Parse(uploads.Last(u => u[0] == "coin_online_time")[2], CultureInfo.InvariantCulture), end.secondsPlayed);

        // The page shows the same numbers, formatted as the counters are.
        Assert.Equal(end.coinsWon.ToString("N0", CultureInfo.CurrentCulture), end.pageCoins);
        Assert.Equal("30", end.pageDropped);
    }

    private List<string[]> Uploads() => File.ReadLines(Path.Combine(dataDir, "analytics.jsonl"))
        .Select(line => JsonDocument.Parse(line).RootElement.GetProperty("args"))
        .Where(args => args.GetArrayLength() >= 4)
        .Select(args => args.EnumerateArray().Select(a => a.ToString()).ToArray())
        .ToList();

    /// <summary>The record of play, and the statistics page opened on it, once every quit handler has written the record.</summary>
    private sealed class RecordAtQuit : IRuntimeSystem
    {
        public bool taken;
        public long coinsWon, cashWonCents, secondsPlayed;
        public int dropped, slotTurns, bestSlot, pushHards, biggestWin, daysPlayed, coinBalance;
        public float cashBalance;
        public Dictionary<GoodType, int> pieces = new();
        public string pageCoins = "", pageDropped = "";

        void IRuntimeSystem.ApplicationQuit()
        {
            if (SceneManager.activeScene.name != Game.MainScene.SceneName) return;
            PlayerPrefsMgr record = PlayerPrefsMgr.Instance;
            (coinsWon, cashWonCents, biggestWin) = (record.StatCoinsWon, record.StatCashWonCents, record.StatBiggestWin);
            (dropped, slotTurns, bestSlot, pushHards) = (PlayStats.PiecesDropped, record.StatSlotTurns, record.StatBestSlot, record.StatPushHards);
            (daysPlayed, secondsPlayed) = (record.StatDaysPlayed, record.OnlineTotalSeconds);
            (coinBalance, cashBalance) = (record.CoinCount, record.CashValue);
            foreach (GoodType kind in Enum.GetValues<GoodType>()) pieces[kind] = record.GetStatPieces(kind);
            PlayStatsDialog page = UIMgr.GetView<PlayStatsDialog>();
            page.Open();
            pageCoins = page.Find<Text>("Panel/List/Coins/Value")?.text ?? "";
            pageDropped = page.Find<Text>("Panel/List/Dropped/Value")?.text ?? "";
            taken = true;
        }
    }
}
