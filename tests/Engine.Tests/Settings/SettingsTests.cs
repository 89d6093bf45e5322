namespace Engine.Tests.Settings;

public class SettingsTests : EngineFixture
{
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

    private readonly string _assets;
    private readonly string _userFile;
    private readonly string _extraFile;

    public SettingsTests()
    {
        _assets = Path.Combine(dataDir, "assets");
        Directory.CreateDirectory(_assets);
        File.WriteAllText(Path.Combine(_assets, "settings.json"), ShippedFixture);
        _userFile = Path.Combine(dataDir, "settings.json");
        _extraFile = Path.Combine(dataDir, "extra.json");
    }

    private SettingsTable Load(params (string key, string value)[] commandLine) =>
        Engine.Settings.Load(_assets, dataDir, File.Exists(_extraFile) ? _extraFile : null,
            commandLine.Select(c => KeyValuePair.Create(c.key, c.value)));

    private int Warnings(string fragment) => logs.Count(l => l.type == LogType.Warning && l.text.Contains(fragment));

    [Fact]
    public void A_runtime_without_set_up_reads_the_shipped_defaults()
    {
        Assert.Equal(540, Engine.Settings.GetInt(SettingKeys.WindowWidth));
        Assert.Equal(960, Engine.Settings.GetInt(SettingKeys.WindowHeight));
        Assert.Equal("", Engine.Settings.GetString(SettingKeys.Language));
        Assert.Equal(5f, Engine.Settings.GetFloat(SettingKeys.HostVideoSeconds));
        Assert.True(Engine.Settings.GetBool(SettingKeys.LinksAllowOpen));
        Assert.Equal(SettingKeys.LocalTimeService, Engine.Settings.GetString(SettingKeys.TimeServiceUrl));
        Assert.Equal("Xq7LpR2vNc8TbW4hKz9JdF3mYs6GaE1u", Engine.Settings.GetString(SettingKeys.PrefsKey));
        Assert.Equal("Tn3sKw8VbQ2xLr5Hp9JcMg==", Engine.Settings.GetString(SettingKeys.PrefsIv));
        Assert.Equal("quorvent", Engine.Settings.GetString(SettingKeys.TablesPassPhrase));
        Assert.Contains(SettingKeys.HostReceiverObject, Engine.Settings.keys);
        Assert.DoesNotContain(logs, l => l.type != LogType.Log);
    }

    [Fact]
    public void User_file_then_extra_file_then_command_line_override_the_shipped_values()
    {
        File.WriteAllText(_userFile, """{ "window.width": 600, "window.height": 1000, "language": "de" }""");
        File.WriteAllText(_extraFile, """{ "window.height": "1100", "language": "fr", "links.allowOpen": false }""");
        SettingsTable s = Load(("language", "ja"));
        Assert.Equal(600, s.GetInt("window.width"));
        Assert.Equal(1100, s.GetInt("window.height"));
        Assert.Equal("ja", s.GetString("language"));
        Assert.False(s.GetBool("links.allowOpen"));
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
        string json = "{" + string.Join(",", attempt.Select(a => $"\"{a.key}\":\"{a.value}\"")) + "}";
        if (source == "user") File.WriteAllText(_userFile, json);
        if (source == "extra") File.WriteAllText(_extraFile, json);
        SettingsTable s = source == "command line" ? Load(attempt) : Load();
        Assert.Equal(("K", "I", "P"), (s.GetString("prefs.key"), s.GetString("prefs.iv"), s.GetString("tables.passPhrase")));
        Assert.Equal("de", s.GetString("language"));
        Assert.Equal(3, Warnings("only the shipped settings file sets it"));

        // Not at run time either.
        Assert.False(s.Set("prefs.key", "x", "test"));
        Assert.Equal("K", s.GetString("prefs.key"));
    }

    [Fact]
    public void Unknown_keys_and_values_of_the_wrong_kind_warn_and_leave_the_rest_applied()
    {
        File.WriteAllText(_userFile, """{ "windw.width": 1, "window.width": "wide", "links.allowOpen": "maybe", "language": [1], "window.height": 720 }""");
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
        Assert.Equal(1, Warnings("\"language\" a Array value"));
        Assert.Equal(1, Warnings("\"window.height\" the value \"NaN\""));
    }

    [Theory]
    [InlineData("shipped", "{ \"window.width\": 700, ")]
    [InlineData("shipped", "[540]")]
    [InlineData("shipped", "{ \"window.width\": { \"px\": 700 } }")]
    [InlineData("user", "{ \"window.width\": 700 ")]
    [InlineData("user", "\"text\"")]
    [InlineData("extra", "garbage")]
    public void A_malformed_file_leaves_the_defaults_with_a_warning_naming_it(string which, string content)
    {
        string file = which switch
        {
            "shipped" => Path.Combine(_assets, "settings.json"),
            "user" => _userFile,
            _ => _extraFile,
        };
        File.WriteAllText(file, content);
        SettingsTable s = Load();
        Assert.Equal(540, s.GetInt("window.width"));
        Assert.Equal(1, Warnings(file + " is malformed"));
        // A broken shipped file falls back to the built-in copy, which still has every key.
        if (which == "shipped") Assert.True(s.Has(SettingKeys.HostReceiverObject));
    }

    [Fact]
    public void A_missing_extra_file_warns_and_a_missing_user_file_is_normal()
    {
        SettingsTable s = Engine.Settings.Load(_assets, dataDir, Path.Combine(dataDir, "absent.json"));
        Assert.Equal(540, s.GetInt("window.width"));
        Assert.Equal(1, Warnings("absent.json"));
        Assert.Single(logs);
    }

    [Fact]
    public void Lookups_of_unknown_keys_or_kinds_log_and_give_the_fallback()
    {
        Assert.Null(Engine.Settings.GetString("no.such"));
        Assert.Equal(7, Engine.Settings.GetInt("no.such", 7));
        Assert.Equal(3, Engine.Settings.GetInt(SettingKeys.LinksTerms, 3));
        Assert.True(Engine.Settings.GetBool(SettingKeys.WindowWidth, true));
        Assert.Equal(4, logs.Count(l => l.type == LogType.Error));
    }

    [Fact]
    public void A_value_set_while_running_belongs_to_that_runtime_only()
    {
        Assert.True(Engine.Settings.Set(SettingKeys.TimeServiceUrl, "http://127.0.0.1:5123/time"));
        Assert.Equal("http://127.0.0.1:5123/time", Engine.Settings.GetString(SettingKeys.TimeServiceUrl));
        using Runtime next = Runtime.Create(new RuntimeOptions { dataDirectory = dataDir });
        Assert.Equal(SettingKeys.LocalTimeService, Engine.Settings.GetString(SettingKeys.TimeServiceUrl));
    }
}
