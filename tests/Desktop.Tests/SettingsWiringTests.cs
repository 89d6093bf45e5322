using Game;
namespace Desktop.Tests;

public sealed class SettingsWiringTests : ShellHarness
{
    private string WriteSettings(string json)
    {
        string path = Path.Combine(dir, "extra-settings.json");
        File.WriteAllText(path, json);
        return path;
    }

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
        string script = WriteScript("at 0 tap 540 960\nat 0.1 assert-log pointer down at 500 480\nat 0.1 quit\n");

        Assert.Equal(Shell.ExitOk, Run("--scene", GameEntry.DebugScene, "--settings", settings, "--script", script));
    }

    [Fact]
    public void HostMessagesGoToTheReceiverTheSettingsName()
    {
        string settings = WriteSettings("""{ "host.receiverObject": "SomeoneElse" }""");
        string script = WriteScript("at 0 host Ping hello\nat 0.1 quit\n");

        Assert.Equal(Shell.ExitFailure, Run("--scene", TestScenes.Probe, "--settings", settings, "--script", script));
        Assert.Contains("no active object 'SomeoneElse'", logText);
    }
}
