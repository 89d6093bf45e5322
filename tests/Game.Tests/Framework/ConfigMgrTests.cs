/*
 * Checks ConfigMgr's handling of table content passed in as bytes: loading, lookup, listing, error
 * reports and message texts. ProbeCfg.File turns JSON into the scrambled form the manager expects.
 * Tables are stored by name, and a null name stands for the row type's own table. Expected log
 * texts are compared with the errors the fixture collects.
 */
namespace Game.Tests.Framework;

/// <summary>Tables loaded from content handed in, over the shipped message table.</summary>
public sealed class ConfigMgrTests : GameFixture
{
    private const string Probe = nameof(ProbeCfg);

    public ConfigMgrTests() => ProbeCfg.completed.Clear();

    private static ConfigMgr Cfg => ConfigMgr.Instance;

    [Fact]
    public void The_first_row_of_a_key_wins_and_every_row_is_completed()
    {
        // The third row repeats key 1. It is still completed, so it appears in the completed list,
        // but it is logged and left out of the table.
        Cfg.LoadConfig<ProbeCfg>(Probe, ProbeCfg.File("""[{"key":1,"name":"a"},{"key":2,"name":"b"},{"key":1,"name":"c"}]"""));

        Assert.Equal(["1:a", "2:b", "1:c"], ProbeCfg.completed);
        Assert.Equal("A", Cfg.GetConfig<ProbeCfg>(1)!.derived);
        Assert.Contains("ProbeCfg.json中，id=1，有重复", errors);
        Assert.Equal([1, 2], Cfg.GetAllConfig<ProbeCfg>(null, null).Select(r => r.key));
    }

    [Fact]
    public void Missing_rows_log_the_table_and_key_and_listings_are_always_new_arrays()
    {
        // Loading an empty table first makes the lookup fail on the row and not on a missing file.
        // The log names the full type here, but the table name when the lookup is made by table.
        Cfg.LoadConfig<ProbeCfg>(Probe, ProbeCfg.File("[]"));
        Assert.Null(Cfg.GetConfig<ProbeCfg>(9));
        Assert.Contains("表Game.Tests.Framework.ProbeCfg上没有此数据9", errors);
        Assert.Empty(Cfg.GetAllConfig<ProbeCfg>(null, null));

        // The same row type is loaded under a second name, and its rows stay apart from those of
        // the first table.
        Cfg.LoadConfig<ProbeCfg>("Other", ProbeCfg.File("""[{"key":3,"name":"x"},{"key":4,"name":"y"}]"""));
        Assert.Equal("y", Cfg.GetConfigByTable<ProbeCfg>("Other", 4)!.name);
        Assert.Null(Cfg.GetConfigByTable<ProbeCfg>("Other", 5));
        Assert.Contains("表Other上没有此数据5", errors);

        Assert.Empty(Cfg.GetAllConfig<ProbeCfg>("Other", _ => false));
        Assert.Equal([4], Cfg.GetAllConfig<ProbeCfg>("Other", r => r.Key > 3).Select(r => r.key));
        Assert.NotSame(Cfg.GetAllConfig<ProbeCfg>("Other", null), Cfg.GetAllConfig<ProbeCfg>("Other", null));
    }

    [Fact]
    public void Listing_from_data_parses_only_a_table_not_loaded_yet()
    {
        // The first call parses and stores the table. The second finds that name already loaded
        // and ignores its data, so it still lists "a".
        Assert.Equal(["a"], Cfg.GetAllConfig<ProbeCfg>(ProbeCfg.File("""[{"key":1,"name":"a"}]"""), Probe, null).Select(r => r.name));
        Assert.Equal(["a"], Cfg.GetAllConfig<ProbeCfg>(ProbeCfg.File("""[{"key":1,"name":"b"}]"""), Probe, null).Select(r => r.name));
        // Loading again replaces the stored table.
        Cfg.LoadConfig<ProbeCfg>(Probe, ProbeCfg.File("""[{"key":1,"name":"b"}]"""));
        Assert.Equal("b", Cfg.GetConfig<ProbeCfg>(1)!.name);
    }

    [Fact]
    public void Missing_and_unreadable_tables_are_logged_give_nothing_and_are_not_stored()
    {
        Assert.Null(Cfg.GetConfig<ProbeCfg>(1));
        Assert.Single(errors, "load json config file fail! path=Data/ProbeCfg");
        // A failed load is not remembered, so this request tries the file again and logs the same
        // error a second time.
        Assert.Empty(Cfg.GetAllConfig<ProbeCfg>(null, null));
        Assert.Equal(2, errors.Count(e => e == "load json config file fail! path=Data/ProbeCfg"));

        // Cut-off JSON and an object where an array is expected both return null, each with one
        // error that starts with the file name.
        Assert.Null(Cfg.LoadConfig<ProbeCfg>(Probe, ProbeCfg.File("""[{"key":1,"name":""")));
        Assert.Null(Cfg.DecryptJsonMapperToObject<ProbeCfg>(ProbeCfg.File("{}")));
        Assert.Equal(2, errors.Count(e => e.StartsWith("ProbeCfg.json: ", StringComparison.Ordinal)));
    }

    [Fact]
    public void Unscrambling_helpers_match_the_file_format()
    {
        byte[] file = ProbeCfg.File("""[{"key":5,"name":"five"}]""");
        // The unscrambled text may end in spaces, which mean nothing to JSON, so they are trimmed
        // before comparing.
        Assert.Equal("""[{"key":5,"name":"five"}]""", Cfg.DecryptJson(file).TrimEnd(' '));
        Assert.Equal("five", Assert.Single(Cfg.DecryptJsonMapperToObject<ProbeCfg>(file)!).name);
        // Applying TextDecrypt twice with one key gives the text back, so the same call both
        // scrambles and unscrambles.
        Assert.Equal("ab", new string(Cfg.TextDecrypt(new string(Cfg.TextDecrypt("ab", "k")), "k")));
        // Rows mapped by the helper above are not completed; that step belongs to loading a table.
        Assert.Empty(ProbeCfg.completed);
    }

    /// <summary>
    /// The expected types fit level % 5 compared with the offsets: 5 and 10 leave 0 for Cash, 2 and
    /// 12 leave 2 for Point, and 3 matches neither. Level 0 also leaves 0, but it lies before the
    /// row's left value of 1 and stays Normal.
    /// </summary>
    [Theory]
    [InlineData(5, ELevelType.Cash)]
    [InlineData(2, ELevelType.Point)]
    [InlineData(3, ELevelType.Normal)]
    [InlineData(0, ELevelType.Normal)]
    [InlineData(10, ELevelType.Cash)]
    [InlineData(12, ELevelType.Point)]
    public void Level_types_follow_the_first_row_that_has_begun(int level, ELevelType expected)
    {
        Cfg.LoadConfig<LevelTypeCfg>(null, ProbeCfg.File("""[{"key":1,"left":1,"interval":5,"cashLevelOffset":[0],"pointLevelOffset":[2]}]"""));
        Assert.Equal(expected, LevelTypeCfg.GetLevelType(level));
    }

    [Fact]
    public void Messages_come_by_key_and_misses_give_the_empty_text()
    {
        Assert.Equal("Free", Cfg.GetMessage("free"));
        Assert.Equal("Day 3", Cfg.GetMessageFormat("reward_day_text", 3));
        Assert.Equal("免费", Cfg.GetMessageCfg("free")!.Cn);

        Assert.Equal("", Cfg.GetMessage("no_such_key"));
        Assert.Contains("MessageCfg.json中，key=no_such_key，不存在", errors);
        // An empty or null key is reported as such, with a different error from the one for an
        // unknown key.
        Assert.Equal("", Cfg.GetMessage(""));
        Assert.Null(Cfg.GetMessageCfg(null));
        Assert.Equal(2, errors.Count(e => e == "key不能为空"));
        Assert.Equal("", Cfg.GetMessageFormat("no_such_key", 1));
    }

    [Theory]
    [InlineData("expire_desc", 1, "Your 1 gift card piece expired and became 100 coins.")]
    [InlineData("expire_desc", 2, "Your 2 gift card pieces expired and became 200 coins.")]
    [InlineData("expire_desc", 0, "Your 0 gift card pieces expired and became 0 coins.")]
    public void A_counted_text_reads_its_singular_twin_for_exactly_one(string key, int count, string text)
    {
        // The first count picks the text and the remaining arguments fill it in, which is why
        // count is passed twice. Zero takes the plural form.
        Assert.Equal(text, Cfg.FormatCount(key, count, count, count * 100));
    }
}
