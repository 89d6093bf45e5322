/*
 * Runs the game on a copy of its shipped settings file and checks that the cipher and the table
 * scrambler take their key, IV and pass phrase from it. Start swaps the built-in values in the
 * file's text, parses the result as defaults and creates a Runtime from them. The class does not
 * derive from GameFixture, so it resets the singletons, listens to the log and removes its
 * temporary assets itself. Errors gathered by OnLog show whether a setting was refused.
 */
namespace Game.Tests.Framework;

/// <summary>The store key, IV and table pass phrase come from the game's shipped settings.</summary>
public sealed class BuildSettingsTests : IDisposable
{
    private readonly string assets = TempAssets.Create();
    private readonly List<string> errors = new();

    public BuildSettingsTests()
    {
        Singletons.ResetAll();
        Log.toConsole = false;
        Log.messageReceived += OnLog;
    }

    private void OnLog(LogType type, string text, string stack)
    {
        if (type == LogType.Error) errors.Add(text);
    }

    private Runtime Start(string key, string iv, string passPhrase)
    {
        // Each Replace looks for the built-in value as literal text and silently changes nothing
        // if the file does not contain it. The pass phrase is matched with its quotes, so a longer
        // string that merely contains it stays as it is.
        string shipped = File.ReadAllText(Repo.Path("src", "Game", Settings.FileName))
            .Replace(CommonPrefsMgr.DefaultKey, key)
            .Replace(CommonPrefsMgr.DefaultIV, iv)
            .Replace($"\"{TableScrambler.DefaultPassPhrase}\"", $"\"{passPhrase}\"");
        SettingsTable defaults = SettingsTable.Parse(System.Text.Encoding.UTF8.GetBytes(shipped), out _, GameSettings.ShippedOnly)!;
        return Runtime.Create(new RuntimeOptions { dataDirectory = Path.Combine(assets, "data"), assetsDirectory = assets, settings = Settings.Load(defaults, Path.Combine(assets, "data")) });
    }

    [Fact]
    public void Another_key_iv_and_pass_phrase_change_the_cipher_and_the_scrambling()
    {
        using Runtime rt = Start("0123456789abcdef0123456789abcdef", "AAAAAAAAAAAAAAAAAAAAAA==", "zz");
        // This text is what the built-in key and IV produce for "12345", as the fallback test
        // below pins down. A different result therefore shows that the replaced settings reached
        // the cipher.
        Assert.NotEqual("CL/5mvlxO+x3KnG3pLUz9A==", CommonPrefsMgr.Instance.Encrypt("12345"));
        Assert.Equal("12345", CommonPrefsMgr.Instance.Decrypt(CommonPrefsMgr.Instance.Encrypt("12345")));
        Assert.Equal("zz", TableScrambler.passPhrase);
        Assert.Equal("[1]", TableScrambler.Unscramble(TableScrambler.ScrambleForFile("[1]")!));
        Assert.DoesNotContain(errors, e => e.StartsWith("CommonPrefsMgr", StringComparison.Ordinal));
    }

    [Fact]
    public void A_key_or_iv_of_the_wrong_size_falls_back_to_the_built_in_values()
    {
        using Runtime rt = Start("short", "AAAA", TableScrambler.DefaultPassPhrase);
        Assert.Equal("CL/5mvlxO+x3KnG3pLUz9A==", CommonPrefsMgr.Instance.Encrypt("12345"));
        // One error comes from the key and one from the IV: "short" has 5 characters, and "AAAA"
        // is base64 for 3 bytes where AES needs a 16-byte IV.
        Assert.Equal(2, errors.Count(e => e.StartsWith("CommonPrefsMgr: setting", StringComparison.Ordinal)));
    }

    public void Dispose()
    {
        // The event belongs to the static Log, so without this the finished test object would stay
        // reachable and go on collecting errors.
        Log.messageReceived -= OnLog;
        Singletons.ResetAll();
        TempAssets.Delete(assets);
    }

    [Fact]
    public void The_shipped_defaults_hold_every_key_with_its_value_and_keep_the_secrets_from_overrides()
    {
        // Both entries arrive as command-line overrides, but prefs.key keeps its shipped value
        // while host.videoSeconds becomes 7. The refused override logs no error, as the last
        // assertion requires.
        SettingsTable s = Settings.Load(GameFixture.GameAndHostSettings(), Path.Combine(assets, "data"), commandLine: [new("prefs.key", "x"), new("host.videoSeconds", "7")]);

        Assert.Equal(("com.shovara.game", ".bridge.HostBridge", "PlatformToGame"), (s.GetString(GameSettings.HostPackage), s.GetString(GameSettings.HostBridgeClassPath), s.GetString(GameSettings.HostReceiverObject)));
        Assert.Equal((15, 10, 10), (s.GetInt(GameSettings.HostVideoTimeout), s.GetInt(GameSettings.HostUserInfoTimeout), s.GetInt(GameSettings.HostDrawTimeout)));
        Assert.Equal(GameSettings.LocalTimeService, s.GetString(GameSettings.TimeServiceUrl));
        Assert.Equal("https://store.shovara.example/apps/{0}", s.GetString(GameSettings.LinksStore));
        Assert.Equal(("Xq7LpR2vNc8TbW4hKz9JdF3mYs6GaE1u", "Tn7tOg3GtO8hBr1Ck2VgWs==", "quorvent"), (s.GetString(GameSettings.PrefsKey), s.GetString(GameSettings.PrefsIv), s.GetString(GameSettings.TablesPassPhrase)));
        Assert.Equal((7f, 500), (s.GetFloat(DesktopHost.HostSettings.VideoSeconds), s.GetInt(DesktopHost.HostSettings.CashPoolCents)));
        Assert.Empty(errors);
    }
}
