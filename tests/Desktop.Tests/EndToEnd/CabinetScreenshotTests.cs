using Shovara;

namespace Desktop.Tests.EndToEnd;

/// <summary>
/// The cabinet as a player sees it, for one seed and clock: the table at rest, in play, in a
/// shake and in the big win of a push hard, and a close-up of a stack at three times the size.
/// </summary>
public sealed class CabinetScreenshotTests : ShellHarness
{
    private static string Shot(string name) => Path.Combine(Shots, $"cabinet-{name}.png");

    [WindowFact]
    public void The_table_at_rest_in_play_in_a_shake_and_in_a_big_win_is_kept_with_a_close_up_of_a_stack()
    {
        // One shake in hand: the shake button, its dialog's Free and close, and the big coin lands 2 s later.
        alsoOnStart = () => PlayerPrefsMgr.Instance.ShakeTimes = 1;
        Assert.True(Run("--frames", "2") == 0, logText + errors);
        string play = Path.Combine(dir, "play.script");
        File.WriteAllText(play, EnterTable + $"at 11.5 screenshot {Shot("rest")}\n" + Taps(12, 12) + $"at 18 screenshot {Shot("mid-play")}\n"
            + $"at 18.5 tap 110 1480\nat 19.3 tap 540 1466\nat 19.8 tap 960 260\nat 21.95 screenshot {Shot("shake")}\nat 22.2 quit\n");
        // The two runs have data of their own, so they go side by side.
        Task<(int code, string output)> playing = Task.Run(() =>
            WindowRun.Run("--data-dir", dataDir, "--fixed-dt", Step, "--seed", "6", "--clock", PinnedClock, "--script", play));

        // One slot chance waiting: the machine spins it on entry, an install's first draw is the 7, and the push hard follows.
        string pushData = Path.Combine(dir, "push");
        alsoOnStart = () => PlayerPrefsMgr.Instance.SlotTimes = 1;
        Assert.True(RunExactly("--headless", "--fixed-dt", Step, "--seed", "1", "--data-dir", pushData, "--clock", PinnedClock, "--frames", "2") == 0, errors);
        string push = Path.Combine(dir, "push.script");
        File.WriteAllText(push, EnterTable + $"at 13 screenshot {Shot("big-win")}\nat 13.2 quit\n");
        (int code, string output) = WindowRun.Run("--data-dir", pushData, "--fixed-dt", Step, "--seed", "6", "--clock", PinnedClock, "--script", push);
        Assert.True(code == 0, output);
        (code, output) = playing.Result;
        Assert.True(code == 0, output);

        // The front corner's pile, three times as large: rims, faces and the shadows between the pieces.
        PngImage.Read(Shot("mid-play")).WriteCrop(Shot("stack-3x"), 20, 470, 180, 160, 3);
        foreach (string name in new[] { "rest", "mid-play", "shake", "big-win", "stack-3x" })
            Assert.True(new FileInfo(Shot(name)).Length > 10_000, name);
    }
}
