/*
 * Checks RewardModel's fragment store, which lives as a JSON map in the player record, and its
 * conversion of coins into report groups. Fragments are added while an issue runs; once its end
 * has passed, CheckPassedIssue reports it, GetPreFragmentCount gives the amount held, and
 * RemoveOldFragment clears it and marks it settled. That order matters, since the count is gone
 * after the removal. The device clock decides which issue is running.
 */
using Game.Tests.Framework;
using Game.Tests.Host;
using Shovara;

namespace Game.Tests.Economy.Model;

/// <summary>Card fragments per issue, their settlement after an issue, and the groups that report coin rewards.</summary>
public sealed class RewardModelTests : GameFixture
{
    private static readonly DateTime Start = new(2026, 5, 1);
    private static readonly DateTime End = new(2026, 5, 8);

    private readonly FakeHost host = new();
    private readonly List<string> heard = new();

    public RewardModelTests()
    {
        host.Register();
        // Issue 4 runs for the first week of May and the clock starts inside it, so tests leave
        // the running dates only by moving the clock.
        host.ab[968] = ABTexts.Activity(4, Start, End);
        TimeMgr.Instance.isUseNetTime = false;
        rt.DeviceClock.SetLocal(new DateTime(2026, 5, 4, 12, 0, 0));
    }

    private static PlayerPrefsMgr Record => PlayerPrefsMgr.Instance;

    [Fact]
    public void Fragments_of_the_running_issue_are_stored_as_a_map_by_issue_number()
    {
        Assert.True(RewardModel.Instance.CollectFragment(4, 40));
        Assert.True(RewardModel.Instance.CollectFragment(4, 2));
        Assert.True(RewardModel.Instance.CollectFragment(5, 1));
        // Issue 5 is accepted ahead of time but kept under its own key, so the running issue
        // counts only 40 + 2.
        Assert.Equal(42, RewardModel.Instance.CardFragmentNum);
        Assert.Equal("""{"4":{"fragmentNum":42},"5":{"fragmentNum":1}}""", Record.IssueInfo);

        // A new run reads them back.
        Singletons.ResetAll();
        host.Register();
        TimeMgr.Instance.isUseNetTime = false;
        Assert.Equal(42, RewardModel.Instance.CardFragmentNum);
    }

    [Theory]
    [InlineData(3, 0)]
    [InlineData(0, 0)]
    [InlineData(-4, 0)]
    [InlineData(4, 8 * 24)]
    public void Fragments_for_an_older_issue_or_outside_the_running_dates_are_refused(int issue, int hoursLater)
    {
        // 192 hours move the clock from 4 May to 12 May, past the end, so even the configured
        // issue 4 is refused. The other rows stay in the running dates and fail on the issue
        // number alone.
        rt.DeviceClock.Shift(TimeSpan.FromHours(hoursLater));
        Assert.False(RewardModel.Instance.CollectFragment(issue, 5));
        Assert.Equal("", Record.IssueInfo);
    }

    [Fact]
    public void An_issue_that_has_passed_is_settled_once_and_its_fragments_are_gone_at_once()
    {
        RewardModel rewards = RewardModel.Instance;
        rewards.RegisterDataUpdate(new FakeView("v", heard));
        rewards.CollectFragment(4, 37);
        // The first opening during issue 4 moves the settled number up to it; nothing older is held.
        Assert.True(rewards.CheckPassedIssue());
        Assert.Equal(0, rewards.GetPreFragmentCount());
        rewards.RemoveOldFragment();
        Assert.Equal(4, Record.CurrentSavedIssueNum);
        Assert.False(rewards.CheckPassedIssue());

        // The end moment itself already counts as passed.
        rt.DeviceClock.SetLocal(End);
        Assert.True(rewards.CheckPassedIssue());
        Assert.Equal(37, rewards.GetPreFragmentCount());
        rewards.RemoveOldFragment();
        Assert.Equal(0, rewards.GetPreFragmentCount());
        Assert.Equal(0, rewards.CardFragmentNum);
        Assert.Equal("{}", Record.IssueInfo);
        Assert.Equal(["v:14", "v:14"], heard);
    }

    [Theory]
    [InlineData("")]
    [InlineData("not json")]
    [InlineData("""{"4":null,"x":{"fragmentNum":3}}""")]
    public void A_damaged_stored_map_reads_without_failing(string stored)
    {
        // The third text parses but holds a null entry and a key that is no number; both are
        // skipped. Collecting afterwards must still work, so damage does not block the store.
        Record.IssueInfo = stored;
        Assert.Equal(0, RewardModel.Instance.CardFragmentNum);
        Assert.Equal(0, RewardModel.Instance.GetPreFragmentCount());
        Assert.True(RewardModel.Instance.CollectFragment(4, 1));
        Assert.Equal(1, RewardModel.Instance.CardFragmentNum);
    }

    /// <summary>
    /// Division drops the remainder, so 800 and 850 both give eight copies and 4 coins fall short
    /// of one 1002. Negative amounts, goods that are not coins and unknown goods give an empty
    /// list.
    /// </summary>
    [Theory]
    [InlineData(800, 1004, 8)]
    [InlineData(850, 1004, 8)]
    [InlineData(7, 1002, 1)]
    [InlineData(4, 1002, 0)]
    [InlineData(-500, 1004, 0)]
    [InlineData(100, 4002, 0)]
    [InlineData(100, 999999, 0)]
    public void Coin_rewards_are_reported_as_one_group_per_whole_goods_worth(int coins, int goods, int copies)
    {
        Assert.Equal(Enumerable.Repeat(goods, copies), RewardModel.GetGroupsByCount(coins, goods));
    }
}
