using System.Text.Json;
using Common.GameCore;
using Engine.UI;
using Game;
using Shovara;
using Shovara.Slot;

namespace Desktop.Tests.EndToEnd;

/// <summary>Quitting in the middle of play and starting again: the table, its pending drops and a slot turn come back as they were.</summary>
public sealed class RestartTests : ShellHarness
{
    // With this seed and the clock's milliseconds (the game seeds its draws from them) the first
    // minutes' play, shake included, feeds the bin several chances.
    private const string Seed = "6";

    // The wall clock is pinned, and the restart comes after the quit, so both runs play the same
    // every time. Its milliseconds are chosen for a first two minutes whose second slot turn pays
    // pieces: which turns come is as chaotic as the heap that feeds them.
    private const string Clock = "2026-06-01T12:00:00.350";
    private const string ClockAfterQuit = "2026-06-01T12:03:00";

    private GameProbe StartRun(Func<bool>? quitWhen)
    {
        var probe = new GameProbe { quitWhen = quitWhen };
        alsoOnStart = probe.Installer();
        return probe;
    }

    private GameSnapshot PlayUntil(Func<bool> moment)
    {
        GameProbe probe = StartRun(moment);
        string script = WriteScript(FirstMinutesTests.Play() + "at 119 quit\n");
        Assert.True(Run("--seed", Seed, "--clock", Clock, "--script", script) == 0, logText + errors);
        Assert.True(probe.atQuit is not null, "the run never reached the table");
        return probe.atQuit!;
    }

    private (GameProbe probe, string log) Restart(double seconds)
    {
        GameProbe probe = StartRun(null);
        string script = WriteScript($"at {seconds} quit\n");
        File.Delete(Path.Combine(dataDir, "log.txt"));
        Assert.True(Run("--seed", "2", "--clock", ClockAfterQuit, "--script", script) == 0, logText + errors);
        return (probe, logText);
    }

    [Fact]
    public void Quitting_mid_spin_with_no_chances_left_replays_the_saved_turn_without_a_new_draw()
    {
        GameSnapshot left = PlayUntil(() => UIMgr.GetView<SlotView>().IsScrolling && GameModel.Instance.SlotTimes == 0);
        using (JsonDocument state = JsonDocument.Parse(left.slotState))
        {
            Assert.True(state.RootElement.GetProperty("scrolling").GetBoolean(), left.slotState);
            Assert.True(state.RootElement.GetProperty("busying").GetBoolean(), left.slotState);
        }
        Assert.Equal(0, left.slotTimes);

        (GameProbe again, string log) = Restart(16);

        // The reels spin again to the saved reward; the draw counter did not move for it.
        Assert.Contains($"code=slot_reward_get, obj=, ent={left.turnType},", log);
        Assert.Contains($"slot result: {(ESlotRewardType)left.turnType}", log);
        Assert.Equal(left.slotDraws, again.atEntry!.slotDraws);
    }

    [Fact]
    public void A_restart_brings_back_every_piece_on_the_table_and_the_drops_still_to_come()
    {
        // A saved payout comes back only when the player had no chances left at the quit (a
        // held chance pays anew); the bells and the waiting taps always come back.
        GameSnapshot left = PlayUntil(() => GameManager.Instance!.spawner!.Pending.main > 2);
        using JsonDocument saved = JsonDocument.Parse(left.savedPieces);
        Assert.Equal(left.pieces, saved.RootElement.GetArrayLength());
        using JsonDocument drops = JsonDocument.Parse(left.savedDrops);
        JsonElement payout = drops.RootElement.GetProperty("toSpawnList");
        Assert.True(payout.GetArrayLength() > 2, left.savedDrops);
        int extra = drops.RootElement.GetProperty("extraSpawnList").GetArrayLength();
        JsonElement taps = drops.RootElement.GetProperty("clickList");
        bool payoutBack = left.slotTimes <= 0;
        int notTaps = taps.EnumerateArray().Count(tap => !tap.GetProperty("userClick").GetBoolean())
            + (payoutBack ? payout.EnumerateArray().Count(d => !d.GetProperty("userClick").GetBoolean()) : 0);

        (GameProbe again, string log) = Restart(10);

        // One drop may already have left its queue for the table in the frame the table came back.
        int back = extra + taps.GetArrayLength() + (payoutBack ? payout.GetArrayLength() : 0);
        Assert.InRange(again.atEntry!.pieces, left.pieces, left.pieces + 1);
        Assert.Equal(left.pieces + back, again.atEntry.pieces + again.atEntry.pendingDrops);
        Assert.Contains($"remaining spawn count: {notTaps}", log);
        Assert.DoesNotContain("fresh heap", log);
    }
}
