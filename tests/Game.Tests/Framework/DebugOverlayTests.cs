/*
 * Tests the two overlays that the host's GameLog message adds to the PlatformToGame object:
 * FPSShow, which measures the frame rate, and the log console. AddConsole switches logging on and
 * runs a frame before handing the console out. Tests then write to Log or queue key and pointer
 * input, and read the console's entries and visibility. Input takes effect when a frame runs, so
 * each queued change is followed by one.
 */
using System.Numerics;
using Common.GameCore;
using Common.GameCore.Diagnostics;
using Shovara;
using DebugConsole = Common.GameCore.Diagnostics.Console;

namespace Game.Tests.Framework;

/// <summary>The frame-rate readout and the log console: switched on by the host's logging message, what they measure and keep, and how the console opens.</summary>
public sealed class DebugOverlayTests : GameFixture
{
    private static PlatformToGame Receiver => PlatformToGame.Instance;

    private DebugConsole AddConsole()
    {
        Receiver.GameLog("1");
        Frames(1);
        return Receiver.GetComponent<DebugConsole>()!;
    }

    [Fact]
    public void Logging_on_adds_each_overlay_once_and_logging_off_adds_none()
    {
        Receiver.GameLog("0");
        Assert.Null(Receiver.GetComponent<FPSShow>());
        Assert.Null(Receiver.GetComponent<DebugConsole>());

        // "1" and "3" both count as on, and the second message must not add a second pair. The
        // console starts hidden even though it is already recording.
        Receiver.GameLog("1");
        Receiver.GameLog("3");
        Frames(1);
        Assert.Single(Receiver.GetComponents<FPSShow>());
        Assert.Single(Receiver.GetComponents<DebugConsole>());
        Assert.False(Receiver.GetComponent<DebugConsole>()!.visible);
    }

    /// <summary>
    /// After one frame no half-second interval has ended, so the value is still 0. The 80 frames
    /// then cover several intervals: 1.33 s at 60 frames per second and 8 s at 10.
    /// </summary>
    [Theory]
    [InlineData(1.0 / 60.0, 60f)]
    [InlineData(1.0 / 20.0, 20f)]
    [InlineData(0.1, 10f)]
    public void The_readout_counts_frames_over_half_second_intervals_of_real_time(double frame, float fps)
    {
        Receiver.GameLog("1");
        Frames(1, frame);
        FPSShow show = Receiver.GetComponent<FPSShow>()!;
        Assert.Equal(0f, show.f_Fps);

        Frames(80, frame);
        Assert.Equal(fps, show.f_Fps, 1);
        Assert.Equal(" FPS:" + fps.ToString("f2", System.Globalization.CultureInfo.InvariantCulture), show.label);
    }

    [Fact]
    public void The_console_keeps_each_message_with_its_type_and_stops_when_disabled_or_logging_is_off()
    {
        DebugConsole console = AddConsole();
        // Drops whatever was logged during startup, so the entries checked below are exactly the
        // three written here.
        console.Clear();
        Log.Info("plain");
        Log.Warning("careful");
        Log.Error("broken");
        Assert.Equal([("plain", LogType.Log), ("careful", LogType.Warning), ("broken", LogType.Error)], console.logs.Select(l => (l.message, l.type)));
        Assert.NotEqual("", console.logs[2].stackTrace);

        Log.enabled = false;
        Log.Info("unheard");
        // Logging must be on again before the console is disabled; otherwise "after" would be
        // missed for the wrong reason. It also restores a static switch that later tests share.
        Log.enabled = true;
        console.enabled = false;
        Log.Info("after");
        Assert.Equal(3, console.logs.Count);
    }

    /// <summary>
    /// 1001 messages are one more than the cap of 1000, so the capped console loses just "message
    /// 0".
    /// </summary>
    [Theory]
    [InlineData(true, 1000, "message 1")]
    [InlineData(false, 1001, "message 0")]
    public void A_capped_console_drops_the_oldest_entry_for_each_new_one(bool restrict, int kept, string oldest)
    {
        DebugConsole console = AddConsole();
        console.restrictLogCount = restrict;
        console.Clear();
        for (int i = 0; i < 1001; i++) Log.Info("message " + i);
        Assert.Equal(kept, console.logs.Count);
        Assert.Equal(oldest, console.logs[0].message);
        Assert.Equal("message 1000", console.logs[^1].message);
    }

    [Fact]
    public void The_list_filters_by_type_and_collapse_merges_runs_of_one_message()
    {
        DebugConsole console = AddConsole();
        console.Clear();
        Log.Info("a");
        Log.Info("a");
        Log.Warning("w");
        Log.Info("a");
        Log.Info("a");
        Log.Info("a");
        Assert.Equal(6, console.VisibleEntries().Count());

        console.collapse = true;
        // Collapse joins neighbours only, so the warning splits the five "a" entries into runs of
        // 2 and 3.
        Assert.Equal([("a", 2), ("w", 1), ("a", 3)], console.VisibleEntries().Select(e => (e.entry.message, e.count)));

        // Filtering comes before collapsing: with the warning hidden the two runs become
        // neighbours and merge into one of 5.
        console.logTypeFilters[LogType.Warning] = false;
        Assert.Equal([("a", 5)], console.VisibleEntries().Select(e => (e.entry.message, e.count)));
    }

    [Fact]
    public void The_menu_key_shows_and_hides_the_window()
    {
        DebugConsole console = AddConsole();
        // The window exists from the start, and showing it changes its active state, so this
        // reference stays usable through both key presses.
        Transform window = console.transform.Find("Console/Window")!;
        Assert.False(window.gameObject.activeSelf);

        Key(KeyCode.F1);
        Assert.True(console.visible);
        Assert.True(window.gameObject.activeSelf);
        Key(KeyCode.F1);
        Assert.False(console.visible);
        Assert.False(window.gameObject.activeSelf);
    }

    /// <summary>
    /// Both fingers must travel far enough in the same direction: 150 counts and 50 does not. A
    /// falling y opens the window and a rising one closes it, and in the mixed rows the state
    /// before the swipe remains.
    /// </summary>
    [Theory]
    [InlineData(-150f, -150f, false, true)]
    [InlineData(-150f, -50f, false, false)]
    [InlineData(-50f, -150f, false, false)]
    [InlineData(150f, 150f, true, false)]
    [InlineData(150f, 50f, true, true)]
    public void Two_fingers_swiping_far_enough_together_open_or_close_the_window(float dy0, float dy1, bool before, bool after)
    {
        // The view manager turns a second finger off for the game; the console still needs one.
        UIMgr.Create();
        DebugConsole console = AddConsole();
        Press(0, 300f, 1000f);
        Press(1, 700f, 1000f);
        // This frame lets the console see where both fingers begin, so the next positions count as
        // movement from there.
        Frames(1);
        console.visible = before;

        rt.Input.QueuePointer(0, new Vector2(300f, 1000f + dy0), true);
        rt.Input.QueuePointer(1, new Vector2(700f, 1000f + dy1), true);
        Frames(1);
        Assert.Equal(after, console.visible);
    }

    private void Press(int id, float x, float y) => rt.Input.QueuePointer(id, new Vector2(x, y), true);

    /// <summary>
    /// The release gets a frame of its own, so a second call is seen as a new press and not as a
    /// key still held down.
    /// </summary>
    private void Key(KeyCode key)
    {
        rt.Input.QueueKey(key, true);
        Frames(1);
        rt.Input.QueueKey(key, false);
        Frames(1);
    }
}
