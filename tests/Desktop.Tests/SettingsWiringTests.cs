/*
 * Checks that settings reach the parts of the program that use them. The first test reads the
 * joined table of defaults directly. The others write a JSON file, pass it with --settings and run
 * the shell headless through ShellHarness, then judge the result by exit code and log text.
 */
using Engine;
using Game;
namespace Desktop.Tests;

public sealed class SettingsWiringTests : ShellHarness
{
    /// <summary>
    /// Uses one fixed name in the test's own directory, so a second call within a test replaces the
    /// first file.
    /// </summary>
    private string WriteSettings(string json)
    {
        string path = Path.Combine(dir, "extra-settings.json");
        File.WriteAllText(path, json);
        return path;
    }

    [Fact]
    public void TheShellTheGameAndTheHostEachDeclareTheirOwnKeysAndTogetherEveryKeyOfARun()
    {
        var errors = new List<string>();
        void OnLog(LogType type, string text, string stack)
        {
            if (type == LogType.Error) errors.Add(text);
        }
        // The event is static, so the handler is attached just while the defaults are built; an
        // error logged in that time fails the test.
        Log.messageReceived += OnLog;
        SettingsTable all = ShellSettings.Defaults();
        Log.messageReceived -= OnLog;

        Assert.Empty(errors);
        // The comparison includes order, so adding, removing or moving a key means changing this
        // list too.
        Assert.Equal(
        [
            "window.width", "window.height", "language", "links.allowOpen",
            "host.package", "host.bridgeClassPath", "host.receiverObject", "host.videoTimeoutSeconds", "host.userInfoTimeoutSeconds",
            "host.drawTimeoutSeconds", "time.serviceUrl", "links.terms", "links.privacy", "links.store", "prefs.key", "prefs.iv", "tables.passPhrase",
            "host.videoSeconds", "host.cashPoolCents",
        ], all.keys);
        Assert.Equal((540, 960, true), (all.GetInt("window.width"), all.GetInt("window.height"), all.GetBool("links.allowOpen")));
    }

    /// <summary>
    /// The three cases give the flag alone, the setting alone and both at once, where the flag must
    /// win.
    /// </summary>
    [Theory]
    [InlineData("de", null, "German")]
    [InlineData(null, """{ "language": "ja" }""", "Japanese")]
    [InlineData("de", """{ "language": "ja" }""", "German")]
    public void TheLanguageComesFromTheSettingsAndTheLangFlagOverridesThem(string? lang, string? settings, string expected)
    {
        var args = new List<string> { "--scene", TestScenes.Probe, "--frames", "2" };
        if (lang is not null) args.AddRange(["--lang", lang]);
        if (settings is not null) args.AddRange(["--settings", WriteSettings(settings)]);

        Assert.Equal(Shell.ExitOk, Run(args.ToArray()));
        Assert.Contains($"device language {expected}", logText);
    }

    [Fact]
    public void TheWindowSizeSettingSizesTheScreenThatTapsLandOn()
    {
        // A 1000 × 960 screen letter-boxes the 540 × 960 design 230 px in from the left.
        string settings = WriteSettings("""{ "window.width": 1000, "window.height": 960 }""");
        // The tap lands at x 230 + 540 / 2 = 500 and y 960 - 960 / 2 = 480. A failed assert-log
        // turns the exit code into a failure, so ExitOk below is the whole check.
        string script = WriteScript("at 0 tap 540 960\nat 0.1 assert-log pointer down at 500 480\nat 0.1 quit\n");

        Assert.Equal(Shell.ExitOk, Run("--scene", GameEntry.DebugScene, "--settings", settings, "--script", script));
    }

    [Fact]
    public void HostMessagesGoToTheReceiverTheSettingsName()
    {
        string settings = WriteSettings("""{ "host.receiverObject": "SomeoneElse" }""");
        string script = WriteScript("at 0 host Ping hello\nat 0.1 quit\n");

        // The probe scene accepts Ping under the default receiver name, so failing with this name
        // in the log shows that the setting was used.
        Assert.Equal(Shell.ExitFailure, Run("--scene", TestScenes.Probe, "--settings", settings, "--script", script));
        Assert.Contains("no active object 'SomeoneElse'", logText);
    }
}
