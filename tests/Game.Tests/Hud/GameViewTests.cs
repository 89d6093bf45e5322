/*
 * Checks the in-game HUD as a player sees it: labels, badges, animator states and what a tap hits.
 * A test usually puts the model, record or clock into a known state, opens the HUD through
 * OpenHud, changes something, and reads the controls back by their path in the panel. Labels bound
 * to the model are expected to change at once, while animators and timed parts need Frames or
 * Seconds to run first. The time tests must set the clock before they open the view.
 */
using Engine.UI;
using Game.UI;
using Shovara;
using Shovara.Slot;

namespace Game.Tests.Hud;

public sealed class GameViewTests : HudFixture
{
    [Fact]
    public void The_hud_finds_every_control_of_its_template_and_hides_what_it_never_shows()
    {
        GameView hud = OpenHud();
        // A lookup that misses writes a log line instead of throwing. The two phrases mean "not
        // found" and "no component", so a template path that no longer matches shows up here.
        Assert.DoesNotContain(logs, l => l.text.Contains("找不到") || l.text.Contains("没有组件"));
        Assert.Same(hud, UIMgr.Instance!.GetLast(EViewType.InGame));
        Assert.False(Control(hud, "Left/BonusBtn").activeSelf);
        Assert.False(Control(hud, "test").activeSelf);
        Assert.False(Control(hud, "CoinTest").activeSelf);
        Assert.False(Control(hud, "Left/Remain").activeSelf);
        Assert.Equal("", Label(hud, "Left/lb_wall_cdtime"));
        Assert.Equal("", Label(hud, "Left/lb_shake_cdtime"));
    }

    [Fact]
    public void Balances_show_grouped_coins_and_cash_with_the_currency_and_follow_the_model()
    {
        // Set before the HUD opens, so opening must read the current balance. The changes further
        // down come after it and must reach the labels without a reopen or a frame.
        model.CoinCount = 123456;
        GameView hud = OpenHud();
        Assert.Equal("123,456", Label(hud, "Top/grid/coin/Text"));
        Assert.Equal("$0.00", Label(hud, "Top/grid/cash/Text"));

        model.CashValue = 3.5f;
        model.CoinCount = 12;
        Assert.Equal("$3.50", Label(hud, "Top/grid/cash/Text"));
        Assert.Equal("12", Label(hud, "Top/grid/coin/Text"));
    }

    /// <summary>
    /// The rows fit a period of 120 seconds with the rest rounded down: 49.5 seconds gone leaves
    /// 70.5, shown as 70, and 119.5 gone leaves 0.5, shown as 0. With 30 nickels no clock is shown.
    /// </summary>
    [Theory]
    [InlineData(30, 10f, "")]
    [InlineData(10, 0.2f, "+1 in 119s")]
    [InlineData(10, 49.5f, "+1 in 70s")]
    [InlineData(10, 119.5f, "+1 in 0s")]
    public void The_nickel_chip_counts_the_seconds_to_the_next_nickel_as_the_slot_machine_does(int nickels, float away, string clock)
    {
        // Must come before the regain start is worked out, since that is counted back from
        // NowTime.
        TimeMgr.Instance.SyncTime(new DateTime(2026, 6, 1, 12, 0, 0));
        record.NickelCount = nickels;
        model.LastNickelsRegainStart = TimeMgr.Instance.NowTime.AddSeconds(-away);
        GameView hud = OpenHud();
        Frames(1);
        Assert.Equal(clock, Label(hud, "Top/grid/nickel/Clock"));
    }

    /// <summary>
    /// Both the type and the amount decide: zero coins hide the badge, and a Box payout hides it
    /// even with an amount of 12.
    /// </summary>
    [Theory]
    [InlineData(12, ESlotRewardType.Coin75, true, "icon_coin")]
    [InlineData(7, ESlotRewardType.Cash20, true, "icon_cash")]
    [InlineData(0, ESlotRewardType.Coin75, false, null)]
    [InlineData(12, ESlotRewardType.Box, false, null)]
    public void The_payout_badge_counts_coin_and_cash_payouts_only(int amount, ESlotRewardType type, bool shown, string? icon)
    {
        GameView hud = OpenHud();
        hud.SetRemainCoin(amount, type);
        Assert.Equal(shown, Control(hud, "Left/Remain").activeSelf);
        // A hidden badge has no expected icon or text, so the checks below apply only to the
        // visible rows.
        if (!shown) return;
        Assert.Equal("*" + amount, Label(hud, "Left/Remain/reciprocal (1)"));
        Assert.Equal("*" + amount, Label(hud, "Left/Remain/reciprocal (2)"));
        Assert.Equal(icon, Control(hud, "Left/Remain/Image").GetComponent<Image>()!.sprite!.name);
        Assert.True(Control(hud, "Left/Remain").GetComponent<Animator>()!.IsInState("reciprocal"));
    }

    [Fact]
    public void The_reward_badge_adds_the_daily_reward_the_bonus_and_the_wheel_spins()
    {
        // Switched off first, because an available daily reward would light the dot by itself.
        model.DailyRewardAvailable = false;
        GameView hud = OpenHud();
        GameObject dot = Control(hud, "Left/RewardBtn/Dot");
        Assert.False(dot.activeSelf);
        Assert.False(Control(hud, "Left/RewardBtn/img_icon_reward_light").activeSelf);

        model.DailyRewardAvailable = true;
        model.BonusVideoCount = GameModel.BonusLimit;
        model.LuckyWheelNum = 2;
        Assert.True(dot.activeSelf);
        // The sum is 1 for the daily reward, 1 for the bonus once its count is at the limit, and 2
        // wheel spins.
        Assert.Equal("4", Label(hud, "Left/RewardBtn/Dot/Text"));
        Assert.True(Control(hud, "Left/RewardBtn").GetComponent<Animator>()!.enabled);
        Assert.True(Control(hud, "Left/RewardBtn/Particle System (1)").activeSelf);
    }

    [Fact]
    public void The_reward_badge_lights_at_local_midnight_with_the_day_reset()
    {
        // With network time off, the device clock set on the next line decides when midnight
        // comes. The timed tasks are created before GameTimeMgr starts.
        TimeMgr.Instance.isUseNetTime = false;
        rt.DeviceClock.SetLocal(new DateTime(2026, 5, 4, 23, 59, 50));
        TimedTaskMgr.Create();
        Frames(1);
        GameTimeMgr.Instance.Init();
        model.DailyRewardAvailable = false;
        // Starts from zero, so the single wall found at the end can only come from the day reset.
        model.WallTimes = 0;
        GameView hud = OpenHud();
        GameObject dot = Control(hud, "Left/RewardBtn/Dot");
        Assert.False(dot.activeSelf);

        // The clock starts at 23:59:50. Eight seconds bring it to 23:59:58, still the old day;
        // four more pass midnight.
        Seconds(8);
        Assert.False(dot.activeSelf);
        Seconds(4);
        Assert.True(dot.activeSelf);
        Assert.Equal("1", Label(hud, "Left/RewardBtn/Dot/Text"));
        Assert.Equal(1, model.WallTimes);
    }

    [Fact]
    public void The_slot_counter_shows_the_chances_and_plays_out_without_them()
    {
        GameView hud = OpenHud();
        Animator anim = Control(hud, "Left/slot_times").GetComponent<Animator>()!;
        Frames(1);
        Assert.True(anim.IsInState("SlotOut"));
        model.GetSlotChance();
        model.GetSlotChance();
        // The animator needs a frame to change state. The label does not, as the check after
        // UseSlotChance shows.
        Frames(1);
        Assert.True(anim.IsInState("SlotIn"));
        Assert.Equal("x2", Label(hud, "Left/slot_times/Text"));
        model.UseSlotChance();
        Assert.Equal("x1", Label(hud, "Left/slot_times/Text"));
    }

    [Fact]
    public void Closing_and_opening_again_leaves_one_handler_for_won_pieces()
    {
        GameView hud = OpenHud();
        hud.Close();
        // A closed HUD must have dropped its handler, so this piece is credited to nobody.
        Win(1002);
        Seconds(2f);
        Assert.Equal(0, model.CoinCount);

        hud.Open();
        hud.Close();
        hud.Open();
        Win(1002);
        Seconds(2f);
        // The piece is worth 5 coins. A handler left over from an earlier opening would credit it
        // again and give 10.
        Assert.Equal(5, model.CoinCount);
    }

    [Fact]
    public void A_wall_level_up_is_passed_on_to_the_walls()
    {
        OpenHud();
        int heard = 0;
        void OnLevel(int code, object? payload) => heard++;
        NoticeCenter.Instance.Register((int)ENotice.WallLevelUp, OnLevel);
        model.WallGrade = 2;
        // One change of grade must raise exactly one notice.
        Assert.Equal(1, heard);
    }

    [Theory]
    [InlineData("Top/grid/nickel")]
    [InlineData("Top/grid/coin/Text")]
    [InlineData("Left/slot_times")]
    [InlineData("Left/Remain")]
    [InlineData("Left/lb_wall_cdtime")]
    public void A_tap_on_the_top_bar_or_a_pill_is_caught_by_the_hud_and_never_reaches_the_table(string path)
    {
        GameView hud = OpenHud();
        // Makes the payout badge visible, which the Left/Remain row needs to be hit.
        hud.SetRemainCoin(5, ESlotRewardType.Coin75);
        Transform target = hud.panel!.Find(path)!;
        var at = new System.Numerics.Vector2(target.position.X, target.position.Y);
        Frames(1);

        // The pattern needs at least one hit and takes the first. An empty list, or a first hit
        // outside the HUD's root, would mean the tap goes past the HUD.
        Assert.True(UISystem.current.RaycastAll(at) is [var top, ..] && top.gameObject.transform.IsChildOf(hud.root!), path);
        // Between the chips too.
        Transform bar = hud.panel!.Find("Top")!;
        // Halfway between the coin and cash chips, at the height of the bar, where no chip is
        // aimed at.
        var gap = new System.Numerics.Vector2((hud.panel!.Find("Top/grid/coin")!.position.X + hud.panel!.Find("Top/grid/cash")!.position.X) / 2f, bar.position.Y);
        Assert.True(UISystem.current.RaycastAll(gap) is [var inGap, ..] && inGap.gameObject.transform.IsChildOf(hud.root!));
    }

    [Fact]
    public void While_unlimited_nickels_run_the_chip_and_the_machine_both_show_infinity_and_the_same_end()
    {
        GameView hud = OpenHud();
        SlotView machine = UIMgr.GetView<SlotView>();
        machine.Open();
        // Started on the machine while the HUD is already open, so the chip has to pick up the
        // change by itself.
        machine.SetUnlimitTime(30f);
        Seconds(1.5f);

        Assert.Equal("∞", Label(hud, "Top/grid/nickel/Text"));
        string end = machine.root!.Find("Panel/title/lb_next")!.GetComponent<Text>()!.text;
        // After 1.5 of the 30 seconds 28.5 are left, and the text says 29: this countdown rounds
        // up, unlike the nickel clock, which rounds down.
        Assert.Equal(ConfigMgr.Instance.GetMessageFormat("end_in", 29), end);
        Assert.Equal(end, Label(hud, "Top/grid/nickel/Clock"));
    }
}
