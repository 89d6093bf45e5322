/*
 * Drives the entry that turns taps on the table into dropped pieces, and checks its price in
 * nickels, its click limit, its unlimited time and its handling of a second finger. StartEntry
 * builds the table, sets the stock and binds the entry to a tap area. Click then calls that area's
 * handler directly, while the two-finger test sends real pointer input. The results are read from
 * the pieces marked UserClick, the nickel count and the Readout's list of calls.
 */
using System.Numerics;
using Common.GameCore;
using Engine.UI;
using Game;
using Game.Tests.Playfield.Manager;
using Game.UI;
using Shovara;

namespace Game.Tests.Playfield.Spawner;

public sealed class SpawnEntryTests : TableFixture
{
    /// <summary>
    /// Records each call as text in the order it comes, so that tests can check the sequence and
    /// the last state shown.
    /// </summary>
    private sealed class Readout : INickelReadout
    {
        public readonly List<string> calls = new();
        public void RefreshNickelCount(int count) => calls.Add("count " + count);
        public void SetUnlimitedNickelCount() => calls.Add("unlimited");
        public void UpdateUnlimitedCDTime() => calls.Add("countdown");
    }

    private readonly Readout readout = new();
    private UISpawnEntry entry = null!;
    private EventTrigger area = null!;

    private void StartEntry(int nickels)
    {
        UIMgr.Create();
        StartTable();
        // Set after the table has started, so nothing in the start-up can change the stock the
        // test asks for.
        GameModel.Instance.NickelCount = nickels;
        area = new GameObject("Background").AddComponent<EventTrigger>();
        entry = new UISpawnEntry(readout);
        entry.Init(area);
        // A finger over the middle of the table.
        rt.Input.QueuePointer(0, new Vector2(Screen.width / 2f, Screen.height / 2f), false);
        // Queued input only counts once a frame has run, and the entry needs the pointer's place
        // to know where to drop.
        Frames(1);
    }

    private void Click() => area.OnPointerClick(new PointerEventData(0));

    private int Taps() => CoinObject.AllCoins.Count(c => c.UserClick);

    [Fact]
    public void A_click_drops_one_piece_for_one_nickel_and_clicks_within_a_tenth_of_a_second_are_absorbed()
    {
        StartEntry(nickels: 5);

        Click();
        Frames(2);
        // These two come 2 frames, about 0.03 s, after the first click and fall within its tenth
        // of a second. The click further down comes 10 frames after it, about 0.17 s, and counts
        // again.
        Click();
        Click();
        Frames(4);
        Assert.Equal(1, Taps());
        Assert.Equal(4, GameModel.Instance.NickelCount);
        Assert.Equal(1, PlayerPrefsMgr.Instance.NickelsUseForUpload);

        Frames(4);
        Click();
        Frames(3);
        Assert.Equal(2, Taps());
        Assert.Equal(3, GameModel.Instance.NickelCount);
        Assert.Equal(2, PlayerPrefsMgr.Instance.NickelsUseForUpload);
    }

    [Fact]
    public void Without_nickels_a_click_drops_nothing_and_spends_nothing()
    {
        StartEntry(nickels: 0);

        Click();
        Frames(10);

        Assert.Equal(0, Taps());
        Assert.Equal(0, GameModel.Instance.NickelCount);
        Assert.Equal(0, PlayerPrefsMgr.Instance.NickelsUseForUpload);
    }

    [Fact]
    public void Without_nickels_the_first_click_offers_more_and_later_ones_pulse_the_huds_countdown_until_it_is_tapped()
    {
        StartEntry(nickels: 0);
        GameView hud = UIMgr.GetView<GameView>();
        hud.Open();
        Transform clock = hud.panel!.Find("Top/grid/nickel/Clock")!;

        Click();
        Frames(10);
        Assert.Equal(EViewState.Open, UIMgr.GetState<NickelsDialog>());
        UIMgr.GetView<NickelsDialog>().CloseImmediately();

        // The offer is made only once: these clicks must leave the dialog closed and move the
        // countdown instead.
        for (int i = 0; i < 3; i++)
        {
            Click();
            Frames(10);
        }
        Assert.Equal(EViewState.Close, UIMgr.GetState<NickelsDialog>());
        float largest = 0f;
        // The pulse swings up and down, so the largest scale over 20 frames is taken; a single
        // frame might catch it at rest.
        for (int i = 0; i < 20; i++, Frames(1)) largest = Math.Max(largest, clock.localScale.X);
        Assert.True(largest > 1.05f, "the countdown pulses");

        hud.panel!.Find("Top/grid/nickel")!.GetComponent<UIButton>()!.OnPointerClick(new PointerEventData(0));
        Frames(10);
        Assert.Equal(EViewState.Open, UIMgr.GetState<NickelsDialog>());
        // Tapping the counter also ends the pulse and puts the scale back to exactly 1.
        Assert.Equal(1f, clock.localScale.X);
    }

    [Fact]
    public void Unlimited_time_drops_for_free_counts_down_rounded_up_and_gives_the_count_back_at_its_end()
    {
        StartEntry(nickels: 0);

        entry.SetUnlimitTime(0.5f);
        Assert.Equal(["unlimited"], readout.calls);
        // The remaining time is rounded up to whole seconds, so 0.5 reads as 1 and 0 appears only
        // at the end.
        Assert.Equal(1, entry.GetUnlimitTime());
        Click();
        Frames(3);
        Assert.Equal(1, Taps());
        Assert.Equal(0, GameModel.Instance.NickelCount);
        // The upload counter goes up for a free drop too, although no nickel was spent.
        Assert.Equal(1, PlayerPrefsMgr.Instance.NickelsUseForUpload);

        // Only calls to Update use up the time: the three frames above took nothing from it, so
        // the full 30 calls remain. The call that returns false puts the plain count back on the
        // read-out.
        int running = 0;
        while (entry.Update()) running++;
        // 0.5 s at one frame a call, and the read-out asked to refresh on each of them.
        Assert.Equal(30, running);
        Assert.Equal(30, readout.calls.Count(c => c == "countdown"));
        Assert.Equal("count 0", readout.calls[^1]);
        Assert.Equal(0, entry.GetUnlimitTime());
        Assert.False(entry.Update());
    }

    [Fact]
    public void A_second_finger_on_the_table_drops_nothing_while_the_first_still_drops_its_piece()
    {
        StartEntry(nickels: 5);
        // The tap area as the slot view lays it: a touch-catching graphic over the whole game layer.
        var screenArea = new GameObject("TapArea", rectTransform: true);
        screenArea.transform.SetParent(UIMgr.Instance!.InGameCanvas, false);
        UIMgr.Stretch((RectTransform)screenArea.transform);
        screenArea.AddComponent<UIBlank>();
        entry.Init(screenArea.AddComponent<EventTrigger>());
        Vector2 first = new(Screen.width / 2f, Screen.height / 2f), second = first + new Vector2(100f, 0f);

        rt.Input.QueuePointer(0, first, true);
        Frames(1);
        rt.Input.QueuePointer(1, second, true);
        Frames(1);
        // The second finger is not even counted as a touch while the first is down, so its release
        // below cannot become a click.
        Assert.Equal(1, Input.touchCount);
        rt.Input.QueuePointer(1, second, false);
        Frames(10);
        Assert.Equal(0, Taps());

        // The first finger's press has stayed valid throughout, so its release completes the click
        // and costs one nickel.
        rt.Input.QueuePointer(0, first, false);
        Frames(10);
        Assert.Equal(1, Taps());
        Assert.Equal(4, GameModel.Instance.NickelCount);
    }
}
