/*
 * Opens the reward panel on a prepared record and model, presses its controls and checks labels,
 * uploads, balances and stored progress. A check-in claim first moves the record on and later pays
 * its coins as they land, so those tests look at the state before and after letting time pass. The
 * bonus, the wheel entry and the gift card are separate sections of the same panel, each with its
 * own path prefix. State that decides how the panel looks is mostly set before Open; the wheel
 * test also changes it while the panel is showing.
 */
using System.Globalization;
using Engine.UI;
using Game.UI;
using Shovara;

namespace Game.Tests.Rewards;

/// <summary>The daily reward panel: check-in claims and their cycle, the nickel-video bonus, the wheel entry and the gift-card progress.</summary>
public sealed class RewardDialogTests : RewardFixture
{
    private const string Panel = "FullContainer/Panel/";
    private const string Daily = Panel + "DailyItem/";
    private const string Bonus = Panel + "BonusItem/";
    private const string Card = Panel + "CardItem/";

    private static RewardDialog Open()
    {
        RewardDialog dialog = UIMgr.GetView<RewardDialog>();
        dialog.Open();
        return dialog;
    }

    /// <summary>
    /// The day is stored from 0, so 2 is shown as Day 3. Its 800 coins are the doubled form of 400,
    /// and day 6 is the last of the cycle and leads back to 0.
    /// </summary>
    [Theory]
    [InlineData(0, false, 100, 1, "Day1|basic")]
    [InlineData(2, true, 800, 3, "Day3|double")]
    [InlineData(6, false, 2000, 0, "Day7|basic")]
    public void A_claim_moves_the_cycle_on_at_once_and_pays_its_coins_when_they_land(int day, bool doubled, int coins, int next, string upload)
    {
        record.DailySignCurrent = day;
        RewardDialog dialog = Open();
        Assert.Equal($"Day {day + 1}", Label(dialog, Daily + "DayText"));
        // The label is formatted with the current culture, so the expected text must be too, or
        // the group separator could differ from one machine to another.
        Assert.Equal((2 * RewardDialog.icon_sign[day]).ToString("N0", CultureInfo.CurrentCulture), Label(dialog, Daily + "DoubleBtn/Text"));

        Click(dialog, Daily + (doubled ? "DoubleBtn" : "GetBtn"));
        if (doubled) Video(true);
        // The claim is recorded before any coin is credited, so the day is already used up while
        // the coins are still flying.
        Assert.Equal(next, record.DailySignCurrent);
        Assert.False(model.DailyRewardAvailable);
        Assert.Equal([upload], Uploads("coin_checkin_reward"));
        Assert.Equal(0, model.CoinCount);

        Seconds(1.7f);
        Assert.Equal(coins, model.CoinCount);
        // The reward flies as pieces worth 100 each: 800 coins are 8 of them.
        Assert.Equal([Groups(1004, coins / 100)], Launched);
        // The panel now shows the next day, greyed until tomorrow.
        Assert.Equal($"Day {next + 1}", Label(dialog, Daily + "DayText"));
        Assert.True(dialog.root!.Find(Daily + "GetBtn")!.GetComponent<Image>()!.material == UIMaterials.grey);
        NoMissingControls();
    }

    [Fact]
    public void A_taken_check_in_only_says_so_and_a_refused_video_claims_nothing()
    {
        RewardDialog dialog = Open();
        Click(dialog, Daily + "DoubleBtn");
        Video(false);
        Assert.True(model.DailyRewardAvailable);
        Assert.Equal(0, record.DailySignCurrent);

        Click(dialog, Daily + "GetBtn");
        // The coins of the claim land here, so the later total of 100 also shows that the two
        // further clicks paid nothing.
        Seconds(2f);
        Click(dialog, Daily + "GetBtn");
        Click(dialog, Daily + "DoubleBtn");
        Assert.Equal(Message("reward_daily_toast"), ToastText);
        // The one video is the refused one; pressing the double button after the claim asks for
        // none.
        Assert.Equal(1, host.Count("WatchVideoBridge"));
        Assert.Equal(100, model.CoinCount);
        Assert.Equal(1, record.DailySignCurrent);
    }

    /// <summary>
    /// The fill is the number of videos over three, capped at full: 1 gives 0.3333 and 5 still
    /// gives 1. The mask stays at 0.5 for none or one and thins to 0.25 at two. In the last row it
    /// is hidden, so its alpha is not compared.
    /// </summary>
    [Theory]
    [InlineData(0, 0f, true, true, 0.5f, false)]
    [InlineData(1, 0.3333f, true, true, 0.5f, false)]
    [InlineData(2, 0.6667f, true, true, 0.25f, false)]
    [InlineData(5, 1f, false, false, 0f, true)]
    public void The_bonus_fills_with_nickel_videos_and_opens_at_three(int videos, float fill, bool textShown, bool maskShown, float maskAlpha, bool ready)
    {
        model.BonusVideoCount = videos;
        RewardDialog dialog = Open();
        Assert.Equal(fill, dialog.root!.Find(Bonus + "BonusIcon/bg/ProgressFg")!.GetComponent<Image>()!.fillAmount, 3);
        Assert.Equal(textShown, Shown(dialog, Bonus + "BonusIcon/bg/ProgressText"));
        Assert.Equal(maskShown, Shown(dialog, Bonus + "BonusIcon/bg/Mask"));
        if (maskShown) Assert.Equal(maskAlpha, dialog.root.Find(Bonus + "BonusIcon/bg/Mask")!.GetComponent<Image>()!.color.a, 3);
        Assert.Equal(ready, dialog.root.Find(Bonus + "BonusIcon")!.GetComponent<UIButton>()!.enabled);
        Assert.Equal($"Today: 0/3", Label(dialog, Bonus + "LimitText"));
    }

    [Fact]
    public void A_claimed_bonus_resets_the_progress_and_closes_and_a_fourth_one_a_day_is_refused()
    {
        // Two bonuses are already taken, so this claim is the third and last of the day. The click
        // counter runs separately, and the upload carries its new value, 7.
        record.BonusTimes = 2;
        record.BonusTimesClickFunnel = 6;
        model.BonusVideoCount = 3;
        Open();
        Click(UIMgr.GetView<RewardDialog>(), Bonus + "BonusIcon");
        Assert.Equal((3, 7, 0), (record.BonusTimes, record.BonusTimesClickFunnel, model.BonusVideoCount));
        Assert.Equal(["7|click"], Uploads("nickels_bonus_click"));
        // The panel closes after the claim with a short delay, so time must pass before its state
        // is read.
        Seconds(0.5f);
        Assert.Equal(EViewState.Close, UIMgr.GetState<RewardDialog>());

        model.BonusVideoCount = 3;
        RewardDialog dialog = Open();
        Click(dialog, Bonus + "BonusIcon");
        Assert.Equal(Message("bonus_limit_tip"), ToastText);
        // The refused claim costs nothing: the three videos stay collected.
        Assert.Equal((3, 3), (record.BonusTimes, model.BonusVideoCount));
    }

    [Fact]
    public void The_wheel_entry_shows_the_tokens_and_opens_the_wheel()
    {
        RewardDialog dialog = Open();
        Assert.False(Shown(dialog, Panel + "WheelItem/Dot"));
        // Set while the panel is open, so the dot has to follow the model without the panel being
        // opened again.
        model.LuckyWheelNum = 2;
        Assert.True(Shown(dialog, Panel + "WheelItem/Dot"));
        Assert.Equal("2", Label(dialog, Panel + "WheelItem/Dot/Text"));

        Click(dialog, Panel + "WheelItem");
        Assert.Equal(EViewState.Open, UIMgr.GetState<LuckyWheelView>());
        Assert.Equal(["2|"], Uploads("coin_enterspin_balance"));
    }

    /// <summary>
    /// 130 fragments are shown as 100, the cap. The last case moves the clock by 8 days, longer
    /// than the seven days the issue runs, so it is over.
    /// </summary>
    [Theory]
    [InlineData(42, 0, "Progress: 42/100", true)]
    [InlineData(130, 0, "Progress: 100/100", true)]
    [InlineData(0, 8 * 24, "Progress: 0/100", false)]
    public void The_card_shows_its_progress_out_of_a_hundred_and_its_dates_and_explains_itself_only_while_the_issue_runs(int fragments, int hoursLater, string progress, bool active)
    {
        RewardModel.Instance.CollectFragment(Issue, fragments);
        // The clock is moved before the panel opens, because the mask is checked without
        // refreshing the panel.
        rt.DeviceClock.Shift(TimeSpan.FromHours(hoursLater));
        RewardDialog dialog = Open();
        Assert.Equal(progress, Label(dialog, Card + "InProgress"));
        Assert.Equal("01/05/2026 - 07/05/2026", Label(dialog, Card + "TimeText"));
        Assert.Equal(!active, Shown(dialog, Card + "Mask"));

        Click(dialog, Card + "Mark");
        Assert.Equal(active, Shown(dialog, "FullContainer/ExpBg/CardExp"));
        // The backdrop takes touches only while the explanation is up; otherwise it would block
        // the panel beneath it.
        Assert.Equal(active, dialog.root!.Find("FullContainer/ExpBg")!.GetComponent<Image>()!.raycastTarget);
        Click(dialog, "FullContainer/ExpBg");
        Assert.False(Shown(dialog, "FullContainer/ExpBg/CardExp"));
    }
}
