namespace Game.Tests.Framework;

/// <summary>The store key, IV and table pass phrase come from the shipped settings file.</summary>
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
        string shipped = File.ReadAllText(Repo.Path("assets", Settings.FileName))
            .Replace(CommonPrefsMgr.DefaultKey, key)
            .Replace(CommonPrefsMgr.DefaultIV, iv)
            .Replace($"\"{TableScrambler.DefaultPassPhrase}\"", $"\"{passPhrase}\"");
        File.WriteAllText(Path.Combine(assets, Settings.FileName), shipped);
        return Runtime.Create(new RuntimeOptions { dataDirectory = Path.Combine(assets, "data"), assetsDirectory = assets, settings = Settings.Load(assets, Path.Combine(assets, "data")) });
    }

    [Fact]
    public void Another_key_iv_and_pass_phrase_change_the_cipher_and_the_scrambling()
    {
        using Runtime rt = Start("0123456789abcdef0123456789abcdef", "AAAAAAAAAAAAAAAAAAAAAA==", "zz");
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
        Assert.Equal(2, errors.Count(e => e.StartsWith("CommonPrefsMgr: setting", StringComparison.Ordinal)));
    }

    public void Dispose()
    {
        Log.messageReceived -= OnLog;
        Singletons.ResetAll();
        TempAssets.Delete(assets);
    }
}
