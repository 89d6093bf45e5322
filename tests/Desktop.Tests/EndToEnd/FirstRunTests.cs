/*
 * Plays a new player's first run through the shell and checks what it leaves in the log and on
 * disk, then captures screenshots of the main screens. Timed scripts drive the runs, and a run's
 * exit code must be zero before its files are checked. In the screenshot test the runs share one
 * data directory, so their order matters: the first leaves a table, the second leaves an
 * unfinished slot turn on it, and the third photographs that turn resuming.
 */
using Common.GameCore;
using Shovara;
using Shovara.Slot;

namespace Desktop.Tests.EndToEnd;

/// <summary>A new player's start from the README's command: splash, loading bar, then the table with its home screen.</summary>
public sealed class FirstRunTests : ShellHarness
{
    [Fact]
    public void A_new_player_goes_from_the_splash_through_loading_to_the_table()
    {
        // The quit at 9.5 s comes before any tap, so the table and home screen must appear without
        // input.
        string script = WriteScript("""
            at 1 assert-log 通知设备进入了游戏
            at 1 assert-log ent=LoadingView
            at 9 assert-log 登陆接口 coin=0
            at 9 assert-log code=coin_giftcard_open, obj=, ent=, tab=1
            at 9 assert-log ent=MainView
            at 9.5 quit
            """);

        Assert.True(Run("--script", script) == 0, logText + errors);
        Assert.True(File.Exists(Path.Combine(dataDir, "prefs.json")));
        Assert.Contains("coin_giftcard_open", File.ReadAllText(Path.Combine(dataDir, "analytics.jsonl")));
    }

    [WindowFact]
    public void Screenshots_of_the_loading_screen_the_table_under_its_hud_the_slot_mid_spin_and_each_skill_dialog_are_kept()
    {
        string shots = Directory.CreateDirectory(Path.Combine(AppContext.BaseDirectory, "screenshots")).FullName;
        string loading = Path.Combine(shots, "loading.png");
        string table = Path.Combine(shots, "table.png");
        string guide = Path.Combine(shots, "guide.png");
        // The guide is captured at 10.2 s, before EnterTable's taps dismiss it. Three nickels are
        // then dropped from 12 s, so the table shot at 13 s has play on it.
        File.WriteAllText(Path.Combine(dir, "loading.script"),
            $"at 1 screenshot {loading}\nat 10.2 screenshot {guide}\n" + EnterTable + $"at 12 tap 540 1100\nat 12.3 tap 380 1100\nat 12.6 tap 700 1100\nat 13 screenshot {table}\nat 13.2 quit\n");
        (int code, string output) = WindowRun.Run("--data-dir", dataDir, "--fixed-dt", "0.0166667", "--clock", PinnedClock, "--script", Path.Combine(dir, "loading.script"));
        Assert.True(code == 0, output);
        // Only the size is checked, not the picture; a missing file fails too, because Length
        // throws.
        Assert.True(new FileInfo(loading).Length > 10_000);
        Assert.True(new FileInfo(table).Length > 10_000);
        Assert.True(new FileInfo(guide).Length > 10_000);

        // A later session whose bin caught two pieces just before the player quit: one turn was
        // spinning and one chance was still waiting. The restart spins it within a second on the table.
        var probe = new GameProbe
        {
            onEntry = () =>
            {
                GameModel.Instance.GetSlotChance();
                GameModel.Instance.GetSlotChance();
            },
            quitWhen = () => UIMgr.GetView<SlotView>().IsScrolling,
        };
        alsoOnStart = probe.Installer();
        // The probe quits as soon as the reels scroll; the scripted quit at 30 s only bounds a run
        // where they never do.
        Assert.True(Run("--clock", "2026-06-01T12:05:00", "--script", WriteScript("at 30 quit\n")) == 0, logText + errors);
        // Two chances were granted and the spinning turn used one, so 2 - 1 = 1 remains.
        Assert.Equal(1, probe.atQuit!.slotTimes);

        string slot = Path.Combine(shots, "slot.png");
        File.WriteAllText(Path.Combine(dir, "slot.script"), $"at 5 assert-log code=slot_reward_get\nat 5 screenshot {slot}\nat 5.2 quit\n");
        (code, output) = WindowRun.Run("--data-dir", dataDir, "--fixed-dt", "0.0166667", "--clock", "2026-06-01T12:10:00", "--script", Path.Combine(dir, "slot.script"));
        Assert.True(code == 0, output);
        Assert.True(new FileInfo(slot).Length > 10_000);

        // Forty frames at 1/60 s give each dialog about 0.67 s before its capture.
        foreach (string scene in new[] { "NickelsDialog", "ShakeDialog", "WallDialog" })
        {
            string file = Path.Combine(shots, scene + ".png");
            (code, output) = WindowRun.Run("--data-dir", dataDir, "--fixed-dt", "0.0166667", "--scene", scene, "--frames", "40", "--screenshot", file);
            Assert.True(code == 0, output);
            Assert.True(new FileInfo(file).Length > 10_000);
        }
    }
}
