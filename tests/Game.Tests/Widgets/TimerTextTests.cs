/*
 * Drives a TimerText beside a Text by running frames, and checks its value, label and callback.
 * Sixty frames make one second, and the tests run one frame more to be past the step.
 */
using Engine.UI;

namespace Game.Tests.Widgets;

public sealed class TimerTextTests : GameFixture
{
    private readonly TimerText timer;
    private readonly Text label;

    public TimerTextTests()
    {
        var go = new GameObject("Timer", rectTransform: true);
        label = go.AddComponent<Text>();
        timer = go.AddComponent<TimerText>();
    }

    [Fact]
    public void A_count_down_steps_once_a_second_and_calls_back_at_zero()
    {
        int done = 0;
        timer.setCountDownComplete(() => done++);
        timer.showHour = false;
        timer.SetTime(62);
        timer.Run();
        Assert.Equal("01:02", label.text);
        Frames(61);
        Assert.Equal("01:01", label.text);

        // Set while still running, so the count goes on from 3 without another Run.
        timer.SetTime(3);
        Frames(60 * 3 + 1);
        Assert.Equal("00:00", label.text);
        Assert.Equal(1, done);
        Assert.False(timer.isRunning);
    }

    [Fact]
    public void Small_changes_are_ignored_and_negatives_clamp_to_zero()
    {
        timer.SetTime(100);
        // A difference of 2 is ignored by SetTime, yet AddTime(2) below does take effect.
        timer.SetTime(102);
        Assert.Equal(100, timer.timeValue);
        timer.SetTime(-50);
        Assert.Equal(0, timer.timeValue);
        timer.AddTime(2);
        Assert.Equal(2, timer.timeValue);
    }

    [Fact]
    public void Disabling_pauses_the_count_and_enabling_goes_on()
    {
        timer.countUp = true;
        timer.Run();
        Frames(61);
        timer.enabled = false;
        // These 300 paused frames must not count: 61 frames before and 61 after give 2.
        Frames(300);
        Assert.Equal(1, timer.timeValue);
        timer.enabled = true;
        Frames(61);
        Assert.Equal(2, timer.timeValue);
        timer.Stop();
        timer.enabled = false;
        // Enabling resumes only a timer that was running when disabled, so after Stop the value
        // stays at 2.
        timer.enabled = true;
        Frames(120);
        Assert.Equal(2, timer.timeValue);
    }

    /// <summary>
    /// 90061 is 25 h, 1 min and 1 s: hours run past 24. A hidden part is dropped, not carried over,
    /// so 3725 without hours reads 02m:05s.
    /// </summary>
    [Theory]
    [InlineData(90061, true, true, true, false, "25:01:01")]
    [InlineData(90061, true, true, true, true, "25h:01m:01s")]
    [InlineData(3725, true, true, false, true, "01h:02m")]
    [InlineData(3725, false, true, true, true, "02m:05s")]
    [InlineData(59, false, false, true, true, "59s")]
    [InlineData(59, false, false, true, false, "59")]
    public void Texts_show_the_chosen_parts_with_or_without_units(int seconds, bool h, bool m, bool s, bool units, string text)
    {
        timer.showHour = h;
        timer.showMinute = m;
        timer.showSecond = s;
        timer.showHMS = units;
        timer.SetTime(seconds);
        Assert.Equal(text, timer.GetTimeText());
    }
}
