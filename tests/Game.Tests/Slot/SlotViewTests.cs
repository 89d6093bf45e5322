/*
 * Drives the slot machine view frame by frame and checks its reels, its turn state, the stored
 * record and the calls made to the host. A turn starts with Go or with a chance won, scrolls until
 * its result, then either ends by itself or waits until all its payout pieces have been announced.
 * The helpers stand in for the rest of the game by sending the piece and turn-end notifications,
 * and the finished list collects every turn end. Opening the view reads the saved turn and the
 * held chances, so tests set these before Open. Later tests cover the nickel clock, tap handling
 * and payouts that go wrong.
 */
using Engine.UI;
using Game.Tests.Host;
using Game.Tests.Views;
using Shovara;
using Shovara.ABTest;
using Shovara.Slot;

namespace Game.Tests.Slot;

/// <summary>The slot machine view: turns started by chances, reel stops, the result sequences, the turn's end, saving and the nickel clock.</summary>
public sealed class SlotViewTests : ViewFixture
{
    private static readonly DateTime Now = new(2027, 1, 1, 12, 0, 0, DateTimeKind.Local);

    private readonly FakeHost host = new();
    /// <summary>
    /// Holds the payload of each turn-end notification in order of arrival, including those a test
    /// sends itself through Finish.
    /// </summary>
    private readonly List<object?> finished = new();

    public SlotViewTests()
    {
        host.Register();
        // The card side is on by default; tests that need it off overwrite this entry before they
        // open the view.
        host.ab[SlotAB.GiftCard] = SlotAB.Card(true);
        TimeMgr.Instance.SyncTime(Now);
        NoticeCenter.Instance.Register((int)ENotice.SlotFinished, (_, p) => finished.Add(p));
    }

    private static PlayerPrefsMgr Record => PlayerPrefsMgr.Instance;

    private static SlotView Open()
    {
        SlotView view = UIMgr.GetView<SlotView>();
        view.Open();
        return view;
    }

    /// <summary>Runs frames until the reels have stopped and the result's second has passed.</summary>
    private void UntilResult(SlotView view)
    {
        // Waiting while the machine is idle as well lets a turn that has not begun yet start
        // first. The cap of 600 frames only stops the loop; the caller's own checks must notice a
        // turn that never got there.
        for (int i = 0; i < 600 && (view.IsScrolling || !view.IsBusying); i++) Frames(1);
        Frames(1);
    }

    private void Until(Func<bool> done)
    {
        // The cap keeps a condition that never comes true from hanging the run, and the check
        // after the loop turns that case into a failure.
        for (int i = 0; i < 900 && !done(); i++) Frames(1);
        Assert.True(done());
    }

    /// <summary>The reward key at the origin of each reel.</summary>
    private static int[] Shown(SlotView view) =>
        view.Wheels.Select(w => view.RewardOrder[(int)MathF.Round(w!.Offset / w.Step) % view.RewardOrder.Count]).ToArray();

    /// <summary>Only <paramref name="key"/> can be drawn, after the scripted draws.</summary>
    private void Only(int key)
    {
        // The card switch is left as it is, unlike the helper of the same name in the model tests.
        host.ab[SlotAB.Slot] = SlotAB.Weights(new() { [key] = (5, 5, 5) });
        Record.SlotRandomTimes = 10;
    }

    private static void Spawned(int n)
    {
        // One notification counts as one piece. The id stays 4 even in turns for other keys,
        // because the view counts pieces down without matching the id to its reward.
        for (int i = 0; i < n; i++) NoticeCenter.Instance.SentNotification((int)ENotice.SlotGroupSpawn, new SpawnMessage { rewardId = 4 });
    }

    private static void Finish(ESlotRewardType type) => NoticeCenter.Instance.SentNotification((int)ENotice.SlotFinished, type);

    [Fact]
    public void The_view_opens_with_every_control_and_its_reels_in_index_order()
    {
        SlotView view = Open();

        // Messages about AB tables and JSON parsing are let through; any other error, such as one
        // about a missing control, fails the test.
        Assert.Equal([], errors.Where(e => !e.Contains("AB", StringComparison.Ordinal) && !e.StartsWith("json解释错误", StringComparison.Ordinal)));
        Assert.Equal(EViewType.Ground, view.ViewType);
        // Keys 0 and 11 have no place on the reels, since they stand for turns without a reward.
        Assert.Equal([1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 12, 13], view.RewardOrder);
        Assert.Equal("Nickels: 30", view.root!.Find("Panel/title/lb_nickel")!.gameObject.GetComponent<Text>()!.text);
    }

    [Fact]
    public void Two_chances_won_at_once_run_two_turns_one_after_the_other_without_a_tap()
    {
        Only(6);
        SlotView view = Open();
        GameModel.Instance.GetSlotChance();
        GameModel.Instance.GetSlotChance();

        Assert.True(view.IsBusying);
        // The first chance is spent at once on the idle machine and the second waits, which leaves
        // 1 of 2. It is spent when the first turn ends, and the draw count goes from 10 to 12.
        Assert.Equal(1, GameModel.Instance.SlotTimes);
        Until(() => finished.Count == 1);
        Assert.True(view.IsBusying);
        Assert.Equal(0, GameModel.Instance.SlotTimes);
        Until(() => finished.Count == 2);
        Assert.Equal([ESlotRewardType.Slot777, ESlotRewardType.Slot777], finished);
        Assert.False(view.IsBusying);
        Assert.Equal(12, Record.SlotRandomTimes);
    }

    [Fact]
    public void A_won_reward_stops_every_reel_on_its_symbol_and_is_reported()
    {
        Only(4);
        SlotView view = Open();
        // Go starts a turn directly, with no chance held.
        view.Go();
        Assert.True(view.IsScrolling);
        UntilResult(view);

        Assert.Equal([4, 4, 4], Shown(view));
        Assert.False(view.IsScrolling);
        Assert.Contains("Upload103Bridge(slot_reward_get,,4,,)", host.calls);
    }

    [Fact]
    public void An_empty_turn_never_shows_three_of_a_kind_and_ends_by_itself()
    {
        Only(11);
        SlotView view = Open();
        // Several turns are run because a single mixed stop could be luck; each one must also
        // leave the machine idle before the next Go.
        for (int turn = 0; turn < 12; turn++)
        {
            view.Go();
            UntilResult(view);
            Frames(20);
            int[] shown = Shown(view);
            Assert.False(shown[0] == shown[1] && shown[1] == shown[2], string.Join(",", shown));
            Assert.False(view.IsBusying);
        }
        Assert.Equal(12, finished.Count);
        Assert.All(finished, f => Assert.Equal(ESlotRewardType.NoReward, f));
    }

    [Fact]
    public void Payout_pieces_count_down_and_the_last_one_ends_the_turn()
    {
        Only(4);
        SlotView view = Open();
        view.Go();
        UntilResult(view);
        Assert.Equal(3, view.RemainCoinCount);

        Spawned(2);
        Assert.Equal(1, view.RemainCoinCount);
        // With one piece still owed, waiting alone must not end the turn.
        Frames(30);
        Assert.Empty(finished);
        Spawned(1);
        // The end comes a short while after the last piece: not within 10 frames, but within 20.
        Frames(10);
        Assert.Empty(finished);
        Frames(10);
        Assert.Equal([ESlotRewardType.Letter], finished);
        Assert.False(view.IsBusying);

        // A piece that arrives on an idle machine must neither push the count below zero nor end a
        // turn a second time.
        Spawned(1);
        Frames(30);
        Assert.Single(finished);
        Assert.Equal(0, view.RemainCoinCount);
    }

    [Fact]
    public void A_turn_end_that_does_not_match_the_turn_is_logged_and_ignored()
    {
        Only(4);
        SlotView view = Open();
        // On an idle machine a turn end is ignored without a log entry.
        Finish(ESlotRewardType.Letter);
        Assert.DoesNotContain(errors, e => e.StartsWith("收到了一个意外消息", StringComparison.Ordinal));

        view.Go();
        // The type matches the running turn, but the reels are still scrolling, so it counts as
        // unexpected. After the stop, Box is refused because its type is wrong, and only the
        // second Letter ends the turn.
        Finish(ESlotRewardType.Letter);
        UntilResult(view);
        Finish(ESlotRewardType.Box);

        Assert.Equal(["收到了一个意外消息:Letter", "收到了一个意外消息:Box"], errors.Where(e => e.StartsWith("收到了一个意外消息", StringComparison.Ordinal)));
        Assert.True(view.IsBusying);
        Finish(ESlotRewardType.Letter);
        Assert.False(view.IsBusying);
    }

    [Fact]
    public void An_empty_reward_under_key_0_still_ends_its_turn()
    {
        Only(0);
        SlotView view = Open();
        view.Go();
        UntilResult(view);
        Frames(20);

        Assert.Equal([ESlotRewardType.None], finished);
        // Zero is a real key here, so it cannot be used to mean that no turn is running.
        Assert.Equal(0, view.Reward);
        Assert.False(view.IsBusying);
    }

    /// <summary>
    /// Keys 1 and 13 become 9 and key 2 becomes 8, while key 4 is already free of cash and stays.
    /// The view makes this swap after the draw; the model itself still returns the drawn key.
    /// </summary>
    [Theory]
    [InlineData(1, 9)]
    [InlineData(2, 8)]
    [InlineData(13, 9)]
    [InlineData(4, 4)]
    public void With_the_card_side_off_cash_and_wheel_rewards_turn_into_coins(int drawn, int shown)
    {
        host.ab[SlotAB.GiftCard] = SlotAB.Card(false);
        Only(drawn);
        SlotView view = Open();
        view.Go();
        Assert.Equal(shown, view.Reward);
    }

    [Fact]
    public void The_second_scripted_draw_is_shown_as_coins_with_the_card_side_off()
    {
        host.ab[SlotAB.GiftCard] = SlotAB.Card(false);
        // One stored draw makes the next one the second script entry, key 2, which the view then
        // turns into 8.
        Record.SlotRandomTimes = 1;
        SlotView view = Open();
        view.Go();
        Assert.Equal(8, view.Reward);
    }

    [Fact]
    public void A_turn_saved_mid_spin_is_replayed_with_its_key_when_no_chance_is_left()
    {
        Only(4);
        SlotView view = Open();
        view.Go();
        Frames(30);
        view.Save();
        Assert.Equal("""{"reward":4,"busying":true,"scrolling":true,"remain":0}""", Record.SlotStateInfo);

        // Key 9 is now the only one that could be drawn, so seeing 4 again proves the turn was
        // restored and not drawn anew. The count is put back to 11 because the helper resets it to
        // 10, and it must stay there.
        Only(9);
        Record.SlotRandomTimes = 11;
        // Deleting the view forces the next Open to build a new one, which can know the turn only
        // from the record.
        UIMgr.DelView<SlotView>();
        view = Open();

        Assert.Equal(4, view.Reward);
        Assert.True(view.IsScrolling);
        Assert.Equal(11, Record.SlotRandomTimes);
        Assert.Equal("", Record.SlotStateInfo);
        UntilResult(view);
        Assert.Equal([4, 4, 4], Shown(view));
    }

    [Fact]
    public void A_saved_turn_is_dropped_for_a_new_one_when_chances_are_held()
    {
        Only(6);
        Record.SlotStateInfo = """{"reward":4,"busying":true,"scrolling":true,"remain":2}""";
        // Held chances win over the saved turn: one of the two is spent, a new draw raises the
        // count from 10 to 11, and key 6 replaces the saved 4.
        Record.SlotTimes = 2;
        SlotView view = Open();

        Assert.Equal(6, view.Reward);
        Assert.Equal(1, Record.SlotTimes);
        Assert.Equal(11, Record.SlotRandomTimes);
    }

    [Fact]
    public void A_turn_saved_while_its_pieces_drop_waits_for_the_rest()
    {
        // With scrolling false the reels have already stopped, so the turn resumes at its payout
        // and ends once the two remaining pieces are announced.
        Record.SlotStateInfo = """{"reward":4,"busying":true,"scrolling":false,"remain":2}""";
        SlotView view = Open();
        Assert.True(view.IsBusying);
        Assert.Equal(2, view.RemainCoinCount);

        Spawned(2);
        Frames(20);
        Assert.Equal([ESlotRewardType.Letter], finished);
    }

    [Fact]
    public void A_machine_made_ahead_takes_its_saved_turn_back_only_as_it_first_shows()
    {
        const string saved = """{"reward":4,"busying":true,"scrolling":false,"remain":2}""";
        Record.SlotStateInfo = saved;
        SlotView view = UIMgr.GetView<SlotView>();
        // Building ahead must leave the record untouched; otherwise the saved turn would be gone
        // from it before the machine was ever shown.
        view.Prebuild();

        Assert.False(view.root!.gameObject.activeSelf);
        Assert.False(view.IsBusying);
        Assert.Equal(saved, Record.SlotStateInfo);

        view.Open();
        Assert.True(view.IsBusying);
        Assert.Equal(2, view.RemainCoinCount);
        Assert.Equal("", Record.SlotStateInfo);
    }

    /// <summary>
    /// Covers text that is not JSON, JSON of the wrong shape, and a field of the wrong type.
    /// </summary>
    [Theory]
    [InlineData("not json")]
    [InlineData("[1,2]")]
    [InlineData("{\"reward\":\"x\"}")]
    public void An_unreadable_saved_turn_is_logged_and_the_machine_starts_idle(string saved)
    {
        Record.SlotStateInfo = saved;
        Record.SlotTimes = 1;
        SlotView view = Open();

        Assert.Contains(errors, e => e.StartsWith("slot state unreadable", StringComparison.Ordinal));
        Assert.False(view.IsBusying);
        Assert.Equal("", Record.SlotStateInfo);
        // The held chance is not spent by an opening that failed to read its saved turn.
        Assert.Equal(1, Record.SlotTimes);
    }

    /// <summary>
    /// Settings 1 and 3 offer a retry at the result, and only for type None, not for NoReward; 2
    /// and 4 offer it at the turn's end. Settings 1 and 2 require that no chance is held, while 3
    /// and 4 also offer it with one. With the card side off there is no offer.
    /// </summary>
    [Theory]
    [InlineData(true, 3, 1, ESlotRewardType.None, true, false)]
    [InlineData(true, 3, 0, ESlotRewardType.NoReward, false, false)]
    [InlineData(true, 1, 0, ESlotRewardType.None, true, false)]
    [InlineData(true, 1, 1, ESlotRewardType.None, false, false)]
    [InlineData(true, 4, 1, ESlotRewardType.Letter, false, true)]
    [InlineData(true, 2, 0, ESlotRewardType.Letter, false, true)]
    [InlineData(true, 2, 1, ESlotRewardType.Letter, false, false)]
    [InlineData(false, 3, 0, ESlotRewardType.None, false, false)]
    [InlineData(false, 4, 0, ESlotRewardType.None, false, false)]
    public void A_try_again_is_offered_by_the_threshold_setting(bool cardOn, int threshold, int chances, ESlotRewardType type, bool atResult, bool atEnd)
    {
        host.ab[SlotAB.GiftCard] = SlotAB.Card(cardOn);
        host.ab[SlotAB.Global] = SlotAB.Thresholds(onemore: threshold);
        Record.SlotTimes = chances;

        Assert.Equal((atResult, atEnd), (SlotView.OffersTryAgainAtResult(type), SlotView.OffersTryAgainAtEnd()));
    }

    /// <summary>
    /// A period lasts 120 seconds. After 419.5 seconds three periods (360) have passed, so 10
    /// becomes 13 and 59.5 seconds carry over, leaving 60 on the label. From 29, two periods have
    /// passed but only one nickel fits below the limit of 30.
    /// </summary>
    [Theory]
    [InlineData(30, 0f, 30, "", 0f)]
    [InlineData(10, 49.5f, 10, "+1 in 70s", 49.5f)]
    [InlineData(10, 419.5f, 13, "+1 in 60s", 59.5f)]
    [InlineData(29, 249.5f, 30, "+1 in 110s", 9.5f)]
    public void The_nickel_clock_adds_whole_periods_and_carries_the_rest(int nickels, float away, int after, string next, float periodRun)
    {
        SlotView view = Open();
        DateTime now = TimeMgr.Instance.NowTime;
        Record.NickelCount = nickels;
        GameModel.Instance.LastNickelsRegainStart = now.AddSeconds(-away);
        Frames(1);

        Assert.Equal(after, Record.NickelCount);
        Assert.Equal(next, view.root!.Find("Panel/title/lb_next")!.gameObject.GetComponent<Text>()!.text);
        // The small margin covers the time of the one frame that was run.
        Assert.InRange((TimeMgr.Instance.NowTime - GameModel.Instance.LastNickelsRegainStart).TotalSeconds, periodRun, periodRun + 0.1);
        if (after > nickels) Assert.Contains($"Upload103Bridge(coin_nickels_recover,,{after - nickels},,)", host.calls);
    }

    [Fact]
    public void A_full_stock_keeps_the_period_start_at_the_present()
    {
        Open();
        Record.NickelCount = 30;
        GameModel.Instance.LastNickelsRegainStart = TimeMgr.Instance.NowTime.AddHours(-5);
        // This frame sees a full stock and moves the period start to now. Without that, the spend
        // below would regain nickels at once for the five hours before it.
        Frames(1);
        Record.NickelCount = 29;
        Frames(1);

        Assert.Equal(29, Record.NickelCount);
        Assert.Equal(0, (TimeMgr.Instance.NowTime - GameModel.Instance.LastNickelsRegainStart).TotalSeconds, 0);
    }

    [Fact]
    public void A_spend_from_a_full_stock_reaches_the_record_with_its_period_start()
    {
        Open();
        Record.NickelCount = 30;
        DateTime longAgo = TimeMgr.Instance.NowTime.AddHours(-5);
        // Setting the model's value writes it through to the record as well; the frames that
        // follow must leave that stored copy alone.
        GameModel.Instance.LastNickelsRegainStart = longAgo;
        Frames(30);
        // A full stock is not written every frame...
        Assert.Equal(PackedDate.Encode(longAgo), Record.LastNickelsRegainTime);

        // ...but a record saved right after a spend (before the machine's next frame) must not regain five hours.
        GameModel.Instance.NickelCount = 29;

        Assert.Equal(0, (TimeMgr.Instance.NowTime - PackedDate.Decode(Record.LastNickelsRegainTime)).TotalSeconds, 1);
    }

    [Fact]
    public void The_nickel_read_out_follows_the_count_and_the_unlimited_mode()
    {
        SlotView view = Open();
        Text label = view.root!.Find("Panel/title/lb_nickel")!.gameObject.GetComponent<Text>()!;
        GameModel.Instance.NickelCount = 17;
        // No frame runs in between, so the label has to follow the count as soon as it is set.
        Assert.Equal("Nickels: 17", label.text);
        view.SetUnlimitedNickelCount();
        Assert.Equal("Nickels: ∞", label.text);
    }

    [Fact]
    public void Only_the_full_screen_background_takes_taps()
    {
        SlotView view = Open();
        var background = (RectTransform)view.root!.Find("Panel/Background")!;
        Graphic hit = background.gameObject.GetComponent<Graphic>()!;

        Assert.Equal((System.Numerics.Vector2.Zero, System.Numerics.Vector2.One), (background.anchorMin, background.anchorMax));
        // The background is fully transparent yet still a raycast target, so it catches taps
        // without being seen.
        Assert.Equal(0f, hit.color.a);
        Assert.True(hit.raycastTarget);
        Assert.NotNull(background.gameObject.GetComponent<EventTrigger>());
        // Inactive children are searched too, so a graphic that is shown later cannot take taps
        // away from the background.
        Assert.Equal([hit], view.root.gameObject.GetComponentsInChildren<Graphic>(true).Where(g => g.raycastTarget));
    }

    /// <summary>The pieces of a lottery group as shipped: the sum of its weights.</summary>
    private static int GroupPieces(int group) =>
        System.Text.Json.JsonDocument.Parse(File.ReadAllText(Repo.Path("tables/LotteryGroupAB.json"))).RootElement.EnumerateArray()
            .SelectMany(a => a.GetProperty("reward_content").EnumerateArray()).Where(r => r.GetProperty("reward_group").GetInt32() == group).Sum(r => r.GetProperty("reward_weight").GetInt32());

    [Theory]
    [InlineData(9, 109)]
    [InlineData(7, 107)]
    [InlineData(1, 101)]
    public void A_whole_group_reward_counts_every_piece_of_its_group(int key, int group)
    {
        int pieces = GroupPieces(group);
        // With a single piece, a view that ignored the group's size could pass unnoticed.
        Assert.True(pieces > 1);
        Only(key);
        SlotView view = Open();
        // The second turn shows that the full count is set again after the first has used it up.
        for (int turn = 0; turn < 2; turn++)
        {
            view.Go();
            UntilResult(view);
            Assert.Equal(pieces, view.RemainCoinCount);
            Spawned(pieces);
            Frames(20);
        }
        Assert.Equal(2, finished.Count);
    }

    [Fact]
    public void A_gift_card_turn_adds_its_pieces_to_the_issue_production()
    {
        Only(12);
        Record.CurrentIssueProduct = 5;
        SlotView view = Open();
        view.Go();

        // Production rises from 5 to 7 as soon as the turn starts, before any piece has dropped,
        // and the same new total appears in the upload.
        Assert.Equal(7, Record.CurrentIssueProduct);
        Assert.Contains("Upload103Bridge(coin_giftcard_create,,1_7,slot,)", host.calls);
        UntilResult(view);
        Assert.Equal(2, view.RemainCoinCount);
        Assert.DoesNotContain(errors, e => e.Contains("roof_light", StringComparison.Ordinal));
    }
    /// <summary>
    /// One case sets the piece count to zero and the other names a group without content. Both must
    /// end the turn instead of waiting for pieces that cannot come.
    /// </summary>
    [Theory]
    [InlineData(4, "slot_count", 0, ESlotRewardType.Letter)]
    [InlineData(9, "slot_group", 999, ESlotRewardType.Coin25)]
    public void A_payout_of_no_pieces_ends_its_turn_empty_and_the_held_chance_spins(int key, string field, int value, ESlotRewardType type)
    {
        host.ab[SlotAB.Slot] = SlotAB.Weights(new() { [key] = (5, 5, 5) }, row =>
        {
            // The edit runs for every row after its weights are set, so it has to pick out its
            // own.
            if (row["slot_key"] == key) row[field] = value;
        });
        Record.SlotRandomTimes = 10;
        SlotView view = Open();
        GameModel.Instance.GetSlotChance();
        GameModel.Instance.GetSlotChance();
        UntilResult(view);
        Frames(20);

        Assert.Equal([type], finished);
        Assert.Contains(errors, e => e.StartsWith($"slot reward {key} ({type}) pays no pieces", StringComparison.Ordinal));
        // The machine is busy again because the second chance started its own turn once the first
        // had ended.
        Assert.True(view.IsBusying);
        Assert.Equal(0, GameModel.Instance.SlotTimes);
    }

    [Fact]
    public void A_turn_whose_pieces_stop_coming_is_ended_by_the_watchdog_and_the_held_chance_spins()
    {
        Only(4);
        SlotView view = Open();
        GameModel.Instance.GetSlotChance();
        GameModel.Instance.GetSlotChance();
        UntilResult(view);
        Spawned(1);
        // At 60 frames a second this stops one second short of the limit, with the turn still
        // waiting for 2 of its 3 pieces. The 120 frames after it carry the turn past the limit.
        Frames((int)(60 * (SlotView.StalledTurnSeconds - 1)));
        Assert.Equal(2, view.RemainCoinCount);

        Frames(120);
        Assert.Contains(errors, e => e.StartsWith("slot turn 4 stalled: 2 pieces never came", StringComparison.Ordinal));
        Assert.True(view.IsBusying);
        Assert.True(view.IsScrolling);
        Assert.Equal(0, GameModel.Instance.SlotTimes);
    }

    [Fact]
    public void A_gift_card_reward_drawn_after_its_issue_started_stops_the_reels_on_its_own_symbol()
    {
        Only(12);
        DateTime start = ActivityDateAB.Instance.startTime;
        // With the start moved out of reach, the reels are built without the card symbol.
        ActivityDateAB.Instance.startTime = DateTime.MaxValue;
        SlotView view = Open();
        Assert.DoesNotContain(12, view.RewardOrder);

        // Restoring the date before Go lets the card be drawn while the reels still lack its
        // symbol. The view must then add it, and it lands at the end of the order.
        ActivityDateAB.Instance.startTime = start;
        view.Go();
        Assert.Equal(12, view.Reward);
        UntilResult(view);

        Assert.Equal(12, view.RewardOrder[^1]);
        Assert.Equal([12, 12, 12], Shown(view));
    }
}
