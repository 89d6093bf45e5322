/*
 * Checks the order and the timing in which a SpawnQueue hands out its entries. The queue is driven
 * by hand: a test adds entries, moves the clock with Frames and calls Update, and the callback
 * given to the queue in the constructor records what left and at what time. Payout entries carry a
 * delay of 0.3 s, while taps set no delay and are marked as user clicks.
 */
using Shovara;

namespace Game.Tests.Playfield.Spawner;

public sealed class SpawnQueueTests : GameFixture
{
    private readonly List<(SpawnInfo info, float at)> spawned = new();
    private readonly SpawnQueue queue;

    public SpawnQueueTests()
    {
        queue = new SpawnQueue(info => spawned.Add((info, Time.time)));
    }

    private static SpawnInfo Payout(int id) => new() { coinType = id, delay = 0.3 };

    private static SpawnInfo Tap(int id) => new() { coinType = id, isFrame = true, userClick = true };

    [Fact]
    public void Delayed_entries_after_a_long_idle_spawn_at_once_then_after_more_than_the_delay()
    {
        Frames(600);
        queue.Add(Payout(1));
        queue.Add(Payout(2));
        float start = Time.time;

        Assert.True(queue.Update());
        Assert.Single(spawned);
        int advances = 0;
        // The limit of 100 turns a queue that stops spawning into a failed assertion instead of an
        // endless loop.
        while (spawned.Count < 2 && advances < 100)
        {
            Frames(1);
            queue.Update();
            advances++;
        }

        Assert.Equal(2, spawned[1].info.coinType);
        // At 1/60 s a frame, 18 frames make a nominal 0.3 s, so rounding decides whether the 18th
        // or the 19th is the first one past the strict limit.
        Assert.True(spawned[1].at - start > 0.3f);
        // The advance just before it was not yet past the delay: the second piece came at the first chance.
        Assert.True(spawned[1].at - (float)(1.0 / 60.0) - start <= 0.3f + 1e-4f);
        Assert.False(queue.Update());
        Assert.False(queue.IsSpawning);
    }

    [Fact]
    public void At_most_one_entry_leaves_per_advance_even_when_all_are_taps()
    {
        queue.Add(Tap(1));
        queue.Add(Tap(2));

        queue.Update();

        Assert.Single(spawned);
        Assert.Equal(1, queue.Count);
    }

    [Fact]
    public void A_tap_goes_before_the_first_waiting_payout_and_to_the_tail_when_none_waits()
    {
        queue.Add(Tap(1));
        queue.Add(Payout(2));
        queue.Add(Payout(3));

        queue.AddClick(Tap(4));

        Assert.Equal([1, 4, 2, 3], queue.GetCurList().Select(i => i.coinType));

        var onlyTaps = new SpawnQueue(_ => { });
        onlyTaps.Add(Tap(1));
        onlyTaps.AddClick(Tap(2));
        Assert.Equal([1, 2], onlyTaps.GetCurList().Select(i => i.coinType));
    }

    [Fact]
    public void Restored_entries_join_the_tail_and_only_the_non_taps_are_counted()
    {
        queue.Add(Payout(1));

        Assert.Equal(0, queue.RestoreList(null));
        Assert.Equal(0, queue.RestoreList([]));
        // Three entries go in but 2 comes back, because tap 3 is left out of the count.
        Assert.Equal(2, queue.RestoreList([Payout(2), Tap(3), Payout(4)]));

        List<SpawnInfo> copy = queue.GetCurList();
        Assert.Equal([1, 2, 3, 4], copy.Select(i => i.coinType));
        copy.Clear();
        Assert.Equal(4, queue.Count);
    }
}
