/*
 * Checks which formation row CoinHeap.ChooseFormation returns for a mode, a cash balance and the
 * stored progress. The method reads and updates the player record, so the order of calls matters:
 * LastFormation holds the place in the current group, and FirstGamePlayTime is cleared once the
 * opening row is used.
 */
using Game;
using Shovara;

namespace Game.Tests.Playfield.Heap;

public sealed class FormationChoiceTests : GameFixture
{
    private static PlayerPrefsMgr record => PlayerPrefsMgr.Instance;

    [Fact]
    public void Heaps_out_of_cash_mode_walk_group_3_and_wrap_from_its_last_row()
    {
        Assert.Equal(16, CoinHeap.ChooseFormation(false, 0f)!.Key);
        Assert.Equal(17, CoinHeap.ChooseFormation(false, 0f)!.Key);
        Assert.Equal(17, record.LastFormation);

        // Row 21 ends the group that starts at 16, so the next choice wraps round to 16.
        record.LastFormation = 21;
        Assert.Equal(16, CoinHeap.ChooseFormation(false, 0f)!.Key);
        Assert.Equal(16, record.LastFormation);
    }

    [Fact]
    public void A_cash_game_without_cash_builds_row_10_once_then_row_1_and_keeps_the_last_formation()
    {
        record.LastFormation = 3;

        Assert.Equal(10, CoinHeap.ChooseFormation(true, 0f)!.Key);
        Assert.False(record.FirstGamePlayTime);
        Assert.Equal(1, CoinHeap.ChooseFormation(true, 0f)!.Key);
        Assert.Equal(1, CoinHeap.ChooseFormation(true, 0f)!.Key);
        Assert.Equal(3, record.LastFormation);
    }

    [Theory]
    [InlineData(5f, 0)]
    [InlineData(0.01f, 0)]
    [InlineData(5.01f, 11)]
    public void The_cash_balance_picks_the_small_or_large_cash_group(float cash, int firstKey)
    {
        // Row 18 lies outside both cash groups, so each case enters its group at the first row. A
        // balance of exactly 5 still counts as small.
        record.LastFormation = 18;

        Assert.Equal(firstKey, CoinHeap.ChooseFormation(true, cash)!.Key);
    }

    [Fact]
    public void Switching_group_starts_at_the_new_group_s_first_row()
    {
        record.LastFormation = 4;

        // Row 4 is in the small cash group, so this call simply advances to 5; the two calls after
        // it change group and start at 11 and 16.
        Assert.Equal(5, CoinHeap.ChooseFormation(true, 1f)!.Key);
        Assert.Equal(11, CoinHeap.ChooseFormation(true, 9f)!.Key);
        Assert.Equal(16, CoinHeap.ChooseFormation(false, 9f)!.Key);
    }
}
