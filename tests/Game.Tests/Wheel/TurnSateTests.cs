/*
 * Steps a TurnSate with a fixed frame time far past its stop, then checks the total angle, the
 * single stop report and the final speed. Each case uses new state, so only the frame time and the
 * motion values matter.
 */
using Shovara;

namespace Game.Tests.Wheel;

/// <summary>One ring's motion: whatever the frame times, it covers its planned distance and reports the stop exactly once.</summary>
public sealed class TurnSateTests
{
    [Theory]
    [InlineData(540f, 360f, 2.0f, 1f / 60f)]
    [InlineData(540f, 360f, 2.0f, 1f / 30f)]
    [InlineData(540f, 360f, 2.0f, 0.037f)]
    [InlineData(360f, 240f, 3.25f, 0.1f)]
    [InlineData(960f, 640f, 0.5f, 1f / 60f)]
    public void The_ring_covers_top_speed_times_held_plus_ramp_time_and_stops_once(float maxVec, float a, float middle, float dt)
    {
        var turn = new TurnSate(maxVec, a, middle);
        int stops = 0, frames = 0;
        float last = 0f;
        bool monotonic = true;
        // The loop keeps updating after the stop, so a second report would be counted.
        while (frames++ < 2000)
        {
            if (turn.Update(dt)) stops++;
            monotonic &= turn.innerAngle >= last;
            last = turn.innerAngle;
        }
        // Speeding up and slowing down each cover maxVec² / (2a), together maxVec² / a: 540 * (2 +
        // 1.5) = 1890.
        float planned = maxVec * (middle + maxVec / a);
        Assert.Equal(1, stops);
        Assert.True(monotonic, "the ring never turns back");
        Assert.Equal(planned, turn.innerAngle, planned * 2e-3f);
        Assert.Equal(0f, turn.innerSpeed);
        Assert.Equal(middle, turn.duration, 1e-4f);
    }
}
