/*
 * Checks two countdowns by stepping simulated frames: Clocker, which reports whole seconds, and
 * ClockBehaviour, which reports steps and completion through callbacks. Both depend on the one
 * ClockBehaviour component made in the constructor, since a Clocker is built on it. The tests
 * start a count, advance the frames to a chosen moment and compare what the callbacks recorded.
 */
namespace Game.Tests.Framework;

public sealed class ClockTests : GameFixture
{
    private readonly ClockBehaviour host;
    private readonly List<string> calls = new();

    public ClockTests() => host = new GameObject("clock").AddComponent<ClockBehaviour>();

    /// <summary>
    /// Sixty frames stand for one second, so 2.9 s becomes 174 frames. Rounding keeps a product
    /// just under a whole number from losing a frame in the cast.
    /// </summary>
    private void RunSeconds(double seconds) => Frames((int)Math.Round(seconds * 60));

    [Theory]
    [InlineData(3, true, 0f, new[] { 3, 2, 1, 0 }, 3.0)]
    [InlineData(3, false, 0f, new[] { 2, 1, 0 }, 3.0)]
    [InlineData(2, true, 1.5f, new[] { 2, 1, 0 }, 3.5)]
    [InlineData(0, true, 0f, new[] { 0 }, 0.0)]
    public void A_clocker_counts_whole_seconds_down_to_zero(int second, bool invokeStart, float delay, int[] expected, double lasts)
    {
        var clocker = new Clocker(host);
        var heard = new List<(int value, bool clocking)>();
        clocker.StartClocker(s => heard.Add((s, clocker.IsClocking)), second, invokeStart, delay);
        // The two runs bracket the end: 0.1 s before it everything but the final zero has been
        // heard, and 0.1 s after it the zero has too. With a count of 0 the first comparison takes
        // no elements and so checks nothing.
        RunSeconds(lasts - 0.1);
        Assert.Equal(expected.SkipLast(1).ToArray(), heard.Select(h => h.value).Take(expected.Length - 1));
        RunSeconds(0.2);
        Assert.Equal(expected, heard.Select(h => h.value));
        // Zero is heard with the clock already stopped; a count that starts at zero never stops itself.
        Assert.Equal(second > 0 ? false : true, heard[^1].clocking);
        Assert.Equal(second <= 0, clocker.IsClocking);
    }

    [Fact]
    public void Stopping_a_clocker_ends_its_count()
    {
        var clocker = new Clocker(host);
        var heard = new List<int>();
        clocker.StartClocker(heard.Add, 5, false, 0f);
        // 2.5 s falls between ticks: 4 is heard at 1 s and 3 at 2 s, while 2 would be due at 3 s.
        RunSeconds(2.5);
        clocker.StopClocker();
        Assert.False(clocker.IsClocking);
        RunSeconds(5);
        Assert.Equal([4, 3], heard);
    }

    [Fact]
    public void A_second_count_follows_real_time_even_when_a_step_comes_late()
    {
        host.onClockStep = v => calls.Add($"step {v:0.##}");
        host.onClockComplete = () => calls.Add($"done at {Time.realtimeSinceStartup:0.##}");
        host.SetTime(3f, TimerMethod.Second, autoStart: true);
        // Half a second passes before the stall, which brings real time to 2.5 s and game time to
        // about 0.83 s. The next step waits for the remaining 0.17 s of game time, so it comes at
        // about 2.67 s and reports 3 - 2.67 = 0.33.
        Frames(30);
        // A 2-second stall: game time advances by at most a third of a second, real time by 2.
        rt.RunFrame(2.0);
        Frames(120);
        // The first late step finds only a third of a second left.
        Assert.Equal(["step 3", "step 0.33"], calls.Take(2));
        Assert.Single(calls, c => c.StartsWith("done", StringComparison.Ordinal));
        float doneAt = float.Parse(calls[^1]["done at ".Length..], System.Globalization.CultureInfo.InvariantCulture);
        // Counting game seconds would end at 4.67 s of real time.
        Assert.InRange(doneAt, 3f, 4f);
    }

    [Fact]
    public void A_frame_count_steps_every_frame_and_restarting_replaces_the_running_count()
    {
        int steps = 0, done = 0;
        host.onClockStep = _ => steps++;
        host.onClockComplete = () => done++;
        host.SetTime(0.5f, TimerMethod.Frame, autoStart: true);
        Frames(10);
        // The first count would complete at about frame 30, so a single completion after 50 frames
        // shows that it was replaced. Its 10 steps and about 30 from the new count give 40, and
        // the range allows for the frames at either end.
        host.SetTime(0.5f, TimerMethod.Frame, autoStart: false);
        host.StartClock();
        Frames(40);
        Assert.Equal(1, done);
        Assert.InRange(steps, 39, 42);

        host.SetTime(10f, TimerMethod.Second, autoStart: true);
        host.StopClock();
        RunSeconds(12);
        Assert.Equal(1, done);
    }
}
