/*
 * Feeds PlayStats slot results, play dates and win runs, then reads the totals back from the
 * shared PlayerPrefsMgr record.
 */
using Shovara;
using Shovara.Slot;

namespace Game.Tests.Economy;

/// <summary>The counting rules of the player's record of play that a session alone does not pin down.</summary>
public sealed class PlayStatsTests : GameFixture
{
    private static PlayerPrefsMgr Record => PlayerPrefsMgr.Instance;

    [Fact]
    public void Every_turn_counts_but_the_best_result_only_moves_up_and_an_empty_turn_is_never_best()
    {
        var bests = new List<int>();
        foreach (ESlotRewardType drawn in new[] { ESlotRewardType.NoReward, ESlotRewardType.Coin25, ESlotRewardType.Cash20, ESlotRewardType.Coin300, ESlotRewardType.None, ESlotRewardType.Slot777 })
        {
            PlayStats.SlotTurn(drawn);
            bests.Add(Record.StatBestSlot);
        }
        Assert.Equal(6, Record.StatSlotTurns);
        // NoReward leaves -1, Coin25 gives 9, Cash20 gives 2, Coin300 and None leave 2 standing,
        // and Slot777 gives 6; so the ranking does not follow the numeric order of the keys.
        Assert.Equal([-1, 9, 2, 2, 2, 6], bests);
    }

    [Fact]
    public void A_calendar_day_counts_once_however_often_it_is_entered_and_the_biggest_run_is_kept()
    {
        // Four moments fall on three dates, and the jump from the 5th to the 9th adds one day, not
        // four.
        foreach (DateTime at in new[] { new DateTime(2026, 5, 4, 10, 0, 0), new DateTime(2026, 5, 4, 23, 59, 0), new DateTime(2026, 5, 5, 0, 1, 0), new DateTime(2026, 5, 9, 8, 0, 0) })
            PlayStats.DayPlayed(at);
        Assert.Equal(3, Record.StatDaysPlayed);

        foreach (int run in new[] { 40, 130, 25 }) PlayStats.RunOfWins(run);
        Assert.Equal(130, Record.StatBiggestWin);
    }
}
