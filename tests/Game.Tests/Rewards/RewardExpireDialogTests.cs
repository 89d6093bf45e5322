/*
 * Settles a passed card issue through GameControl.OpenRewardDialog, which picks the screen from
 * the saved issue number, the clock and the fragments held. One test holds fragments and follows
 * the notice from opening through claim to payment; the other holds none and expects the ordinary
 * reward dialog.
 */
using Game.UI;
using Shovara;

namespace Game.Tests.Rewards;

/// <summary>The settlement of a passed card issue: the notice with its numbers, and coins paid once when it is claimed.</summary>
public sealed class RewardExpireDialogTests : RewardFixture
{
    [Fact]
    public void Fragments_of_an_ended_issue_become_a_hundred_coins_each_paid_once_when_the_notice_is_claimed()
    {
        RewardModel.Instance.CollectFragment(Issue, 37);
        record.CurrentSavedIssueNum = Issue;
        // Puts the clock at 09:00 on 8 May, nine hours past the end of issue 4.
        rt.DeviceClock.SetLocal(IssueEnd.AddHours(9));

        GameControl.Instance.OpenRewardDialog();
        RewardExpireDialog notice = UIMgr.GetView<RewardExpireDialog>();
        Assert.Equal(EViewState.Open, UIMgr.GetState<RewardExpireDialog>());
        Assert.Equal("Your 37 gift card pieces expired and became 3700 coins.", Label(notice, "Panel/Desc"));
        // The fragments are already gone while the notice is still open, before any coins are
        // paid.
        Assert.Equal(0, RewardModel.Instance.GetPreFragmentCount());
        Assert.Equal(0, RewardModel.Instance.CardFragmentNum);

        Click(notice, "Panel/btn_claim");
        // The second click lands while the claim is animating and must not pay again: 37 × 100
        // stays 3700.
        Click(notice, "Panel/Title/btn_close");
        Assert.True(notice.isAniming);
        Seconds(1.7f);
        Assert.Equal(3700, model.CoinCount);
        Assert.Equal([Groups(1004, 37)], Launched);
        Seconds(0.5f);
        Assert.Equal(EViewState.Close, UIMgr.GetState<RewardExpireDialog>());

        // A second opening finds nothing left to settle.
        GameControl.Instance.OpenRewardDialog();
        Assert.Equal(EViewState.Close, UIMgr.GetState<RewardExpireDialog>());
        Assert.Equal(3700, model.CoinCount);
        NoMissingControls();
    }

    [Fact]
    public void Without_fragments_a_passed_issue_moves_the_settled_number_on_quietly()
    {
        // Saved number 2 lies behind the running issue 4, so it has to jump to 4.
        record.CurrentSavedIssueNum = 2;
        GameControl.Instance.OpenRewardDialog();
        Assert.Equal(EViewState.Open, UIMgr.GetState<RewardDialog>());
        Assert.NotEqual(EViewState.Open, UIMgr.GetState<RewardExpireDialog>());
        Assert.Equal(Issue, record.CurrentSavedIssueNum);
    }
}
