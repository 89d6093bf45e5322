/*
 * Runs the whole shell in-process, headless and at a fixed step, to check scripts, flags, exit
 * codes and the files a run leaves. Most tests write a script, start a scene through Run and then
 * read the exit code and the log. Run adds the shared flags, among them a step of 0.0166667
 * seconds, which the frame numbers expected here depend on. RunExactly passes its arguments
 * unchanged, for tests of the command line itself.
 */
using System.Globalization;
using System.Text.Json;
using Game;

namespace Desktop.Tests;

public sealed class ShellRunTests : ShellHarness
{
    /// <summary>
    /// Canvas units are halved and y is flipped, so (0, 1920) becomes (0, 0) and (1080, 0) becomes
    /// (540, 960). The asserts come at 1.0, after the last touch at 0.6, because they look at what
    /// has been logged by then.
    /// </summary>
    [Fact]
    public void ScriptedTapsReachTheGameAtTheirScreenPixelsAndAMatchingAssertPasses()
    {
        // The debug scene logs presses in screen pixels: canvas (540, 480) is (270, 720) in a 540 × 960 window.
        string script = WriteScript("""
            # taps in canvas units, origin top-left
            at 0 tap 540 480
            at 0.5 down 0 1920
            at 0.6 up 1080 0
            at 1.0 assert-log pointer down at 270 720
            at 1.0 assert-log pointer down at 0 0
            at 1.0 assert-log pointer up at 540 960
            at 1.2 quit
            """);

        Assert.Equal(Shell.ExitOk, Run("--scene", GameEntry.DebugScene, "--script", script));
        Assert.DoesNotContain("failed", logText);
    }

    /// <summary>
    /// The scale is 720 / 1920 = 0.375, so the area is 1080 × 0.375 = 405 wide and starts at (1280
    /// - 405) / 2 = 437.5. The resize has to come before the tap, which would otherwise be mapped
    /// with the old size.
    /// </summary>
    [Fact]
    public void AHeadlessResizeGivesTheScreenItsNewSizeAndTapsLandInItsDesignArea()
    {
        // 1280 × 720 letter-boxes the 9:16 area to 405 × 720 in the middle, from x 437.5.
        string script = WriteScript("""
            at 0 resize 1280 720
            at 0.1 tap 0 0
            at 0.5 assert-log pointer down at 437.5 720
            at 0.6 quit
            """);

        Assert.Equal(Shell.ExitOk, Run("--scene", GameEntry.DebugScene, "--script", script));
        Assert.DoesNotContain("failed", logText);
    }

    /// <summary>
    /// The quit step comes after both asserts, so its handler's line shows that a failed assert
    /// does not stop the script. The limit of 600 frames, about ten seconds, only ends the run if
    /// that quit never arrives.
    /// </summary>
    [Fact]
    public void AFailingAssertFailsTheRunAfterTheRestOfTheScriptHasRun()
    {
        string script = WriteScript("""
            at 0.1 assert-log no game ever logs this
            at 0.1 assert-log no game ever logs this
            at 0.5 host QuitTheGame
            """);

        Assert.Equal(Shell.ExitFailure, Run("--scene", TestScenes.Probe, "--frames", "600", "--script", script));
        // Both asserts fail: the first one's report must not satisfy the second.
        Assert.Contains("script line 1 failed", logText);
        Assert.Contains("script line 2 failed", logText);
        Assert.Contains("quit handler at frame", logText);
        Assert.DoesNotContain("frame 600", logText);
    }

    [Fact]
    public void HostMessagesKeysPauseAndResumeReachTheGameInScriptOrder()
    {
        string script = WriteScript("""
            at 0 host Ping hello 103:1
            at 0.2 key F1
            at 0.3 pause
            at 0.4 resume
            at 0.5 assert-log ping: hello 103:1
            at 0.5 assert-log menu key
            at 0.5 quit
            """);

        Assert.Equal(Shell.ExitOk, Run("--scene", TestScenes.Probe, "--script", script));
        string log = logText;
        // The order of pause and resume is checked here by position in the log, since finding both
        // texts would not show which came first.
        int paused = log.IndexOf("paused True", StringComparison.Ordinal);
        int resumed = log.IndexOf("paused False", StringComparison.Ordinal);
        Assert.True(paused >= 0 && resumed > paused, log);
        Assert.Contains("quit handler at frame", log);
    }

    /// <summary>
    /// The first case finds the receiver but not the method; the second finds no receiver. The
    /// scene is picked from the expected message, so rewording that message in the table can also
    /// switch the scene.
    /// </summary>
    [Theory]
    [InlineData("at 0 host NoSuchMethod x", "has no method NoSuchMethod")]
    [InlineData("at 0 host Ping x", "no active object 'PlatformToGame'")]
    public void AHostMessageThatReachesNoReceiverFailsTheRun(string step, string why)
    {
        // The second case starts the debug scene, which has no receiver object.
        string scene = why.Contains("no active object") ? "Debug" : TestScenes.Probe;
        string script = WriteScript(step + "\nat 0.2 quit\n");

        Assert.Equal(Shell.ExitFailure, Run("--scene", scene, "--script", script));
        Assert.Contains(why, logText);
    }

    /// <summary>
    /// The failure exit must come from "levitate" alone, so the log is also checked for the absence
    /// of a complaint about "time down".
    /// </summary>
    [Fact]
    public void HostMenuCommandsReachTheDesktopHostAndAnUnknownOneFailsTheRun()
    {
        string script = WriteScript("at 0 host-menu time down\nat 0.1 host-menu levitate\nat 0.2 quit\n");

        Assert.Equal(Shell.ExitFailure, Run("--scene", TestScenes.Probe, "--script", script));
        Assert.DoesNotContain("did not take \"time down\"", logText);
        Assert.Contains("script line 2 failed: the host menu did not take \"levitate\"", logText);
    }

    [Fact]
    public void TheGamesQuitEndsTheLoopThroughTheQuitHandlers()
    {
        // Three steps of 0.0166667 make 0.0500001, just enough to reach 0.05, which is why the
        // message is posted in frame 3.
        string script = WriteScript("at 0.05 host QuitTheGame\n");

        Assert.Equal(Shell.ExitOk, Run("--scene", TestScenes.Probe, "--frames", "1000", "--script", script));
        // Posted at frame 3's start, delivered in frame 4, which is the last.
        Assert.Contains("quit handler at frame 4", logText);
    }

    [Fact]
    public void AFrameLimitEndsTheRunCleanlyThroughTheQuitHandlers()
    {
        Assert.Equal(Shell.ExitOk, Run("--scene", GameEntry.DebugScene, "--frames", "600"));
        Assert.Contains("debug scene: frame 600", logText);
        Assert.DoesNotContain("frame 660", logText);

        Assert.Equal(Shell.ExitOk, Run("--scene", TestScenes.Probe, "--frames", "7"));
        // Frames count from 1 and the limit is inclusive, so the quit handler runs in frame 7
        // itself.
        Assert.Contains("quit handler at frame 7", logText);
        // What the quit handler stored is saved after it.
        using var prefs = JsonDocument.Parse(File.ReadAllText(Path.Combine(dataDir, "prefs.json")));
        // Prefs written any earlier than the quit handler would lack this key. The value is
        // expected as a JSON string, not a number.
        Assert.Equal("7", prefs.RootElement.GetProperty("probe_quit_frame").GetString());
    }

    [Fact]
    public void FrameTimesAreWrittenOneLineAFrameWithTheActiveSceneAndItsAllocation()
    {
        // The test does not create the "times" folder, so the shell has to make it before writing.
        string times = Path.Combine(dir, "times", "frames.tsv");

        Assert.Equal(Shell.ExitOk, Run("--scene", TestScenes.Probe, "--frames", "7", "--frame-times", times));

        string[] lines = File.ReadAllLines(times);
        Assert.Equal(7, lines.Length);
        for (int i = 0; i < lines.Length; i++)
        {
            string[] fields = lines[i].Split('\t');
            // The tab-separated fields are the frame number from 1, the milliseconds, the scene
            // and the allocation.
            Assert.Equal([(i + 1).ToString(CultureInfo.InvariantCulture), TestScenes.Probe], [fields[0], fields[2]]);
            Assert.True(double.TryParse(fields[1], NumberStyles.Float, CultureInfo.InvariantCulture, out double ms) && ms >= 0, lines[i]);
            // NumberStyles.None accepts digits only, so a negative allocation or one with spaces
            // fails.
            Assert.True(long.TryParse(fields[3], NumberStyles.None, CultureInfo.InvariantCulture, out _), lines[i]);
        }
    }

    [Fact]
    public void AnExceptionInGameCodeFailsTheRun()
    {
        Assert.Equal(Shell.ExitFailure, Run("--scene", TestScenes.Thrower, "--frames", "10"));
        Assert.Contains("probe bug", logText);
        // The count is part of the expected text: the scene must throw exactly once in its ten
        // frames.
        Assert.Contains("run failed: 1 exception(s) thrown", logText);
    }

    /// <summary>
    /// A wrong scene name is reported in the log but does not fail the run.
    /// </summary>
    [Fact]
    public void AnUnknownSceneFallsBackToTheFirstScene()
    {
        Assert.Equal(Shell.ExitOk, Run("--scene", "NoSuchScene", "--frames", "60"));
        Assert.Contains($"no scene named 'NoSuchScene'; starting '{GameEntry.firstScene}'", logText);
    }

    /// <summary>
    /// With an offset of 8 hours, a time without a zone is taken as local, 01:30 UTC becomes 09:30,
    /// and 09:30+08:00 is local already. Passing --clock keeps Run from adding its pinned one.
    /// </summary>
    [Theory]
    [InlineData("2024-05-01T09:30:00", "2024-05-01 09:30")]
    [InlineData("2024-05-01T01:30:00Z", "2024-05-01 09:30")]
    [InlineData("2024-05-01T09:30:00+08:00", "2024-05-01 09:30")]
    public void TheClockFlagSetsTheDevicesWallClockInItsZone(string clock, string expectedLocal)
    {
        Assert.Equal(Shell.ExitOk, Run("--scene", TestScenes.Probe, "--frames", "2", "--utc-offset", "8", "--clock", clock));
        Assert.Contains($"device clock {expectedLocal}", logText);
    }

    [Fact]
    public void AScreenshotInAHeadlessRunIsAWarningNotAFailure()
    {
        string shot = Path.Combine(dir, "shot.png");
        string script = WriteScript($"at 0 screenshot {shot}\nat 0.1 quit\n");

        // Asks for the picture both by script step and by flag, and neither may fail the run or
        // leave a file.
        Assert.Equal(Shell.ExitOk, Run("--script", script, "--screenshot", shot));
        Assert.Contains("no window, so no screenshot", logText);
        Assert.False(File.Exists(shot));
    }

    [Fact]
    public void AMalformedScriptStopsTheRunBeforeItStartsAndNamesTheLine()
    {
        string script = WriteScript("at 0 tap 10 10\n\n# fine so far\nat 1 tapp 10 10\n");

        Assert.Equal(Shell.ExitUsage, Run("--script", script));
        Assert.Contains("line 4", errors);
        Assert.Contains("tapp", errors);
        // The harness creates only the parent directory, so a data directory here would mean that
        // a run had begun.
        Assert.False(Directory.Exists(dataDir), "nothing may run before the script is checked");
    }

    [Theory]
    [InlineData("--frobnicate", "--frobnicate")]
    [InlineData("--frames=-3", "--frames")]
    [InlineData("--script=/no/such/file.script", "no such file")]
    public void ABadFlagExitsWithUsageNamingIt(string arg, string named)
    {
        // RunExactly is used so that the bad flag stands next to --headless alone. All three are
        // refused with the usage exit code, and the message goes to the error writer.
        Assert.Equal(Shell.ExitUsage, RunExactly("--headless", arg));
        Assert.Contains(named, errors);
    }

    [Fact]
    public void HelpListsEveryFlagAndRunsNothing()
    {
        // The data directory is passed so that a run started by mistake would leave a trace at a
        // known path. Help goes to the normal output, not to the errors.
        Assert.Equal(Shell.ExitOk, RunExactly("--help", "--data-dir", dataDir));
        // This list is kept by hand, so a new flag is not covered until it is added here.
        foreach (string flag in new[] { "--data-dir", "--headless", "--fixed-dt", "--seed", "--clock", "--frames", "--script", "--screenshot", "--lang", "--culture", "--utc-offset", "--settings", "--scene", "--frame-times" })
            Assert.Contains(flag, output);
        Assert.False(Directory.Exists(dataDir));
    }
}
