using Shovara;

namespace Desktop.Tests.EndToEnd;

/// <summary>The table as a player sees it: a fresh heap, the table after a couple of dozen drops, and the new heap after a push hard.</summary>
public sealed class TableScreenshotTests : ShellHarness
{
    [WindowFact]
    public void Screenshots_of_the_table_at_start_mid_game_and_after_a_push_hard_are_kept()
    {
        string start = Path.Combine(Shots, "table-start.png");
        string mid = Path.Combine(Shots, "table-mid.png");
        string afterPush = Path.Combine(Shots, "table-after-push-hard.png");

        string play = Path.Combine(dir, "play.script");
        File.WriteAllText(play, EnterTable + $"at 12 screenshot {start}\n" + Taps(12.5, 25) + $"at 26 screenshot {mid}\nat 26.2 quit\n");
        // The two runs have data of their own, so they go side by side.
        Task<(int code, string output)> playing = Task.Run(() =>
            WindowRun.Run("--data-dir", Path.Combine(dir, "play"), "--fixed-dt", Step, "--seed", "6", "--clock", PinnedClock, "--script", play));

        // One slot chance waiting in the record: the machine spins it on entry, and an install's first draw is the 7.
        alsoOnStart = () => PlayerPrefsMgr.Instance.SlotTimes = 1;
        Assert.True(Run("--frames", "2") == 0, logText + errors);
        string push = Path.Combine(dir, "push.script");
        File.WriteAllText(push, $"at 11.5 tap 980 310\nat 34 screenshot {afterPush}\nat 34.2 quit\n");
        (int code, string output) = WindowRun.Run("--data-dir", dataDir, "--fixed-dt", Step, "--seed", "6", "--clock", PinnedClock, "--script", push);
        Assert.True(code == 0, output);
        (code, output) = playing.Result;
        Assert.True(code == 0, output);

        Assert.Contains("slot result: Slot7", logText);
        // The first heap and the one built after the sweep both report the end of a push.
        Assert.True(logText.Split("收到777结束消息：Slot7").Length - 1 >= 2, logText);
        Assert.All(new[] { start, mid, afterPush }, f => Assert.True(new FileInfo(f).Length > 10_000, f));
    }
}
