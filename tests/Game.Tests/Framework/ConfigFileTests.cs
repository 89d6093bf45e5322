/*
 * Checks how ConfigMgr reads tables from scrambled files in a temporary resources root, and how
 * injected JSON is laid over them. The constructor writes a message table and a ProbeCfg table
 * before any test asks for one, since a table is read on its first request. ProbeCfg records its
 * completed rows in a static list, which is cleared for each test.
 */
namespace Game.Tests.Framework;

/// <summary>Tables read from data files of a resources root made for the test.</summary>
public sealed class ConfigFileTests : GameFixture
{
    private readonly string assets;

    /// <summary>
    /// The base constructor needs the folder's path before this class's body runs, and Dispose
    /// needs the same path later. Chaining through the private constructor creates the folder once
    /// and hands it to both.
    /// </summary>
    public ConfigFileTests() : this(TempAssets.Create())
    {
    }

    private ConfigFileTests(string assets) : base(assets)
    {
        this.assets = assets;
        ProbeCfg.completed.Clear();
        TempAssets.WriteTable(assets, "MessageCfg", """
            [{"key":"hi","message":"Hello {0}","cn":"你好{0}"},{"key":"hi","message":"Again"},{"key":"bad","message":"{0"}]
            """);
        TempAssets.WriteTable(assets, nameof(ProbeCfg), """[{"key":1,"name":"one"},{"key":2,"name":"two"}]""");
    }

    public override void Dispose()
    {
        // The fixture is shut down first, so the game is no longer using the folder when it is
        // deleted.
        base.Dispose();
        TempAssets.Delete(assets);
    }

    [Fact]
    public void The_message_table_keeps_the_first_row_of_a_key_and_survives_a_bad_format()
    {
        Assert.Equal("Hello you", ConfigMgr.Instance.GetMessageFormat("hi", "you"));
        Assert.Contains("MessageCfg.json中，key=hi，有重复", errors);
        // A broken format string gives back the raw message instead of throwing.
        Assert.Equal("{0", ConfigMgr.Instance.GetMessageFormat("bad", 1));
    }

    [Fact]
    public void Tables_load_from_their_file_on_first_request_and_stay()
    {
        Assert.Equal("two", ConfigMgr.Instance.GetConfig<ProbeCfg>(2)!.name);
        // With the file gone, the next lookup can succeed only from memory. The two completed rows
        // at the end show that the table was not built a second time.
        File.Delete(Path.Combine(assets, "Data", nameof(ProbeCfg) + TableScrambler.FileExtension));
        Assert.Equal("one", ConfigMgr.Instance.GetConfig<ProbeCfg>(1)!.name);
        Assert.Equal(2, ProbeCfg.completed.Count);
    }

    [Fact]
    public void Injection_reloads_the_file_then_replaces_known_keys_in_place_and_appends_new_ones()
    {
        ConfigMgr cfg = ConfigMgr.Instance;
        // This edit is lost because injection starts again from the file, so row 1 reads "one"
        // below. Row 2 is replaced where it stands and logged, while row 5 is added at the end
        // without a log entry.
        cfg.GetConfig<ProbeCfg>(1)!.name = "changed in memory";
        cfg.InjectCoinfig<ProbeCfg>("""[{"key":5,"name":"five"},{"key":2,"name":"TWO"}]""", null);

        Assert.Equal(["one", "TWO", "five"], cfg.GetAllConfig<ProbeCfg>(null, null).Select(r => r.name));
        Assert.Equal("TWO", cfg.GetConfig<ProbeCfg>(2)!.derived);
        Assert.Contains("ProbeCfg.json中，id=2，注入新数据", errors);
        Assert.DoesNotContain(errors, e => e.Contains("id=5"));
    }

    /// <summary>
    /// Rows are applied one at a time, so key 7 stays although the null after it fails. Text that
    /// does not parse adds nothing and leaves the two rows from the file.
    /// </summary>
    [Theory]
    [InlineData("""[{"key":7,"name":"seven"},null]""", new[] { 1, 2, 7 })]
    [InlineData("""not json""", new[] { 1, 2 })]
    public void A_faulty_injection_is_logged_and_keeps_what_was_overlaid_before_it(string json, int[] keys)
    {
        ConfigMgr.Instance.InjectCoinfig<ProbeCfg>(json, nameof(ProbeCfg));
        Assert.Contains($"ProbeCfg注入数据源有误:\"{json}\"", errors);
        Assert.Equal(keys, ConfigMgr.Instance.GetAllConfig<ProbeCfg>(null, null).Select(r => r.key));
    }
}
