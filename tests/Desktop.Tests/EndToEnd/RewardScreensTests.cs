namespace Desktop.Tests.EndToEnd;

/// <summary>The reward screens in a window: the panel a new day opens with and the wheel spun with a watched video (each screen alone is drawn with every view's tool scene).</summary>
public sealed class RewardScreensTests : ShellHarness
{
    [WindowFact]
    public void Screenshots_of_the_reward_panel_and_the_wheel_after_a_video_spin_are_kept()
    {
        string shots = Directory.CreateDirectory(Path.Combine(AppContext.BaseDirectory, "screenshots")).FullName;
        string panel = Path.Combine(shots, "reward_panel.png");
        string wheel = Path.Combine(shots, "wheel_landed.png");
        // The panel opens by itself on a day's first entry, after the first-play guide is skipped; the wheel tile opens the wheel, whose spin control plays a video with no tokens.
        File.WriteAllText(Path.Combine(dir, "rewards.script"), $"""
            at 10.3 tap 910 245
            at 11 screenshot {panel}
            at 11.5 tap 540 1330
            at 13 tap 540 1600
            at 13.5 host-menu video watch
            at 22 screenshot {wheel}
            at 22 assert-log Got Reward: 1
            at 22.2 tap 300 1600
            at 24.5 assert-log 异步批量抽奖 : 1002:1002
            at 24.6 quit
            """);
        (int code, string output) = WindowRun.Run("--data-dir", dataDir, "--fixed-dt", "0.0166667", "--clock", PinnedClock, "--script", Path.Combine(dir, "rewards.script"));
        Assert.True(code == 0, output);
        Assert.True(new FileInfo(panel).Length > 10_000);
        Assert.True(new FileInfo(wheel).Length > 10_000);
    }
}
