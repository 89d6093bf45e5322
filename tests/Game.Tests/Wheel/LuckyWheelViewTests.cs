/*
 * Plays the wheel screen through its buttons, from spin to stop, doubling and collecting, and
 * checks the balances, labels and uploads after each step. Open shows the view, Click starts a
 * spin, and UntilStopped runs frames until the prize is settled. Tests that need a certain prize
 * call SeedFor first, since the draw depends on the shared random generator; without it a fresh
 * install gets the scripted coin prize.
 */
using Game.Tests.Rewards;
using Game.UI;
using Shovara;
using Shovara.Data;

namespace Game.Tests.Wheel;

/// <summary>The wheel screen: spins by token or by video, rings that land on the drawn prize, doublings and what collecting pays.</summary>
public sealed class LuckyWheelViewTests : RewardFixture
{
    private const string Collect = "Content/btn_turntable/btn_collet_double/img_btn_collet/CollectBtn";
    private const string Double = "Content/btn_turntable/btn_collet_double/img_btn_collet/DoubleBtn";
    private const string Spin = "Content/btn_turntable/btn_spin/img_btn_spin";

    private static LuckyWheelView Open()
    {
        LuckyWheelView view = UIMgr.GetView<LuckyWheelView>();
        view.Open();
        return view;
    }

    /// <summary>Turns until the rings stop; a spin takes well under ten seconds.</summary>
    private void UntilStopped(LuckyWheelView view)
    {
        // The 600 frames are a cap, so a spin that never ends fails the assertion below instead of
        // hanging the test.
        for (int i = 0; i < 600 && view.isTurning; i++) Frames(1);
        Assert.False(view.isTurning);
    }

    private static float Z(Transform? ring) => Rotation.ToEuler(ring!.localRotation).Z;

    /// <summary>
    /// The remainder keeps the sign of its left side in C#, so 360 is added before the second one:
    /// -90 becomes 270, and 450 becomes 90.
    /// </summary>
    private static float Mod360(float z) => ((z % 360f) + 360f) % 360f;

    /// <summary>Seeds the generator so the next (non-scripted) spin draws a prize of <paramref name="kind"/>.</summary>
    private static WheelRewardCfg SeedFor(SpinReward kind)
    {
        // A count of 1 skips the scripted prize, both in the search here and in the spin that
        // follows.
        record.FreeSpinAndDouble = 1;
        int seed = Enumerable.Range(0, 5000).First(s =>
        {
            Rand.InitState(s);
            return LuckyWheelModel.Instance.GetReward()!.Type == (int)kind;
        });
        // Seeded twice: once to learn which prize this seed gives, and again so that the spin
        // repeats that draw. Callers must not use up random numbers in between. If none of the
        // 5000 seeds fits, First throws.
        Rand.InitState(seed);
        WheelRewardCfg prize = LuckyWheelModel.Instance.GetReward()!;
        Rand.InitState(seed);
        return prize;
    }

    [Fact]
    public void The_rings_hold_one_segment_per_row_with_segment_zero_on_top_and_the_rest_clockwise()
    {
        LuckyWheelView view = Open();
        IReadOnlyList<WheelCfg> rows = LuckyWheelModel.Instance.WheelInfo;
        Assert.Equal(360f / rows.Count, view.anglePerItem);
        Assert.Equal(rows.Count, view.outerTrans!.childCount);
        for (int i = 0; i < rows.Count; i++)
        {
            Transform inner = view.innerTrans!.GetChild(i), outer = view.outerTrans.GetChild(i);
            // Measured from the top: at 0 degrees the sine is 0 and the cosine 1, so segment zero
            // sits straight up; at 90 degrees the sine is 1, which puts the segment on the right,
            // hence clockwise.
            float theta = view.anglePerItem * i * Mathf.Deg2Rad;
            Assert.Equal(MathF.Sin(theta) * LuckyWheelView.InnerRadius, inner.localPosition.X, 2);
            Assert.Equal(MathF.Cos(theta) * LuckyWheelView.OuterRadius, outer.localPosition.Y, 2);
            Assert.Equal(rows[i].Count.ToString(System.Globalization.CultureInfo.InvariantCulture), outer.GetComponent<Engine.UI.Text>()!.text);
            Assert.Equal(rows[i].Icon, inner.GetComponent<Engine.UI.Image>()!.sprite!.name);
        }
        NoMissingControls();
    }

    /// <summary>
    /// Segments are 45 degrees apart, and three full turns make 1080. From segment 0 to 2 the outer
    /// ring adds 90 degrees going up, giving 1170, while the inner ring goes down and needs 270,
    /// giving 1350. Equal start and end leave just 1080.
    /// </summary>
    [Theory]
    [InlineData(3, 3, 3, 3, 1080f, 1440f)]
    [InlineData(0, 0, 2, 2, 1350f, 1170f)]
    [InlineData(5, 5, 1, 1, 1260f, 1260f)]
    [InlineData(7, 0, 0, 7, 1395f, 1395f)]
    public void Both_rings_turn_at_least_three_full_turns_in_opposite_directions_and_for_the_same_time(int fromInner, int fromOuter, int toInner, int toOuter, float inner, float outer)
    {
        LuckyWheelView view = Open();
        view.masterIndex = fromInner;
        view.slaveIndex = fromOuter;
        view.innerTrans!.localRotation = Rotation.Euler(0f, 0f, view.anglePerItem * fromInner);
        view.outerTrans!.localRotation = Rotation.Euler(0f, 0f, view.anglePerItem * fromOuter);

        view.StartTurning(toInner, toOuter);
        TurnSate m = view.masterTurn!, s = view.slaveTurn!;
        // The distance of a turn that speeds up, runs evenly and slows down: each ramp lasts
        // maxVec / a and covers half of maxVec times that, so both together count as one ramp time
        // at full speed.
        Assert.Equal(inner, m.maxVec * (m.m_middleTime + m.maxVec / m.a), 1);
        Assert.Equal(outer, s.maxVec * (s.m_middleTime + s.maxVec / s.a), 1);
        Assert.Equal(m.maxVec / m.a, s.maxVec / s.a, 4);
        // For 1080 degrees this is 1.5 + 1080 / 540 = 3.5 seconds.
        Assert.Contains(errors, e => e == $"total: {1.5f + inner / 540f}");

        // Half-way the inner ring has gone clockwise (down in z) and the outer ring the other way.
        Frames(90);
        Assert.True(view.innerTrans.localRotation != Rotation.Euler(0f, 0f, view.anglePerItem * fromInner));
        UntilStopped(view);
        Assert.Equal(view.anglePerItem * toInner, Mod360(Z(view.innerTrans)), 2);
        Assert.Equal(view.anglePerItem * toOuter, Mod360(Z(view.outerTrans)), 2);
    }

    [Fact]
    public void The_first_spin_pays_the_scripted_prize_and_its_three_doublings_are_free()
    {
        model.LuckyWheelNum = 1;
        LuckyWheelView view = Open();
        Click(view, Spin);
        // The token is spent at the click, not when the rings stop.
        Assert.Equal(0, model.LuckyWheelNum);
        Assert.True(view.isTurning);
        // A click during the turn must do nothing; with no tokens left it would otherwise ask for
        // a video, and the count of videos below has to stay 0.
        Click(view, Spin);
        UntilStopped(view);

        WheelRewardCfg prize = LuckyWheelModel.Instance.GetRewardById(1)!;
        IReadOnlyList<WheelCfg> rings = LuckyWheelModel.Instance.WheelInfo;
        Assert.Equal(prize.Type, rings[view.masterIndex].Type);
        Assert.Equal(prize.Count, rings[view.slaveIndex].Count);
        Assert.Equal(["token200|"], Uploads("coin_wheel_reward"));
        Assert.True(view.hasUnCollect);
        Assert.False(Shown(view, Double + "/Icon"));
        Seconds(0.5f);

        for (int i = 0; i < 3; i++) Click(view, Double);
        // Three doublings of 200: 400, 800, 1600. The fourth click only brings up the toast.
        Assert.Equal("1600", Label(view, Collect + "/NumBlock/Text"));
        Click(view, Double);
        Assert.Equal(Message("toast_double_coin"), ToastText);
        Assert.Equal(0, host.Count("WatchVideoBridge"));
        Assert.Equal(["token200|double1", "token200|double2", "token200|double3"], Uploads("coin_wheel_token"));

        Click(view, Collect);
        Assert.True(view.isCollectAniming);
        Seconds(1.5f);
        // The coins are credited during the collect animation, between 1.5 and 1.8 seconds after
        // the click, so the balance is read on both sides of that moment.
        Assert.Equal(0, model.CoinCount);
        Seconds(0.3f);
        Assert.Equal(1600, model.CoinCount);
        Assert.Equal([Groups(1002, 1600 / 5)], Launched);
        Assert.False(view.hasUnCollect);
        Assert.Equal("1,600", Label(view, "Content/Top/coin/Text"));
        Assert.True(Shown(view, "Content/btn_turntable/btn_spin"));
        Assert.False(Shown(view, "Content/btn_turntable/btn_collet_double"));
    }

    [Fact]
    public void A_wall_prize_doubles_once_by_video_and_a_refused_video_still_uses_the_doubling()
    {
        WheelRewardCfg prize = SeedFor(SpinReward.Wall);
        model.LuckyWheelNum = 2;
        int walls = model.WallTimes;
        LuckyWheelView view = Open();
        Click(view, Spin);
        UntilStopped(view);
        Seconds(0.7f);
        Assert.True(Shown(view, Double + "/Icon"));

        Click(view, Double);
        Video(false);
        // The refused video leaves the amount undoubled, yet the next click meets the limit and
        // starts no second video.
        Assert.Equal(prize.Count.ToString(System.Globalization.CultureInfo.InvariantCulture), Label(view, Collect + "/NumBlock/Text"));
        Click(view, Double);
        Assert.Equal(Message("toast_double_limit"), ToastText);
        Assert.Equal(1, host.Count("WatchVideoBridge"));
        Assert.Contains("click|doublecollect", Uploads("coin_video_status"));

        Click(view, Collect);
        // Wall prizes are credited at the click itself, without the wait that coins need, and
        // nothing is launched.
        Assert.Equal(walls + prize.Count, model.WallTimes);
        Assert.Empty(Launched);
    }

    [Fact]
    public void A_gift_card_prize_counts_its_production_with_every_doubling_and_collects_into_the_running_issue()
    {
        WheelRewardCfg prize = SeedFor(SpinReward.Cash);
        // Set after SeedFor, whose draws ran with the earlier count. Ten is still below the limit
        // of 90, so gift cards stay in the draw and the seed gives the same prize.
        record.CurrentIssueProduct = 10;
        model.LuckyWheelNum = 1;
        LuckyWheelView view = Open();
        Click(view, Spin);
        UntilStopped(view);
        Assert.Equal(10 + prize.Count, record.CurrentIssueProduct);
        Seconds(0.7f);

        Click(view, Double);
        Video(true);
        // Production grows by the prize once when the rings stop and once more with the doubling,
        // before anything is collected.
        Assert.Equal(10 + 2 * prize.Count, record.CurrentIssueProduct);
        Assert.Equal($"{Issue}_{10 + prize.Count}|wheel", Uploads("coin_giftcard_create")[0]);

        Click(view, Collect);
        Assert.Equal(2 * prize.Count, RewardModel.Instance.CardFragmentNum);
        Assert.Equal([$"{Issue}_{2 * prize.Count}|wheel"], Uploads("coin_giftcard_get"));
    }

    [Fact]
    public void Without_tokens_the_spin_control_offers_a_video_and_spins_only_when_it_was_watched()
    {
        LuckyWheelView view = Open();
        Assert.True(Shown(view, Spin + "/Video"));
        Assert.False(Shown(view, Spin + "/Normal"));

        Click(view, Spin);
        Video(false);
        Assert.False(view.isTurning);
        Click(view, Spin);
        Video(true);
        Assert.True(view.isTurning);
        // The click is reported whether or not the video was watched to its end, hence two entries
        // for a single spin.
        Assert.Equal(["|videospin", "|videospin"], Uploads("coin_wheel_click"));
        Assert.Equal(2, Uploads("coin_video_status").Count(u => u == "click|videospin"));

        model.LuckyWheelNum = 4;
        // The control follows the token count while the view is open; no reopening is needed.
        Assert.True(Shown(view, Spin + "/Normal"));
        Assert.Equal("4", Label(view, Spin + "/Normal/NumBlock/Text"));
    }

    [Fact]
    public void Back_collects_a_waiting_prize_before_it_closes_but_not_while_the_rings_turn()
    {
        WheelRewardCfg prize = SeedFor(SpinReward.Shake);
        model.LuckyWheelNum = 1;
        int shakes = model.ShakeTimes;
        LuckyWheelView view = Open();
        Click(view, Spin);
        Click(view, "Content/Top/BackBtn");
        // The back button has no effect during the turn, because the prize is not yet settled.
        Assert.Equal(EViewState.Open, UIMgr.GetState<LuckyWheelView>());
        UntilStopped(view);

        Click(view, "Content/Top/BackBtn");
        Assert.Equal(shakes + prize.Count, model.ShakeTimes);
        Assert.Equal(EViewState.Close, UIMgr.GetState<LuckyWheelView>());
    }

    [Fact]
    public void A_second_spin_starts_from_where_the_first_stopped()
    {
        model.LuckyWheelNum = 2;
        LuckyWheelView view = Open();
        Click(view, Spin);
        UntilStopped(view);
        (int inner, int outer) = (view.masterIndex, view.slaveIndex);
        Seconds(0.7f);
        Click(view, Collect);
        // Outlasts the coin animation, so the first prize is fully paid before the view closes.
        Seconds(2f);

        SeedFor(SpinReward.Shake);
        // Closing keeps the view object, so the ring positions have to survive until it is opened
        // again.
        view.Close();
        Frames(1);
        view.Open();
        Click(view, Spin);
        // Compared with the indexes saved after the first spin, as the new spin may already have
        // changed those in the view.
        Assert.Equal(view.anglePerItem * inner, Mod360(view.masterAngle.Z), 2);
        Assert.Equal(view.anglePerItem * outer, Mod360(view.slaveAngle.Z), 2);
        UntilStopped(view);
        Assert.Equal((int)SpinReward.Shake, LuckyWheelModel.Instance.WheelInfo[view.masterIndex].Type);
    }
}
