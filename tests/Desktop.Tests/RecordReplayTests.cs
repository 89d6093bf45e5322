/*
 * Records sessions of the desktop shell, replays them into new data directories and compares what
 * both runs leave behind. The tests make a recording with Run or WindowRun, sometimes damage it as
 * text, and then replay it with RunExactly or WindowRun. Good replays are judged by the bytes of
 * the Kept files, bad ones by the exit code and the error text. Each replay needs a data directory
 * that is absent or empty, which is why the tests pass new directories under dir.
 */
namespace Desktop.Tests;

public sealed class RecordReplayTests : ShellHarness
{
    // What a session leaves behind that a replay must leave the same: the record (the table is
    // saved in it), the host's account and the analytics lines.
    private static readonly string[] Kept = ["prefs.json", "host_account.json", "analytics.jsonl", "device_id"];

    private string recording => Path.Combine(dir, "session.rec");

    [Fact]
    public void AScriptedSessionOnAnEarlierRecordReplaysTwiceToTheSameRecord()
    {
        // An earlier run leaves a record behind, which the recorded session starts from.
        Assert.Equal(Shell.ExitOk, Run("--script", WriteScript(EnterTable + Taps(11, 4) + "at 13.5 quit\n")));
        // Pausing, resuming and the late menu reply bring host events into the session, so the
        // replay has more than taps to reproduce.
        string script = WriteScript(Taps(1, 6) + "at 4 pause\nat 4 resume\nat 4.2 host-menu reply late 1\nat 6 quit\n");
        Assert.Equal(Shell.ExitOk, Run("--script", script, "--record", recording));

        string text = File.ReadAllText(recording);
        // The data files the session started from travel inside the recording as file lines, which
        // is how a replay in a new directory can begin from the same record.
        Assert.Contains("\nfile ", text);
        Assert.Contains("host-menu reply late 1", text);
        Assert.Contains("from-host Response", text);
        foreach (string replay in new[] { "replay-1", "replay-2" })
        {
            string into = Path.Combine(dir, replay);
            Assert.True(RunExactly("--replay", recording, "--data-dir", into) == Shell.ExitOk, errors);
            Assert.Contains("every one of the recording's", File.ReadAllText(Path.Combine(into, "log.txt")));
            // Compared byte for byte, so even a different order or number format in a file would
            // fail.
            foreach (string file in Kept) Assert.Equal(File.ReadAllBytes(Path.Combine(dataDir, file)), File.ReadAllBytes(Path.Combine(into, file)));
        }
    }

    [WindowFact]
    public void AWindowedSessionAtItsOwnFrameTimesReplaysToTheSameRecordAndTable()
    {
        // No fixed step: each frame lasts what it took on this machine.
        string script = WriteScript(EnterTable + Taps(11, 6) + "at 14.5 quit\n");
        (int code, string output) = WindowRun.Run("--data-dir", dataDir, "--seed", "5", "--window", "540x960", "--script", script, "--record", recording);
        Assert.True(code == Shell.ExitOk, output);
        // The last field of a frame line is the frame's duration, so this collects the text after
        // the last space of each one.
        string[] steps = File.ReadAllLines(recording).Where(l => l.Contains(" frame ", StringComparison.Ordinal)).Select(l => l[(l.LastIndexOf(' ') + 1)..]).ToArray();
        // Without varied durations the replay would prove nothing beyond what a fixed step does.
        Assert.True(steps.Distinct().Count() > 3, "the frames all took the same time");

        string into = Path.Combine(dir, "replay");
        (code, output) = WindowRun.Run("--replay", recording, "--data-dir", into);
        Assert.True(code == Shell.ExitOk, output);
        foreach (string file in Kept) Assert.Equal(File.ReadAllBytes(Path.Combine(dataDir, file)), File.ReadAllBytes(Path.Combine(into, file)));
    }

    [Fact]
    public void ARecordingCutMidLineIsRefusedAndNothingRuns()
    {
        Assert.Equal(Shell.ExitOk, Run("--script", WriteScript("at 1 tap 540 1100\nat 2 quit\n"), "--record", recording));
        string text = File.ReadAllText(recording);
        // Keeps 4 characters from the start of the last " frame ", so the file ends in " fra" with
        // no line break.
        File.WriteAllText(recording, text[..(text.LastIndexOf(" frame ", StringComparison.Ordinal) + 4)]);

        string into = Path.Combine(dir, "replay");
        Assert.Equal(Shell.ExitUsage, RunExactly("--replay", recording, "--data-dir", into));
        Assert.Contains("is cut off (the file ends mid-line)", errors);
        // The refusal comes before the data directory is created.
        Assert.False(Directory.Exists(into));
    }

    /// <summary>
    /// Each case swaps one line of a good recording: its version, a file entry whose path climbs
    /// out of the data directory, and the physics mode. The last argument is a piece of the
    /// expected error.
    /// </summary>
    [Theory]
    [InlineData("recording 1\n", "recording 2\n", "version 2")]
    [InlineData("window headless\n", "window headless\nfile AAAA ../outside\n", "inside the data directory")]
    [InlineData("physics single-threaded\n", "physics many-threaded\n", "single-threaded")]
    public void AMalformedRecordingIsRefused(string line, string replacement, string why)
    {
        Assert.Equal(Shell.ExitOk, Run("--frames", "5", "--record", recording));
        // If the recording did not contain the line, Replace would change nothing and the refusal
        // expected below would not come.
        File.WriteAllText(recording, File.ReadAllText(recording).Replace(line, replacement));

        Assert.Equal(Shell.ExitUsage, RunExactly("--replay", recording, "--data-dir", Path.Combine(dir, "replay")));
        Assert.Contains(why, errors);
    }

    [Fact]
    public void AReplayTakesNoFlagsOfItsOwnRunAndStartsOnlyInAnEmptyDataDirectory()
    {
        Assert.Equal(Shell.ExitOk, Run("--frames", "5", "--record", recording));

        // The seed belongs to the recording, so giving one for the replay is a usage error.
        Assert.Equal(Shell.ExitUsage, RunExactly("--replay", recording, "--seed", "2"));
        Assert.Contains("only --data-dir and --screenshot go with it, not --seed", errors);
        // The recorded run's own directory already holds its files: they are never overwritten.
        byte[] before = File.ReadAllBytes(Path.Combine(dataDir, "prefs.json"));
        Assert.Equal(Shell.ExitUsage, RunExactly("--replay", recording, "--data-dir", dataDir));
        Assert.Contains("is not empty", errors);
        Assert.Equal(before, File.ReadAllBytes(Path.Combine(dataDir, "prefs.json")));
    }

    [Fact]
    public void ACrashedSessionReplaysToTheSameException()
    {
        // The recorded run must itself fail; the replay is then expected to end with the same exit
        // code.
        Assert.Equal(Shell.ExitFailure, Run("--scene", TestScenes.Thrower, "--frames", "10", "--record", recording));
        Assert.Contains("exception InvalidOperationException: probe bug", File.ReadAllText(recording));

        string into = Path.Combine(dir, "replay");
        Assert.True(RunExactly("--replay", recording, "--data-dir", into) == Shell.ExitFailure, errors);
        string log = File.ReadAllText(Path.Combine(into, "log.txt"));
        Assert.Contains("InvalidOperationException: probe bug", log);
        // Shows that the failure code came from the replayed exception and not from a replay that
        // drifted from its recording.
        Assert.Contains("every one of the recording's", log);
    }

    [Fact]
    public void ASessionAKillCutOffReplaysUpToWhereItStoppedAndFails()
    {
        Assert.Equal(Shell.ExitOk, Run("--script", WriteScript(EnterTable + Taps(11, 4) + "at 14 quit\n"), "--record", recording));
        // A kill leaves whole lines (each is flushed as written) and no end.
        string[] lines = File.ReadAllLines(recording);
        // Of 300 lines the first 200 stay. WriteAllLines ends the last one with a line break, so
        // this is a recording without an end, not one cut mid-line.
        File.WriteAllLines(recording, lines[..(lines.Length * 2 / 3)]);

        string into = Path.Combine(dir, "replay");
        Assert.Equal(Shell.ExitFailure, RunExactly("--replay", recording, "--data-dir", into));
        Assert.Contains("stops without its end", errors);
        // Running out of recorded frames must be reported as such and not as a divergence.
        Assert.DoesNotContain("went its own way", errors);
    }
}
