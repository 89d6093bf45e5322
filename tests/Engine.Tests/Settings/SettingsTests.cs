/*
 * Checks how settings are layered, guarded and read. A table parsed from shipped defaults is
 * overridden by the user file, then an extra file, then the command line, and the result is handed
 * to a runtime, through which the static Settings lookups read. The defaults decide which keys
 * exist, of which kind they are and which may not be overridden. Bad input is expected to show up
 * in the log or in a returned reason, so many tests count log entries beside the values.
 */
namespace Engine.Tests.Settings;

public class SettingsTests : EngineFixture
{
    /// <summary>
    /// The comment and the trailing comma are part of the test: the parser has to accept both. The
    /// order of the keys matters too, because a test compares it.
    /// </summary>
    private const string ShippedFixture = """
        {
          // a comment, as the shipped file has them
          "window.width": 540,
          "window.height": 960,
          "language": "",
          "links.allowOpen": true,
          "prefs.key": "K", "prefs.iv": "I", "tables.passPhrase": "P",
        }
        """;

    /// <summary>
    /// Naming these keys in Parse locks them to the shipped values, so that later layers and Set
    /// are refused.
    /// </summary>
    private static readonly string[] ShippedOnly = ["prefs.key", "prefs.iv", "tables.passPhrase"];

    private readonly SettingsTable _defaults = SettingsTable.Parse(System.Text.Encoding.UTF8.GetBytes(ShippedFixture), out _, ShippedOnly)!;
    private readonly string _userFile;
    private readonly string _extraFile;

    /// <summary>
    /// The paths are set here because a field initializer cannot read the inherited instance member
    /// dataDir.
    /// </summary>
    public SettingsTests()
    {
        _userFile = Path.Combine(dataDir, "settings.json");
        _extraFile = Path.Combine(dataDir, "extra.json");
    }

    /// <summary>
    /// The user file is not passed, as Settings.Load finds settings.json in dataDir itself. The
    /// extra file is passed only if a test wrote it, since naming an absent one logs a warning and
    /// would upset the counts.
    /// </summary>
    private SettingsTable Load(params (string key, string value)[] commandLine) =>
        Engine.Settings.Load(_defaults, dataDir, File.Exists(_extraFile) ? _extraFile : null,
            commandLine.Select(c => KeyValuePair.Create(c.key, c.value)));

    private int Warnings(string fragment) => logs.Count(l => l.type == LogType.Warning && l.text.Contains(fragment));

    [Fact]
    public void A_runtime_without_settings_has_no_keys_and_one_given_defaults_reads_them()
    {
        Assert.Empty(Engine.Settings.keys);
        Assert.Null(Engine.Settings.GetString("window.width"));

        using Runtime own = Runtime.Create(new RuntimeOptions { dataDirectory = dataDir, settings = Load() });
        Assert.Equal(540, Engine.Settings.GetInt("window.width"));
        Assert.Equal("", Engine.Settings.GetString("language"));
        Assert.True(Engine.Settings.GetBool("links.allowOpen"));
        Assert.Equal("K", Engine.Settings.GetString("prefs.key"));
        // The single error stems from the GetString made before any defaults were given; the
        // lookups after it add none.
        Assert.Equal(1, logs.Count(l => l.type == LogType.Error));
    }

    [Fact]
    public void Defaults_of_several_owners_combine_in_order_and_a_key_declared_twice_keeps_the_first()
    {
        SettingsTable shell = SettingsTable.Parse("""{ "window.width": 540, "language": "" }"""u8.ToArray(), out _)!;
        SettingsTable game = SettingsTable.Parse("""{ "prefs.key": "K", "language": "zh" }"""u8.ToArray(), out _, "prefs.key")!;

        SettingsTable all = SettingsTable.Combine(shell, game);

        // Keys keep the order in which they were first declared, so language stays second although
        // the game table names it again.
        Assert.Equal(["window.width", "language", "prefs.key"], all.keys);
        Assert.Equal("", all.GetString("language"));
        // The lock that the game table put on prefs.key survives the combining.
        Assert.False(all.Set("prefs.key", "x", "test"));
        Assert.Single(logs, l => l.type == LogType.Error && l.text.Contains("\"language\" is declared twice"));
    }

    [Fact]
    public void User_file_then_extra_file_then_command_line_override_the_shipped_values()
    {
        File.WriteAllText(_userFile, """{ "window.width": 600, "window.height": 1000, "language": "de" }""");
        File.WriteAllText(_extraFile, """{ "window.height": "1100", "language": "fr", "links.allowOpen": false }""");
        // The width is set by the user file alone, the height goes from 1000 to 1100, and the
        // language passes through de and fr to ja. The height in the extra file is a string, so
        // text that reads as a number is accepted for a number key.
        SettingsTable s = Load(("language", "ja"));
        Assert.Equal(600, s.GetInt("window.width"));
        Assert.Equal(1100, s.GetInt("window.height"));
        Assert.Equal("ja", s.GetString("language"));
        Assert.False(s.GetBool("links.allowOpen"));
        // Overrides change values only; they neither add keys nor reorder them.
        Assert.Equal(["window.width", "window.height", "language", "links.allowOpen", "prefs.key", "prefs.iv", "tables.passPhrase"], s.keys);

        // The loaded table is what a runtime started with it reads.
        using Runtime own = Runtime.Create(new RuntimeOptions { dataDirectory = dataDir, settings = s });
        Assert.Equal(600, Engine.Settings.GetInt("window.width"));
    }

    [Theory]
    [InlineData("user")]
    [InlineData("extra")]
    [InlineData("command line")]
    public void The_store_key_iv_and_pass_phrase_come_only_from_the_shipped_file(string source)
    {
        (string key, string value)[] attempt = [("prefs.key", "x"), ("prefs.iv", "y"), ("tables.passPhrase", "z"), ("language", "de")];
        // The same pairs are sent through whichever source is under test, so all three have to
        // behave alike.
        string json = "{" + string.Join(",", attempt.Select(a => $"\"{a.key}\":\"{a.value}\"")) + "}";
        if (source == "user") File.WriteAllText(_userFile, json);
        if (source == "extra") File.WriteAllText(_extraFile, json);
        SettingsTable s = source == "command line" ? Load(attempt) : Load();
        Assert.Equal(("K", "I", "P"), (s.GetString("prefs.key"), s.GetString("prefs.iv"), s.GetString("tables.passPhrase")));
        Assert.Equal("de", s.GetString("language"));
        // One warning for each locked key, while the language from the same source is still
        // applied.
        Assert.Equal(3, Warnings("only the shipped settings file sets it"));

        // Not at run time either.
        Assert.False(s.Set("prefs.key", "x", "test"));
        Assert.Equal("K", s.GetString("prefs.key"));
    }

    [Fact]
    public void Unknown_keys_and_values_of_the_wrong_kind_warn_and_leave_the_rest_applied()
    {
        File.WriteAllText(_userFile, """{ "windw.width": 1, "window.width": "wide", "links.allowOpen": "maybe", "language": [1], "window.height": 720 }""");
        // The command line comes after the user file, so the refused NaN leaves the 720 from that
        // file and does not fall back to the shipped 960.
        SettingsTable s = Load(("nope", "1"), ("window.height", "NaN"));
        Assert.Equal(540, s.GetInt("window.width"));
        Assert.True(s.GetBool("links.allowOpen"));
        Assert.Equal("", s.GetString("language"));
        Assert.Equal(720, s.GetInt("window.height"));
        Assert.False(s.Has("windw.width"));
        Assert.Equal(1, Warnings("\"windw.width\""));
        Assert.Equal(1, Warnings("\"nope\""));
        Assert.Equal(1, Warnings("\"window.width\" the value \"wide\""));
        Assert.Equal(1, Warnings("\"links.allowOpen\" the value \"maybe\""));
        // The wording with "a Array" is matched literally, so a change to the message has to be
        // made here as well.
        Assert.Equal(1, Warnings("\"language\" a Array value"));
        Assert.Equal(1, Warnings("\"window.height\" the value \"NaN\""));
    }

    [Theory]
    [InlineData("{ \"window.width\": 700, ")]
    [InlineData("[540]")]
    [InlineData("{ \"window.width\": { \"px\": 700 } }")]
    public void Malformed_defaults_give_no_table_and_the_reason(string content)
    {
        // The cases are a cut-off object, a root that is not an object and a value that is itself
        // an object.
        Assert.Null(SettingsTable.Parse(System.Text.Encoding.UTF8.GetBytes(content), out string? problem));
        Assert.False(string.IsNullOrEmpty(problem));
    }

    [Fact]
    public void Defaults_that_are_not_built_in_are_an_error_and_give_no_keys()
    {
        SettingsTable none = SettingsTable.FromResource(typeof(SettingsTests).Assembly, "Nowhere.settings.json");
        Assert.Empty(none.keys);
        Assert.Single(logs, l => l.type == LogType.Error && l.text.Contains("Nowhere.settings.json"));
    }

    [Theory]
    [InlineData("user", "{ \"window.width\": 700 ")]
    [InlineData("user", "\"text\"")]
    [InlineData("extra", "garbage")]
    public void A_malformed_file_leaves_the_defaults_with_a_warning_naming_it(string which, string content)
    {
        string file = which == "user" ? _userFile : _extraFile;
        File.WriteAllText(file, content);
        SettingsTable s = Load();
        Assert.Equal(540, s.GetInt("window.width"));
        Assert.Equal(1, Warnings(file + " is malformed"));
        // A malformed file is dropped as a whole: the cut-off one does contain a width of 700, yet
        // 540 stays.
        Assert.Equal(_defaults.keys, s.keys);
    }

    [Fact]
    public void A_missing_extra_file_warns_and_a_missing_user_file_is_normal()
    {
        SettingsTable s = Engine.Settings.Load(_defaults, dataDir, Path.Combine(dataDir, "absent.json"));
        Assert.Equal(540, s.GetInt("window.width"));
        Assert.Equal(1, Warnings("absent.json"));
        // Exactly one entry in the log means that the user file, absent as well, was passed over
        // in silence.
        Assert.Single(logs);
    }

    [Fact]
    public void Lookups_of_unknown_keys_or_kinds_log_and_give_the_fallback()
    {
        using Runtime own = Runtime.Create(new RuntimeOptions { dataDirectory = dataDir, settings = Load() });
        Assert.Null(Engine.Settings.GetString("no.such"));
        Assert.Equal(7, Engine.Settings.GetInt("no.such", 7));
        Assert.Equal(3, Engine.Settings.GetInt("language", 3));
        Assert.True(Engine.Settings.GetBool("window.width", true));
        // Two lookups name an unknown key, one asks a text for an int and one asks a number for a
        // bool, which makes four errors.
        Assert.Equal(4, logs.Count(l => l.type == LogType.Error));
    }

    [Fact]
    public void A_value_set_while_running_belongs_to_that_runtime_only()
    {
        // The block disposes of the first runtime before the next one starts. Both tables are
        // loaded from the same _defaults, so a value leaking into those or into the user file
        // would show in the last check.
        using (Runtime.Create(new RuntimeOptions { dataDirectory = dataDir, settings = Load() }))
        {
            Assert.True(Engine.Settings.Set("language", "fr"));
            Assert.Equal("fr", Engine.Settings.GetString("language"));
        }
        using Runtime next = Runtime.Create(new RuntimeOptions { dataDirectory = dataDir, settings = Load() });
        Assert.Equal("", Engine.Settings.GetString("language"));
    }
}
