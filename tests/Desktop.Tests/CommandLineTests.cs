/*
 * Checks how CommandLine.Parse turns arguments into settings, and how it reports arguments it
 * refuses. A good command line gives a result and a null error; a bad one gives a null result and
 * an error whose beginning names the flag. The default data directory is tested separately,
 * because it depends on an environment variable.
 */
namespace Desktop.Tests;

public sealed class CommandLineTests
{
    [Fact]
    public void EveryFlagIsReadInBothSpellings()
    {
        // Some values follow an equals sign and others come as the next argument. The -7 after
        // --seed shows that a value may begin with a dash without being taken for a flag.
        CommandLine? cl = CommandLine.Parse(
        [
            "--data-dir", "rel/data", "--headless", "--fixed-dt=0.02", "--seed", "-7", "--clock", "2024-02-29T23:59:30",
            "--frames=600", "--script", "a.script", "--screenshot", "out.png", "--lang", "zh-TW", "--culture", "de-DE",
            "--utc-offset=-3.5", "--settings", "s.json", "--scene", "UiGallery", "--window", "1280x720", "--frame-times=t.tsv",
        ], out string? error);

        Assert.Null(error);
        Assert.NotNull(cl);
        // Relative paths come back absolute, resolved against the current directory, so the
        // expected values go through GetFullPath as well.
        Assert.Equal(Path.GetFullPath("rel/data"), cl.dataDirectory);
        Assert.True(cl.headless);
        Assert.Equal(0.02, cl.fixedDeltaTime);
        Assert.Equal(-7, cl.seed);
        Assert.Equal(new DateTime(2024, 2, 29, 23, 59, 30, DateTimeKind.Unspecified), cl.clock);
        // DateTime equality compares ticks and ignores Kind, so the previous assertion would also
        // pass for a UTC or local time; the kind needs its own check.
        Assert.Equal(DateTimeKind.Unspecified, cl.clock!.Value.Kind);
        Assert.Equal(600, cl.frames);
        Assert.Equal(Path.GetFullPath("a.script"), cl.scriptFile);
        Assert.Equal(Path.GetFullPath("out.png"), cl.screenshotFile);
        Assert.Equal("zh-TW", cl.languageCode);
        Assert.Equal("de-DE", cl.culture);
        Assert.Equal(-3.5, cl.utcOffsetHours);
        Assert.Equal(Path.GetFullPath("s.json"), cl.settingsFile);
        Assert.Equal("UiGallery", cl.scene);
        Assert.Equal((1280, 720), cl.windowSize);
        Assert.Equal(Path.GetFullPath("t.tsv"), cl.frameTimesFile);
        Assert.False(cl.help);
    }

    [Fact]
    public void NoFlagsMeanAWindowedRunInThePerUserDataFolder()
    {
        CommandLine? cl = CommandLine.Parse([], out string? error);

        Assert.Null(error);
        Assert.False(cl!.headless);
        Assert.Null(cl.fixedDeltaTime);
        // Null means no frame limit was given, which differs from 0: that value is refused when
        // passed explicitly.
        Assert.Null(cl.frames);
        Assert.Equal("shovara", Path.GetFileName(cl.dataDirectory));
        Assert.True(Path.IsPathRooted(cl.dataDirectory));
    }

    /// <summary>
    /// The first string is the expected start of the message and the rest are the arguments. Cases
    /// sit on both sides of a limit where there is one: a width of 80 is too small and 9000 too
    /// large, while 1280x720 parses in the test above.
    /// </summary>
    [Theory]
    [InlineData("unknown flag --fast", "--fast")]
    [InlineData("--frames needs a value", "--frames")]
    [InlineData("--frames needs a whole number", "--frames", "0")]
    [InlineData("--frames needs a whole number", "--frames", "2.5")]
    [InlineData("--fixed-dt needs a number", "--fixed-dt", "0")]
    [InlineData("--fixed-dt needs a number", "--fixed-dt", "NaN")]
    [InlineData("--seed needs a whole number", "--seed", "seven")]
    [InlineData("--clock needs an ISO date", "--clock", "tomorrow")]
    [InlineData("--lang does not know", "--lang", "klingon")]
    [InlineData("--culture does not know", "--culture", "xx-NOPE")]
    [InlineData("--utc-offset needs hours", "--utc-offset", "15")]
    [InlineData("--headless takes no value", "--headless=1")]
    [InlineData("--scene needs a value", "--scene=")]
    [InlineData("--window needs WIDTHxHEIGHT", "--window", "1280")]
    [InlineData("--window needs WIDTHxHEIGHT", "--window", "80x720")]
    [InlineData("--window needs WIDTHxHEIGHT", "--window", "-1280x720")]
    [InlineData("--window needs WIDTHxHEIGHT", "--window", "9000x720")]
    public void ABadFlagIsNamedInTheMessage(string message, params string[] args)
    {
        Assert.Null(CommandLine.Parse(args, out string? error));
        Assert.StartsWith(message, error);
    }

    [Fact]
    public void TheDataFolderFollowsTheXdgDataHome()
    {
        // The variable belongs to the whole process, so its earlier value, null when unset, is put
        // back even if an assertion fails.
        string? before = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        try
        {
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", "/srv/xdg");
            Assert.Equal("/srv/xdg/shovara", CommandLine.DefaultDataDirectory());
            // A relative value is not a valid base directory and is ignored.
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", "relative/dir");
            Assert.NotEqual(Path.GetFullPath("relative/dir/shovara"), CommandLine.DefaultDataDirectory());
        }
        finally
        {
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", before);
        }
    }
}
