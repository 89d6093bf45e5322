/*
 * Loads the tables through ConfigMgr and checks them against each other and against the numbers
 * the game relies on, so a bad edit to a row fails here. All gives a table's rows, while Goods and
 * Groups index goods by key and lottery rows by group. Payouts are followed from slot rewards and
 * bells into lottery groups, and from there to goods. Audio clips, formation templates and the row
 * counts of the AB tables are read straight from the repository's folders. No test here sets an AB
 * value on the FakeHost, so the AB classes answer from their fallbacks.
 */
using System.Globalization;
using System.Text.Json;
using Game.Tests.Host;
using Shovara.ABTest;
using Shovara.Data;
using Shovara.Slot;

namespace Game.Tests.Economy;

/// <summary>The shipped tables against each other and against the rules the game's code relies on.</summary>
public sealed class TableConsistencyTests : GameFixture
{
    /// <summary>
    /// Slot reward keys that must each have a row; the repeated ones merely run the same check
    /// again.
    /// </summary>
    private static readonly int[] FixedDraws = [5, 2, 7, 5, 2, 7, 3, 2, 2, 5];
    /// <summary>
    /// Coin amounts that must split evenly into pieces of goods 1004, worth 100 each.
    /// </summary>
    private static readonly int[] CheckInCoins = [100, 200, 400, 800, 1000, 1500, 2000];
    private static readonly int[] AudioIds = [1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11, 12, 13, 14, 15, 16, 17, 18, 19, 20, 21, 22, 23, 24, 25, 26, 27, 28, 29, 30, 31, 32, 33, 34, 35, 36, 37];

    private readonly FakeHost host = new();

    public TableConsistencyTests() => host.Register();

    private static T[] All<T>() where T : class, IConfig => ConfigMgr.Instance.GetAllConfig<T>(null, null);

    /// <summary>
    /// Builds a new dictionary at each access, so tests that look up in loops keep it in a local. A
    /// repeated goods key makes ToDictionary throw.
    /// </summary>
    private static Dictionary<int, GoodsCfg> Goods => All<GoodsCfg>().ToDictionary(g => g.key);

    /// <summary>
    /// An unknown group gives an empty sequence instead of throwing, so a check with All passes on
    /// it; that a group exists has to be asserted separately.
    /// </summary>
    private static ILookup<int, LotteryGroupCfg> Groups => All<LotteryGroupCfg>().ToLookup(l => l.group);

    [Fact]
    public void Every_table_loads_without_a_logged_error()
    {
        Assert.NotEmpty(All<GoodsCfg>());
        Assert.Equal(Enumerable.Range(0, 10), All<GradeCfg>().Select(g => g.key));
        Assert.Equal([1], All<GlobalCfg>().Select(g => g.key));
        Assert.NotEmpty(All<LevelTypeCfg>());
        Assert.NotEmpty(All<LotteryGroupCfg>());
        Assert.NotEmpty(All<SlotRewardCfg>());
        Assert.NotEmpty(All<FormationCfg>());
        Assert.NotEmpty(All<WheelCfg>());
        Assert.NotEmpty(All<WheelRewardCfg>());
        Assert.NotEmpty(All<ShopCfg>());
        // Comes last because loading the tables above is what could log an error.
        Assert.Empty(errors);
    }

    [Fact]
    public void The_named_goods_have_the_amounts_the_code_and_the_reports_assume()
    {
        Dictionary<int, GoodsCfg> goods = Goods;
        // An amount of -1 means only the type is checked. For 4002 the 0 is a real expectation,
        // while 4001 must be anything but 0, as asserted after the loop.
        foreach ((int id, GoodType type, int amount) in new[]
                 {
                     (1001, GoodType.Coin, 1), (1002, GoodType.Coin, 5), (1004, GoodType.Coin, 100), (2001, GoodType.BigToShake, -1),
                     (3001, GoodType.Cash, -1), (3002, GoodType.Cash, -1), (4001, GoodType.ItemWallOrShake, -1), (4002, GoodType.ItemWallOrShake, 0),
                 })
        {
            Assert.True(goods.ContainsKey(id), $"goods {id}");
            Assert.Equal(type, goods[id].Type);
            if (amount >= 0) Assert.Equal(amount, goods[id].param1);
        }
        Assert.NotEqual(0, goods[4001].param1);
        Assert.All(CheckInCoins, c => Assert.Equal(0, c % goods[1004].param1));
        // The letters must fill 6001 to 6036 with no gap and no extra key.
        Assert.Equal(Enumerable.Range(6001, 36), goods.Values.Where(g => g.Type == GoodType.Alphabet).Select(g => g.key).Order());
        foreach (GoodType kind in new[] { GoodType.TreasureBox, GoodType.Bell, GoodType.Card, GoodType.Wheel })
            Assert.Contains(goods.Values, g => g.Type == kind);
        Assert.All(goods.Values, g => Assert.False(string.IsNullOrEmpty(g.path), $"goods {g.key} path"));
    }

    [Fact]
    public void Coins_and_cash_report_distinct_groups_and_nothing_else_reports_one()
    {
        GoodsCfg[] goods = All<GoodsCfg>();
        GoodsCfg[] paying = goods.Where(g => g.Type is GoodType.Coin or GoodType.BigToShake or GoodType.Cash).ToArray();
        Assert.All(paying, g => Assert.True(g.group > 0 && g.param1 > 0, $"goods {g.key}"));
        // Each paying piece needs a group of its own, since two sharing one could not be told
        // apart in a report.
        Assert.Equal(paying.Length, paying.Select(g => g.group).Distinct().Count());
        Assert.DoesNotContain(paying, g => g.group == 9);
        // With 0 on the rest, a group above 0 is enough to recognise a paying piece.
        Assert.All(goods.Except(paying), g => Assert.Equal(0, g.group));
    }

    [Fact]
    public void Grades_rise_steadily_from_a_cap_of_thirty()
    {
        GradeCfg[] rows = All<GradeCfg>();
        Assert.Equal(0, rows[0].exp);
        Assert.Equal(30, rows[0].limit);
        Assert.Equal(Enumerable.Range(1, 10), rows.Select(r => r.strength));
        // Starts at 1 because each row is compared with the one before. Experience and slot may
        // stay level, but duration and limit must strictly rise and cd must strictly fall.
        for (int i = 1; i < rows.Length; i++)
        {
            Assert.True(rows[i].exp > 0 && rows[i].exp >= rows[i - 1].exp, $"exp of grade {i}");
            Assert.True(rows[i].slot >= rows[i - 1].slot && rows[i].duration > rows[i - 1].duration && rows[i].limit > rows[i - 1].limit && rows[i].cd < rows[i - 1].cd, $"grade {i}");
            Assert.Equal(i, rows[i].grade);
        }
        Assert.All(rows, r => Assert.True(r.cd > 0 && r.slot_reward is 1 or 2 && r.slot is > 0 and < 10000, $"grade {r.key}"));
    }

    [Fact]
    public void Every_sound_id_has_a_clip_that_exists()
    {
        using JsonDocument doc = JsonDocument.Parse(File.ReadAllText(Repo.Path("tables", "AudioCfg.json")));
        var rows = doc.RootElement.EnumerateArray().ToDictionary(r => r.GetProperty("key").GetInt32(), r => r.GetProperty("name").GetString()!);
        // Equality works both ways: an id without a row fails, and so does a row whose id is not
        // listed.
        Assert.Equal(AudioIds, rows.Keys.Order());
        Assert.All(rows, r => Assert.True(File.Exists(Repo.Path("assets", "Audio", r.Value + ".json")), $"audio {r.Key}: {r.Value}"));
    }

    [Fact]
    public void Slot_rewards_are_keyed_by_their_type_and_hold_the_fixed_draws()
    {
        SlotRewardCfg[] rows = All<SlotRewardCfg>();
        // Enum.GetValues returns the values sorted, so the table must have one row per value in
        // that same order.
        Assert.Equal(Enum.GetValues<ESlotRewardType>().Select(t => (int)t), rows.Select(r => r.key));
        Assert.All(rows, r => Assert.Equal(r.key, (int)r.Type));
        Assert.All(FixedDraws, k => Assert.Contains(rows, r => r.key == k));
        Assert.Equal(ESlotRewardType.NoReward, rows.Single(r => r.key == 11).Type);

        // An index above 0 marks a row that has a symbol on the reels; rows at 0 are left out of
        // the checks for a unique index and an icon.
        SlotRewardCfg[] reels = rows.Where(r => r.Index > 0).ToArray();
        Assert.Equal(reels.Length, reels.Select(r => r.Index).Distinct().Count());
        Assert.DoesNotContain(reels, r => r.Type is ESlotRewardType.None or ESlotRewardType.NoReward);
        Assert.All(reels, r => Assert.False(string.IsNullOrEmpty(r.icon), $"reel symbol of {r.key}"));
    }

    [Fact]
    public void Every_payout_names_a_lottery_group_and_whole_groups_pay_exact_amounts()
    {
        ILookup<int, LotteryGroupCfg> groups = Groups;
        Dictionary<int, GoodsCfg> goods = Goods;
        foreach (SlotRewardCfg r in All<SlotRewardCfg>())
        {
            bool pays = r.Type is not (ESlotRewardType.None or ESlotRewardType.NoReward or ESlotRewardType.Slot7 or ESlotRewardType.Slot777);
            // Holds in both directions: the four types named above must have no group, and the
            // others must have one.
            Assert.Equal(pays, r.Group > 0);
            // Only a count of 0 is refused; a negative count passes.
            if (pays) Assert.True(groups[r.Group].Any() && r.Count != 0, $"slot {r.key} group {r.Group}");
        }
        Assert.All(All<LotteryGroupCfg>(), l => Assert.True(goods.ContainsKey(l.GoodId) && l.Weight > 0, $"lottery row {l.key}"));
        Assert.NotEmpty(groups[1000]);
        Assert.NotEmpty(groups[9]);

        // Treats a row's weight as a number of pieces, since the whole group is paid out: weight 3
        // on goods 1004, worth 100, adds 300. Rows of another type add nothing to the sum.
        int Worth(int group, GoodType type) => groups[group].Where(l => goods[l.GoodId].Type == type).Sum(l => l.Weight * goods[l.GoodId].param1);
        Assert.Equal(10, Worth(101, GoodType.Cash));
        Assert.Equal(20, Worth(102, GoodType.Cash));
        Assert.Equal(300, Worth(107, GoodType.Coin));
        Assert.Equal(75, Worth(108, GoodType.Coin));
        Assert.Equal(25, Worth(109, GoodType.Coin));
    }

    [Fact]
    public void Bells_fan_out_existing_groups_under_a_slot_key()
    {
        ILookup<int, LotteryGroupCfg> groups = Groups;
        var slotKeys = All<SlotRewardCfg>().Select(r => r.key).ToHashSet();
        GoodsCfg[] bells = All<GoodsCfg>().Where(g => g.Type == GoodType.Bell).ToArray();
        Assert.All(bells, b =>
        {
            Assert.NotEmpty(groups[b.param1]);
            // A bell's param1 is a lottery group, and its param2 is text that must parse to an
            // existing slot reward key.
            Assert.True(int.TryParse(b.param2, out int slot) && slotKeys.Contains(slot), $"bell {b.key} slot {b.param2}");
        });
    }

    /// <summary>With the gift-card side off, cash and cards reach the table only through the paths the code filters.</summary>
    [Fact]
    public void No_cash_or_card_piece_hides_in_an_unfiltered_group()
    {
        Dictionary<int, GoodsCfg> goods = Goods;
        ILookup<int, LotteryGroupCfg> groups = Groups;
        // True for an empty group as well, so it relies on the tests above to prove that the
        // groups have rows.
        bool Clean(int group) => groups[group].All(l => goods[l.GoodId].Type is not (GoodType.Cash or GoodType.Card));

        // These rewards are exempt because the game filters them itself. A new reward that pays
        // cash or cards needs such a filter before its key is added here.
        int[] filtered = [(int)ESlotRewardType.Cash10, (int)ESlotRewardType.Cash20, (int)ESlotRewardType.AmazonCard, (int)ESlotRewardType.LuckyWheel];
        Assert.All(All<SlotRewardCfg>().Where(r => !filtered.Contains(r.key) && r.Group > 0), r => Assert.True(Clean(r.Group), $"slot {r.key}"));
        Assert.All(goods.Values.Where(g => g.Type == GoodType.Bell), b => Assert.True(Clean(b.param1), $"bell {b.key}"));
        // Formations list goods directly in FaceId, so no lottery group stands between them and
        // the check.
        Assert.All(All<FormationCfg>().Where(f => f.Group == 3), f =>
            Assert.All(f.FaceId, id => Assert.True(goods[id].Type is not (GoodType.Cash or GoodType.Card), $"formation {f.key} goods {id}")));
    }

    [Fact]
    public void The_AB_fallbacks_carry_exactly_the_tables_rows()
    {
        Assert.All(All<SlotRewardCfg>(), r =>
        {
            SlotRewardABData d = SlotRewardABTest.Instance.GetData(r.key);
            // The tuple pairs fields by position, and slot_wight2 is how the AB field is really
            // spelled.
            Assert.Equal((r.type, r.weight, r.weight2, r.group, r.count, r.index), (d.slot_type, d.slot_weight, d.slot_wight2, d.slot_group, d.slot_count, d.slot_index));
        });
        Assert.All(All<LotteryGroupCfg>(), l =>
        {
            LotteryGroupABData d = LotteryGroupABTest.Instance.GetData(l.key);
            Assert.Equal((l.group, l.goods, l.weight), (d.reward_group, d.reward_goods, d.reward_weight));
        });
        // The loops above visit only keys the main tables have, so surplus AB rows would go unseen
        // without comparing the counts. LotteryGroupAB nests its rows in reward_content, which is
        // flattened before counting.
        Assert.Equal(All<SlotRewardCfg>().Length, PlainRows("SlotRewardAB").Length);
        Assert.Equal(All<LotteryGroupCfg>().Length, PlainRows("LotteryGroupAB").SelectMany(b => b.GetProperty("reward_content").EnumerateArray()).Count());
        Assert.True(ActivityDateAB.Instance.StartTime < ActivityDateAB.Instance.EndTime);
        Assert.True(ActivityDateAB.Instance.IssueNum >= 1);
    }

    [Fact]
    public void Formations_are_keyed_by_position_grouped_consecutively_and_fit_their_templates()
    {
        FormationCfg[] rows = All<FormationCfg>();
        // A row's key must equal its position, so indexing the array and looking up by key give
        // the same formation.
        Assert.Equal(Enumerable.Range(0, rows.Length), rows.Select(r => r.key));
        Assert.Contains(rows, r => r.key == 1);
        Assert.Contains(rows, r => r.key == 10);
        // Keeps the first row of each run of equal groups: 1,1,2,3,3 gives 1,2,3, whereas 1,2,1,3
        // stays as it is and fails.
        int[] order = rows.Select(r => r.Group).Where((g, i) => i == 0 || rows[i - 1].Group != g).ToArray();
        Assert.Equal([1, 2, 3], order);
        Dictionary<int, GoodsCfg> goods = Goods;
        foreach (FormationCfg f in rows)
        {
            // FaceId and Numbers are parallel arrays: entry i of one belongs to entry i of the
            // other.
            Assert.Equal(f.FaceId.Length, f.Numbers.Length);
            Assert.True(f.HeightArr.Length > 0 && f.HeightArr[0] > 0, $"formation {f.key} height");
            Assert.All(f.FaceId, id => Assert.True(goods.ContainsKey(id), $"formation {f.key} goods {id}"));
            string template = Repo.Path("assets", "Template", f.Formation + ".txt");
            Assert.True(File.Exists(template), template);
            string[] fields = File.ReadAllText(template).Trim().Split(',');
            int y = int.Parse(fields[3], CultureInfo.InvariantCulture), x = int.Parse(fields[4], CultureInfo.InvariantCulture);
            // Five header fields come before the cells, so a template with y 3 and x 4 must have
            // 17 fields.
            Assert.Equal(5 + y * x, fields.Length);
            Assert.True(fields[1] is "0" or "1" or "2" && fields[2] is "True" or "False", template);
            // Each stack needs a cell other than "0": with Numbers 2 and 3, the template must
            // offer at least five.
            Assert.True(fields.Skip(5).Count(c => c != "0") >= f.Numbers.Sum(), $"formation {f.key} has more stacks than {f.Formation} has cells");
        }
        Assert.Empty(errors);
    }

    [Fact]
    public void Wheel_prizes_stand_on_the_rings_and_coin_prizes_divide_into_five_coin_reports()
    {
        WheelCfg[] segments = All<WheelCfg>();
        WheelRewardCfg[] prizes = All<WheelRewardCfg>();
        Assert.Contains(prizes, p => p.key == 1);
        Assert.All(prizes, p =>
        {
            // Type and count are looked up separately, so the two matches may come from different
            // segments.
            Assert.Contains(segments, s => s.type == p.type);
            Assert.Contains(segments, s => s.count == p.count);
            Assert.True(p.weight >= 0 && p.count > 0);
        });
        // Single weights may be 0, so the total is checked too: a draw without type 2 must still
        // have something to pick.
        Assert.True(prizes.Where(p => p.type != 2).Sum(p => p.weight) > 0);
        int five = Goods[1002].param1;
        // A coin prize of 50 divides into ten pieces worth 5, while one of 52 would leave a
        // remainder.
        Assert.All(prizes.Where(p => p.type == 1), p => Assert.Equal(0, p.count % five));
    }

    [Fact]
    public void The_shop_sells_one_starter_pack_and_one_pass_with_distinct_products()
    {
        ShopCfg[] rows = All<ShopCfg>();
        Assert.Single(rows, r => r.ItemType == 0);
        Assert.Single(rows, r => r.ItemType == 4);
        Assert.Equal(rows.Length, rows.Select(r => r.GpId).Distinct().Count());
        Assert.All(rows, r => Assert.True(r.Price > 0 && r.ItemType is >= 0 and <= 4, $"shop {r.key}"));
        // At least one of the three levels must be above 0, and none may pass 10.
        Assert.All(rows.Where(r => r.ItemType == 3), r => Assert.True(r.NickelsLevel + r.ShakeLevel + r.WallLevel > 0 && r.NickelsLevel <= 10 && r.ShakeLevel <= 10 && r.WallLevel <= 10));
    }

    private static JsonElement[] PlainRows(string table)
    {
        using JsonDocument doc = JsonDocument.Parse(File.ReadAllText(Repo.Path("tables", table + ".json")));
        // The document is disposed on return, and its elements with it; Clone gives each row a
        // life of its own.
        return doc.RootElement.EnumerateArray().Select(e => e.Clone()).ToArray();
    }
}
