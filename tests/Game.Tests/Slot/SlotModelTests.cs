/*
 * Draws reward keys through SlotModel against host tables that each test sets up, and checks the
 * key returned. A fake host supplies weights, the card switch and thresholds, while the stored
 * record supplies the draw count, coins, cash and card production that a draw depends on. The
 * stored count decides whether a draw is scripted or weighted, so tests of the weights first set
 * it to 10, past the script. The last test stands apart and checks the text of the slot counter.
 */
using Game.Tests.Host;
using Shovara;
using Shovara.Slot;

namespace Game.Tests.Slot;

/// <summary>The slot draw: the scripted start of an install, the weighted walk, wealth tiers and the gift-card rules.</summary>
public sealed class SlotModelTests : GameFixture
{
    private static readonly DateTime InIssue = new(2027, 1, 1, 12, 0, 0, DateTimeKind.Local);
    private static readonly DateTime BeforeIssue = new(2025, 1, 1, 12, 0, 0, DateTimeKind.Local);

    private readonly FakeHost host = new();

    public SlotModelTests()
    {
        host.Register();
        TimeMgr.Instance.SyncTime(InIssue);
    }

    private static PlayerPrefsMgr Record => PlayerPrefsMgr.Instance;

    /// <summary>
    /// Each call also raises the stored draw count by one, so consecutive calls walk through the
    /// script.
    /// </summary>
    private static int Draw() => SlotModel.Instance.RandomRewardNormal();

    private void Only(int key, bool cardOn = true)
    {
        // The weight is the same in all three tiers, so the player's coins and cash cannot change
        // the outcome.
        host.ab[SlotAB.Slot] = SlotAB.Weights(new() { [key] = (5, 5, 5) });
        host.ab[SlotAB.GiftCard] = SlotAB.Card(cardOn);
    }

    [Fact]
    public void The_first_ten_draws_follow_the_script_whatever_the_weights_and_the_eleventh_is_weighted()
    {
        Only(4, cardOn: false);
        Record.CoinCount = 9_000_000;

        int[] drawn = Enumerable.Range(0, 11).Select(_ => Draw()).ToArray();

        Assert.Equal([5, 2, 7, 5, 2, 7, 3, 2, 2, 5, 4], drawn);
        Assert.Equal(11, Record.SlotRandomTimes);
        Assert.Contains("第1次，中5", errors);
        Assert.Contains("第10次，中5", errors);
    }

    [Fact]
    public void The_script_resumes_where_the_stored_draw_count_left_it()
    {
        // Six draws are stored, so the next four come from script entries 7 to 10 (3, 2, 2, 5) and
        // the last two from the weights.
        Only(4);
        Record.SlotRandomTimes = 6;
        Assert.Equal([3, 2, 2, 5, 4, 4], Enumerable.Range(0, 6).Select(_ => Draw()).ToArray());
    }

    [Fact]
    public void Every_weight_zero_draws_no_reward()
    {
        host.ab[SlotAB.Slot] = SlotAB.Weights(new());
        Record.SlotRandomTimes = 10;
        Assert.Equal(SlotModel.KEY_NONEREWARD, Draw());
    }

    [Fact]
    public void The_walk_takes_the_first_row_whose_running_sum_passes_the_scaled_draw()
    {
        // Keys 3 and 9 weigh 3 and 1: floor(r × 4) of 0, 1, 2 takes key 3, of 3 takes key 9.
        host.ab[SlotAB.Slot] = SlotAB.Weights(new() { [3] = (3, 3, 3), [9] = (1, 1, 1) });
        var seen = new HashSet<int>();
        for (int seed = 1; seed <= 200; seed++)
        {
            Rand.InitState(seed);
            float c = MathF.Floor(Rand.value * 4);
            // Reading the random value used it up; seeding again makes the draw see the same one.
            // A value of 0.8 gives floor(3.2) = 3 and so key 9.
            Rand.InitState(seed);
            Record.SlotRandomTimes = 10;
            int key = Draw();
            Assert.Equal(c < 3 ? 3 : 9, key);
            seen.Add(key);
        }
        Assert.Equal([3, 9], seen.Order());
    }

    /// <summary>
    /// Either coins or cash alone can lift the tier, and reaching a threshold exactly counts. Cash
    /// thresholds are in hundredths: 1500 is met by 15, not by 14.99.
    /// </summary>
    [Theory]
    [InlineData(2000, 0f, 9)]
    [InlineData(1999, 0f, 8)]
    [InlineData(1000, 0f, 8)]
    [InlineData(999, 0f, 4)]
    [InlineData(0, 15f, 9)]
    [InlineData(0, 14.99f, 8)]
    [InlineData(0, 1f, 8)]
    [InlineData(0, 0.99f, 4)]
    [InlineData(999, 0.99f, 4)]
    public void The_wealth_tier_picks_the_weight_column(int coins, float cash, int expected)
    {
        // Key 4 weighs only in tier 1, key 8 only in tier 2, key 9 only in tier 3.
        host.ab[SlotAB.Slot] = SlotAB.Weights(new() { [4] = (1, 0, 0), [8] = (0, 1, 0), [9] = (0, 0, 1) });
        host.ab[SlotAB.Global] = SlotAB.Thresholds(token: 1000, cash: 100, token2: 2000, cash2: 1500);
        Record.CoinCount = coins;
        Record.CashValue = cash;
        Record.SlotRandomTimes = 10;

        Assert.Equal(expected, Draw());
    }

    /// <summary>
    /// Only key 12 has weight, so a withheld card comes out as 11. Production blocks it from 96 and
    /// collected fragments from 90.
    /// </summary>
    [Theory]
    [InlineData(true, true, 0, 0, 12)]
    [InlineData(false, true, 0, 0, 11)]
    [InlineData(true, false, 0, 0, 11)]
    [InlineData(true, true, 95, 89, 12)]
    [InlineData(true, true, 96, 0, 11)]
    [InlineData(true, true, 0, 90, 11)]
    public void A_gift_card_is_drawn_only_while_the_card_side_runs_and_its_limits_are_not_reached(bool cardOn, bool inIssue, int produced, int fragments, int expected)
    {
        Only(12, cardOn);
        TimeMgr.Instance.SyncTime(inIssue ? InIssue : BeforeIssue);
        Record.CurrentIssueProduct = produced;
        if (fragments > 0) Assert.True(RewardModel.Instance.CollectFragment(1, fragments));
        Record.SlotRandomTimes = 10;

        Assert.Equal(expected, Draw());
    }

    [Fact]
    public void Gift_card_rows_leave_the_drawable_rows_while_the_switch_is_off()
    {
        Only(9, cardOn: false);
        Assert.DoesNotContain(SlotModel.Drawable(), r => r.Type == ESlotRewardType.AmazonCard);
        Assert.Equal(13, SlotModel.Drawable().Length);
    }

    [Theory]
    [InlineData(3f, "x3")]
    [InlineData(0f, "x0")]
    [InlineData(12f, "x12")]
    public void The_slot_counter_shows_x_and_the_count_in_its_shortest_form(float times, string shown)
    {
        var go = new GameObject("SlotCounter", rectTransform: true);
        var label = new GameObject("Text", rectTransform: true);
        // The counter receives only the parent object, so the label must hang below it before the
        // counter is built.
        label.transform.SetParent(go.transform, false);
        Engine.UI.Text text = label.AddComponent<Engine.UI.Text>();

        new SlotCounter(go).RefreshTimes(times);

        Assert.Equal(shown, text.text);
    }
}
