/*
 * Drives the game controller against a fake host that records its bridge calls as strings, so a
 * test can compare what was sent with what ended up in the player's saved record. The constructor
 * registers the host, sets its AB answers and pins the device clock before the view manager
 * exists. Tests then call the controller, run frames where a batch or a view needs time, and feed
 * the host's answers in by hand through PlatformToGame's Response as "code:payload" text, 103 for
 * a video's outcome and 104 for balances. Controller, record and models are reached through static
 * instances and share one state.
 */
using Game.Tests.Economy.Model;
using Game.Tests.Framework;
using Game.Tests.Host;
using Game.UI;
using Shovara;
using Shovara.Data;

namespace Game.Tests.Economy.Control;

/// <summary>The controller against a recording host: the entry and its daily gate, videos, group reports, balance syncs and the coin-double offer.</summary>
public sealed class GameControlTests : GameFixture
{
    private readonly FakeHost host = new();
    private readonly UIMgr mgr;

    public GameControlTests()
    {
        host.Register();
        host.ab[728] = ABTexts.GiftCardOn;
        // Issue 4 runs from 1 to 8 May 2026 and the clock set below falls inside it. The tests
        // that expect issue number 4, or an issue that has ended on 8 May, rest on these values.
        host.ab[968] = ABTexts.Activity(4, new DateTime(2026, 5, 1), new DateTime(2026, 5, 8));
        // With network time off, the game's date follows the device clock, which the tests move by
        // hand.
        TimeMgr.Instance.isUseNetTime = false;
        rt.DeviceClock.SetLocal(new DateTime(2026, 5, 4, 23, 59, 0));
        mgr = UIMgr.Create();
        Frames(1);
    }

    private static GameControl Control => GameControl.Instance;
    private static PlayerPrefsMgr Record => PlayerPrefsMgr.Instance;

    /// <summary>
    /// Builds the text the fake host records for an upload, with the second and last slots left
    /// empty: ("coin_video_status", "click", "nickels") gives
    /// "Upload103Bridge(coin_video_status,,click,nickels,)".
    /// </summary>
    private static string Upload(string code, string entrance, string tab = "") => $"Upload103Bridge({code},,{entrance},{tab},)";

    /// <summary>
    /// Counts the reward panel's openings by the error each one logs in this headless setup, so
    /// another error with the same prefix would skew the tests that use it.
    /// </summary>
    private int RewardPanels => errors.Count(e => e.StartsWith("start: ", StringComparison.Ordinal));

    private string[] Sent => host.calls.Where(c => c.StartsWith("LaunchEvent2(", StringComparison.Ordinal)).ToArray();

    [Fact]
    public void The_daily_reward_panel_opens_on_the_first_entry_of_each_calendar_day_only()
    {
        Control.OnGameEnter();
        Assert.Equal(1, RewardPanels);
        Assert.Equal(EViewState.Open, UIMgr.GetState<MainView>());

        Control.OnGameEnter();
        Assert.Equal(1, RewardPanels);

        // Only 90 seconds have passed since the clock was pinned at 23:59, yet the date has
        // changed. The gate therefore has to compare calendar days, not elapsed hours.
        rt.DeviceClock.SetLocal(new DateTime(2026, 5, 5, 0, 0, 30));
        Control.OnGameEnter();
        Assert.Equal(2, RewardPanels);
        Assert.Equal(new DateTime(2026, 5, 5), PackedDate.Decode(Record.LastEnterGameTime).Date);
    }

    /// <summary>
    /// The panel is only one step of the entry. With the switch off, the entry must still stamp its
    /// time, move the saved issue from 3 to the running 4 and clear the first-entry flag.
    /// </summary>
    [Fact]
    public void Without_the_gift_card_switch_the_entry_still_runs_to_its_end_and_opens_no_reward_panel()
    {
        host.ab[728] = ABTexts.GiftCardOff;
        Record.LastIssueNum = 3;
        Control.OnGameEnter();
        Assert.Equal(0, RewardPanels);
        Assert.NotEqual(0, Record.LastEnterGameTime);
        Assert.Equal(4, Record.LastIssueNum);
        Assert.False(Record.FirstEnterGame);
    }

    [Fact]
    public void Only_the_first_entry_ever_reports_the_language_and_an_entry_below_the_cap_catches_up_nickels()
    {
        Control.OnGameEnter();
        Control.OnGameEnter();
        Assert.Equal([Upload("coin_language_set", "", "English")], host.calls.Where(c => c.Contains("coin_language_set", StringComparison.Ordinal)));
        Assert.Equal(0, host.calls.Count(c => c.Contains("coin_nickels_recover", StringComparison.Ordinal)));

        // The entries above found nothing to recover. Emptying the count puts it below the cap, so
        // the next entry has something to catch up.
        Record.NickelCount = 0;
        Control.OnGameEnter();
        Assert.Single(host.calls, c => c.Contains("coin_nickels_recover", StringComparison.Ordinal));
    }

    /// <summary>
    /// Only the first row meets every condition. Each later row breaks exactly one of them: cash
    /// won, coins won, gift card off, guide switch "0", guide already finished.
    /// </summary>
    [Theory]
    [InlineData(0f, 0, true, "1", false, true)]
    [InlineData(0.5f, 0, true, "1", false, false)]
    [InlineData(0f, 10, true, "1", false, false)]
    [InlineData(0f, 0, false, "1", false, false)]
    [InlineData(0f, 0, true, "0", false, false)]
    [InlineData(0f, 0, true, "1", true, false)]
    public void The_guide_is_for_a_new_player_with_nothing_won_when_the_AB_data_allows_it(float cash, int coins, bool giftCard, string guide, bool done, bool shown)
    {
        host.ab[728] = giftCard ? ABTexts.GiftCardOn : ABTexts.GiftCardOff;
        host.ab[929] = ABTexts.Global(("guide_switch", guide));
        Record.CashValue = cash;
        Record.CoinCount = coins;
        Record.IsGuidComplete = done;
        Assert.Equal(shown, GameControl.ShouldShowGuide());
    }

    [Fact]
    public void A_guide_left_by_a_quit_is_shown_again_at_the_next_entry_until_it_is_finished()
    {
        host.ab[929] = ABTexts.Global(("guide_switch", "1"));
        Control.OnGameEnter();
        Assert.Equal(EViewState.Open, UIMgr.GetState<GameGuideView>());

        // The player quits on the guide's first page, after winning a few coins.
        UIMgr.GetView<GameGuideView>().Close();
        // With coins in hand and the first entry used up, the player no longer counts as new with
        // nothing won. The guide's return therefore has to come from the saved due flag, which
        // FinishGuide clears.
        Record.CoinCount = 25;
        Control.OnGameEnter();
        Assert.False(Record.FirstEnterGame);
        Assert.Equal(EViewState.Open, UIMgr.GetState<GameGuideView>());

        UIMgr.GetView<GameGuideView>().FinishGuide();
        Control.OnGameEnter();
        Assert.NotEqual(EViewState.Open, UIMgr.GetState<GameGuideView>());
        Assert.Equal((true, false), (Record.IsGuidComplete, Record.IsGuidDue));
    }

    [Fact]
    public void A_new_card_issue_resets_the_production_count_once()
    {
        // The saved number 3 differs from the running issue 4, so the first check stores 4 and
        // zeroes the count. At the second check the numbers agree, and the 7 produced since must
        // survive.
        Record.LastIssueNum = 3;
        Record.CurrentIssueProduct = 50;
        Control.CheckIssueProduct();
        Assert.Equal((4, 0), (Record.LastIssueNum, Record.CurrentIssueProduct));
        Record.CurrentIssueProduct = 7;
        Control.CheckIssueProduct();
        Assert.Equal(7, Record.CurrentIssueProduct);
    }

    [Fact]
    public void Opening_the_reward_panel_after_an_issue_ended_settles_its_fragments()
    {
        RewardModel.Instance.CollectFragment(4, 37);
        Record.CurrentSavedIssueNum = 4;
        // Nine hours past the issue's end, so the 37 fragments collected for issue 4 are now due
        // to be settled.
        rt.DeviceClock.SetLocal(new DateTime(2026, 5, 8, 9, 0, 0));
        Control.OpenRewardDialog();
        // A second opening must neither settle again nor wipe the dialog's figures: 37 fragments
        // at 100 coins each stay shown as 3700.
        Control.OpenRewardDialog();
        Assert.Equal(EViewState.Open, UIMgr.GetState<RewardExpireDialog>());
        Assert.Equal((37, 3700), (UIMgr.GetView<RewardExpireDialog>().m_fragmentNum, UIMgr.GetView<RewardExpireDialog>().m_coinNum));
        Assert.Equal(0, RewardModel.Instance.GetPreFragmentCount());
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void A_video_is_reported_at_the_click_and_with_its_outcome(bool watched, int succeeded)
    {
        var results = new List<bool>();
        Control.WatchVideo(results.Add, "nickels");
        // GetABData entries are left out because reading a switch is also a recorded host call and
        // says nothing about the video.
        Assert.Equal([Upload("coin_video_status", "click", "nickels"), "WatchVideoBridge()"], host.calls.Where(c => !c.StartsWith("GetABData", StringComparison.Ordinal)));

        // The host's answer is handled inside this call, so the callback, the count and the
        // reports can be checked without running a frame.
        PlatformToGame.Instance.Response(watched ? "103:1" : "103:0");
        Assert.Equal([watched], results);
        Assert.Equal(succeeded, Record.WatchVideoSucceedTimes);
        string[] expected = watched
            ? [Upload("coin_video_clear", "1", "nickels"), Upload("coin_video_status", "showsuccess", "nickels")]
            : [Upload("coin_video_status", "showfail", "nickels")];
        // Skip(1) drops the click report, already checked above, and leaves what the answer
        // caused: two reports in a fixed order for a watched video, one for a failed one.
        Assert.Equal(expected, host.calls.Where(c => c.StartsWith("Upload103Bridge(coin_video", StringComparison.Ordinal)).Skip(1));
        Assert.Equal(watched ? EViewState.None : EViewState.Open, UIMgr.GetState<Toast>());
    }

    [Fact]
    public void The_tenth_watched_video_sends_its_attribution_event_and_the_eleventh_does_not()
    {
        // Starting from nine, the loop reaches ten and then eleven, so the event has to fire on
        // exactly ten and not on ten or more. The null callback also shows that a caller may ask
        // for no answer.
        Record.WatchVideoSucceedTimes = 9;
        for (int i = 0; i < 2; i++)
        {
            Control.WatchVideo(null, "shake");
            PlatformToGame.Instance.Response("103:1");
        }
        Assert.Equal(["UploadAfEvent(coin_video_clear10)"], host.calls.Where(c => c.StartsWith("UploadAfEvent", StringComparison.Ordinal)));
        Assert.Equal(11, Record.WatchVideoSucceedTimes);
    }

    [Fact]
    public void Groups_won_within_one_sync_interval_are_reported_together()
    {
        Control.OnGameEnter();
        Control.CacheTheGroup(9);
        Frames(20);
        Control.CacheTheGroup(9);
        Control.CasheALotOfGroup(9, 1);
        // The wins lie 20 frames apart, within one interval, and these 45 frames carry the run
        // past its end. The three ids leave in one call, joined by colons.
        Frames(45);
        Assert.Equal(["LaunchEvent2(9:9:9)"], Sent);

        // An interval in which nothing was won must send nothing, not an empty report.
        Frames(60);
        Assert.Single(Sent);
        // The second argument is a repeat count, so id 1002 appears twice in the report.
        Control.CasheALotOfGroup(1002, 2);
        Frames(60);
        Assert.Equal(["LaunchEvent2(9:9:9)", "LaunchEvent2(1002:1002)"], Sent);
    }

    [Fact]
    public void With_the_gift_card_switch_off_no_groups_are_ever_reported()
    {
        host.ab[728] = ABTexts.GiftCardOff;
        Control.OnGameEnter();
        Control.CacheTheGroup(9);
        // Far longer than the interval that sends a batch with the switch on, so the silence comes
        // from the switch. It stops the balance request as well.
        Frames(180);
        Control.SyncCoinAndCash();
        Assert.Empty(Sent);
        Assert.Equal(0, host.Count("GetUserInfo"));
    }

    [Fact]
    public void A_balance_sync_sends_the_waiting_groups_first_and_then_takes_the_hosts_balances()
    {
        Control.CacheTheGroup(1002);
        Control.CacheTheGroup(1002);
        Control.SyncCoinAndCash();
        // The order matters: the host must know of the groups before it is asked for balances, or
        // its answer would lack those wins and overwrite the player's coins with too low a figure.
        Assert.Equal(["LaunchEvent2(1002:1002)", "GetUserInfo()"], host.calls.Where(c => c.StartsWith("LaunchEvent2", StringComparison.Ordinal) || c.StartsWith("GetUserInfo", StringComparison.Ordinal)));

        PlatformToGame.Instance.Response("""104:{"point":120,"cash":"2.5","currency":"$"}""");
        Assert.Equal((120, 2.5f), (Record.CoinCount, Record.CashValue));
        Assert.Contains("同步货币 coin=120,cash=2.5,currency=$", logs.Select(l => l.text));
    }

    [Fact]
    public void Wins_caught_while_the_hosts_answer_is_on_its_way_stay_on_top_of_its_balances()
    {
        Control.SyncCoinAndCash();
        // Both wins are caught after the request has left, so the answer cannot contain them.
        // Their values are added to it: 120 + 5 coins makes 125, and 2.5 + 0.05 cash makes 2.55.
        // Plainly taking over the host's figures would lose them.
        Control.CacheTheGroup(1002);
        Control.CacheTheGroup(3002);

        PlatformToGame.Instance.Response("""104:{"point":120,"cash":"2.5","currency":"$"}""");

        Assert.Equal(125, Record.CoinCount);
        Assert.Equal(2.55f, Record.CashValue, 4);
    }

    [Fact]
    public void Groups_not_yet_reported_are_kept_in_the_record_and_the_next_run_reports_them_before_anything_else()
    {
        Control.CacheTheGroup(1002);
        Control.CasheALotOfGroup(3001, 2);
        // Wins reach the record as they are caught, in order and repeated by their count, so
        // nothing depends on the batch being sent before the run ends.
        Assert.Equal("1002:3001:3001", Record.UnreportedGroups);
        Assert.Empty(Sent);

        // The run ends without its batch; the next one starts from the record alone.
        Common.GameCore.Singletons.ResetAll();
        // The reset drops the controller and its waiting list from memory, and the host has to be
        // registered again before the new controller can reach it.
        host.Register();
        Control.FlushGroups();

        Assert.Equal(["LaunchEvent2(1002:3001:3001)"], Sent);
        Assert.Equal("", Record.UnreportedGroups);
        // Written through at once: a crash now cannot make the next start send them again.
        Assert.False(rt.GetSystem<Engine.Prefs.PreferenceStore>()!.dirty);
    }

    [Fact]
    public void A_failed_balance_sync_keeps_the_balances_and_checks_the_network()
    {
        Record.CoinCount = 77;
        Control.SyncCoinAndCash();
        // The text after the code is not JSON, so no balance can be read from it and the old 77
        // has to stay.
        PlatformToGame.Instance.Response("104:garbage");
        Frames(3);
        Assert.Equal(77, Record.CoinCount);
        Assert.Equal(EViewState.Open, UIMgr.GetState<RetryDialog>());
    }

    [Fact]
    public void Dialogs_coming_and_going_sync_the_balances_and_other_views_do_not()
    {
        // Reading the property brings the controller into being, so its handling of shown and
        // closed views is in place before the first view opens.
        _ = Control;
        UIMgr.GetView<RetryDialog>().Open(null, false);
        Assert.Equal(0, host.Count("GetUserInfo"));

        var dialog = new FakeView("d", new List<string>());
        // The handlers are called directly, without opening a real dialog: one sync for the
        // showing and one for the closing make two.
        mgr.ShowHandler!(dialog);
        mgr.CloseHandler!(dialog);
        Assert.Equal(2, host.Count("GetUserInfo"));
    }

    /// <summary>
    /// The counter rises with each coin-only push, and the offer falls on the pushes that find it
    /// even. With a limit of 3, offers come at 0, 2 and 4, and at 5 the counter stops with no
    /// further offer. Pushes that hold 3001 or 2001, empty pushes and a limit of 0 leave it
    /// untouched.
    /// </summary>
    [Theory]
    [InlineData(new[] { 1001, 1002 }, 0, 3, true, 1)]
    [InlineData(new[] { 1001 }, 1, 3, false, 2)]
    [InlineData(new[] { 1001 }, 2, 3, true, 3)]
    [InlineData(new[] { 1001 }, 4, 3, true, 5)]
    [InlineData(new[] { 1001 }, 5, 3, false, 5)]
    [InlineData(new[] { 1001 }, 0, 0, false, 0)]
    [InlineData(new[] { 1001, 3001 }, 0, 3, false, 0)]
    [InlineData(new[] { 1001, 2001 }, 0, 3, false, 0)]
    [InlineData(new int[0], 0, 3, false, 0)]
    public void A_coin_only_push_is_offered_the_double_every_other_time_up_to_the_days_limit(int[] won, int before, int threshold, bool offered, int after)
    {
        host.ab[929] = ABTexts.Global(("bonus", threshold));
        Record.PushCoinDoubleTimes = before;
        GameModel model = GameModel.Instance;
        // Pieces left from an earlier push would be counted into this one and could spoil the
        // coin-only condition.
        model.ClearPushCollect();
        foreach (int id in won) model.TryCollectPushCfg(ConfigMgr.Instance.GetConfig<GoodsCfg>(id)!);

        (int count, int[] groups)? offer = Control.TakeCoinDoubleOffer();
        Assert.Equal(offered, offer is not null);
        if (offer is { } o)
        {
            Assert.Equal(won.Sum(id => ConfigMgr.Instance.GetConfig<GoodsCfg>(id)!.Param1), o.count);
            Assert.Equal(won, o.groups);
        }
        Assert.Equal(after, Record.PushCoinDoubleTimes);
        // Asking for the offer also ends the push, whether or not one is made.
        Assert.False(model.IsInPushing);
    }
}
