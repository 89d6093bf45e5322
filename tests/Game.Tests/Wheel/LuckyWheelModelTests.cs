/*
 * Tests the wheel's draw without its screen: which prize GetReward returns, which prizes the
 * gift-card conditions remove, and where GetRewardIndex places a prize. The saved
 * FreeSpinAndDouble count steers the draw: the first call takes the scripted prize and raises it
 * to 1, so tests of the random draw set it to 1 beforehand.
 */
using Game.Tests.Economy.Model;
using Game.Tests.Rewards;
using Shovara;
using Shovara.Data;

namespace Game.Tests.Wheel;

/// <summary>The wheel's draw: the scripted first prize, the gift-card filter, and placing a prize on the rings.</summary>
public sealed class LuckyWheelModelTests : RewardFixture
{
    private static LuckyWheelModel Wheel => LuckyWheelModel.Instance;

    [Fact]
    public void The_first_spin_of_an_install_is_the_first_prize_and_only_it_has_free_doublings()
    {
        Assert.True(Wheel.IsDoubleFree);
        Assert.Equal(LuckyWheelModel.FirstReward, Wheel.GetReward()!.Key);
        Assert.Equal(1, record.FreeSpinAndDouble);
        Assert.False(Wheel.IsDoubleFree);
    }

    /// <summary>
    /// Each failing row breaks one condition: switch off, eight days later (8 * 24 hours), or
    /// production at 90. The 89 in the passing row shows that the limit itself is already excluded.
    /// </summary>
    [Theory]
    [InlineData(true, 0, 89, true)]
    [InlineData(false, 0, 0, false)]
    [InlineData(true, 8 * 24, 0, false)]
    [InlineData(true, 0, 90, false)]
    public void Gift_card_prizes_are_drawn_only_while_the_switch_is_on_the_issue_runs_and_production_is_under_the_limit(bool giftCard, int hoursLater, int produced, bool drawn)
    {
        if (!giftCard)
        {
            host.ab[728] = ABTexts.GiftCardOff;
            // The singletons are rebuilt so that they start with the changed switch; the new
            // TimeMgr must then be told again to use the device clock.
            Singletons.ResetAll();
            host.Register();
            TimeMgr.Instance.isUseNetTime = false;
        }
        rt.DeviceClock.Shift(TimeSpan.FromHours(hoursLater));
        record.FreeSpinAndDouble = 1;
        record.CurrentIssueProduct = produced;
        Rand.InitState(5);

        List<WheelRewardCfg> prizes = Enumerable.Range(0, 3000).Select(_ => Wheel.GetReward()!).ToList();

        Assert.Equal(drawn, prizes.Any(p => p.Type == (int)SpinReward.Cash));
        // Every other prize still comes up, roughly by weight: the 30-weight coin prize beats the 3-weight one.
        Assert.True(prizes.Count(p => p.Key == 2) > 4 * prizes.Count(p => p.Key == 4));
        // All 13 prizes turn up when gift cards are allowed; otherwise the 3 cash prizes are
        // missing and 10 remain.
        Assert.Equal(13 - (drawn ? 0 : 3), prizes.Select(p => p.Key).Distinct().Count());
    }

    [Fact]
    public void Every_prize_lands_on_a_segment_of_its_kind_and_one_of_its_amount()
    {
        IReadOnlyList<WheelCfg> rings = Wheel.WheelInfo;
        foreach (WheelRewardCfg prize in ConfigMgr.Instance.GetAllConfig<WheelRewardCfg>(null, null))
        {
            (int master, int slave) = Wheel.GetRewardIndex(prize);
            Assert.Equal(prize.Type, rings[master].Type);
            Assert.Equal(prize.Count, rings[slave].Count);
        }
    }

    [Theory]
    [InlineData(new[] { 1, 2, 3 }, 4, new int[0])]
    [InlineData(new[] { 1, 2, 3 }, 2, new[] { 1 })]
    [InlineData(new[] { 7, 1, 7, 7 }, 7, new[] { 0, 2, 3 })]
    public void A_value_is_found_at_one_of_its_indexes_at_random_or_not_at_all(int[] arr, int value, int[] indexes)
    {
        // With 200 draws, missing one of at most three matching indexes is practically impossible
        // if the choice is even. An absent value yields only -1.
        var seen = Enumerable.Range(0, 200).Select(_ => LuckyWheelModel.GetArrIndex(arr, value)).Distinct().Order().ToArray();
        Assert.Equal(indexes.Length == 0 ? [-1] : indexes, seen);
    }
}
