/*
 * Checks how the view manager keeps its layers: which view gets the back key, how panels are
 * ordered, how full screens remember one another, and what Clear and SetCanvas change. Tests open
 * small views from ViewFixture and read the manager's lists, the view states and the journal of
 * callbacks. Opening and closing full screens also sends banner calls to the fake face.
 */
using Engine.UI;

namespace Game.Tests.Views;

public sealed class LayerTests : ViewFixture
{
    [Fact]
    public void The_back_key_reaches_only_the_top_view_of_the_highest_layer_that_has_one()
    {
        // With nothing open the key must pass without a callback.
        Back();
        Assert.Empty(journal);

        UIMgr.GetView<ToastLayerView>().Open();
        UIMgr.GetView<HudView>().Open();
        UIMgr.GetView<ScreenA>().Open();
        journal.Clear();
        Back();
        // The toast and HUD views are open too, yet only the full screen hears the key.
        Assert.Equal(["ScreenA.OnBack"], journal.Where(l => l.EndsWith("OnBack", StringComparison.Ordinal)));

        UIMgr.GetView<DialogA>().Open();
        // Half a second lets the dialog finish popping in before the key is pressed.
        Frames(30);
        journal.Clear();
        Back();
        Assert.Equal(["DialogA.OnBack"], journal.Where(l => l.EndsWith("OnBack", StringComparison.Ordinal)));
    }

    [Fact]
    public void Ordered_panels_are_listed_and_drawn_by_order_whatever_order_they_open_in()
    {
        var high = UIMgr.GetView<PanelHigh>();
        var low = UIMgr.GetView<PanelLow>();
        high.Open();
        low.Open();
        // Shown again while listed: still one entry each.
        low.Open();

        Assert.Equal([low, high], mgr.GetLayer(EViewType.Middle).views);
        Assert.Same(high, mgr.GetLast(EViewType.Middle));
        // Siblings are drawn in index order, so the lower index puts the low panel beneath the
        // high one.
        Assert.True(low.root!.GetSiblingIndex() < high.root!.GetSiblingIndex());
        Assert.Equal(EViewState.Open, UIMgr.GetState<PanelHigh>());
    }

    [Fact]
    public void Closing_a_full_screen_reopens_the_one_it_was_opened_over_and_a_home_screen_starts_the_history_again()
    {
        var home = UIMgr.GetView<ScreenA>();
        var b = UIMgr.GetView<ScreenB>();
        var c = UIMgr.GetView<ScreenC>();
        home.Open();
        b.Open();
        c.Open();
        Assert.Equal(EViewState.Close, UIMgr.GetState<ScreenB>());
        Assert.Equal(typeof(ScreenA), b.OpenFromView);
        // Each screen remembers the one it covered, which is how closing C leads to B and closing
        // B leads home.
        Assert.Equal(typeof(ScreenB), c.OpenFromView);

        c.Close();
        Assert.Equal(EViewState.Open, UIMgr.GetState<ScreenB>());
        Assert.Equal(typeof(ScreenC), b.BackFromView);
        b.Close();
        Assert.Same(home, mgr.GetLast(EViewType.Main));

        journal.Clear();
        home.Close();
        // The home screen has nothing before it, so closing it shows no other screen.
        Assert.Equal(["ScreenA.OnClose"], journal);
        Assert.Null(mgr.GetLast(EViewType.Main));
    }

    [Fact]
    public void A_home_screen_shown_over_others_forgets_them()
    {
        UIMgr.GetView<ScreenB>().Open();
        UIMgr.GetView<ScreenC>().Open();
        var home = UIMgr.GetView<ScreenA>();
        home.Open();
        Assert.Equal(typeof(ScreenC), home.BackFromView);
        // The home screen still learns which screen it replaced, but the history keeps only
        // itself, so closing it brings back neither B nor C.
        Assert.Equal([typeof(ScreenA)], ((RecordCanvasLayer)mgr.GetLayer(EViewType.Main)).history);

        home.Close();
        Assert.Null(mgr.GetLast(EViewType.Main));
        Assert.Equal(EViewState.Close, UIMgr.GetState<ScreenC>());
    }

    [Fact]
    public void Full_screens_switch_the_banner_and_the_host_hears_only_changes()
    {
        UIMgr.GetView<ScreenB>().Open();
        UIMgr.GetView<ScreenB>().Open();
        UIMgr.GetView<ScreenA>().Open();
        // Three openings give two calls: the second opening of B asks for the same banner state
        // and is not passed on.
        Assert.Equal([true, false], face.banners);
    }

    [Fact]
    public void A_view_that_closes_another_from_its_update_does_not_break_the_frame()
    {
        var low = UIMgr.GetView<PanelLow>();
        var high = UIMgr.GetView<PanelHigh>();
        low.Open();
        high.Open();
        PanelLow.onUpdate = () =>
        {
            // The guard limits the action to a panel that is still open, so a second frame does
            // not close it again.
            if (UIMgr.GetState<PanelLow>() == EViewState.Open) low.Close();
        };
        try
        {
            Frames(2);
        }
        finally
        {
            // The hook is static and would otherwise run in later tests that open this panel.
            PanelLow.onUpdate = null;
        }
        Assert.Equal([high], mgr.GetLayer(EViewType.Middle).views);
        Assert.Equal(0, rt.exceptionCount);
    }

    [Fact]
    public void Clear_deletes_all_but_the_kept_views_and_rebuilds_input_at_the_end_of_the_frame()
    {
        var kept = UIMgr.GetView<HudView>();
        kept.Open();
        UIMgr.GetView<ScreenA>().Open();
        UIMgr.GetView<DialogA>().Open();
        EventSystem? before = EventSystem.current;

        mgr.Clear([kept]);
        // The input object is replaced at the end of a frame, so one must pass before it is
        // compared with the earlier one.
        Frames(1);

        Assert.Equal(EViewState.Open, UIMgr.GetState<HudView>());
        Assert.Equal(EViewState.None, UIMgr.GetState<ScreenA>());
        Assert.Equal(EViewState.None, UIMgr.GetState<DialogA>());
        Assert.Equal([kept], UIMgr.views);
        Assert.NotNull(EventSystem.current);
        Assert.NotSame(before, EventSystem.current);
        // The middle layer is the exception: it has no raycaster, while the other layers have one
        // after the rebuild.
        foreach (EViewType type in Enum.GetValues<EViewType>())
            Assert.Equal(type != EViewType.Middle, mgr.GetCanvasTrans(type).GetComponent<GraphicRaycaster>() is not null);
    }

    [Fact]
    public void Layers_beyond_the_last_fall_back_to_the_main_canvas_and_a_canvas_can_be_replaced()
    {
        // 42 is cast to a layer the enum does not define, and the lookup answers with a canvas
        // instead of failing.
        Assert.Same(mgr.MainCanvas, mgr.GetCanvasTrans((EViewType)42));
        var ground = new GameObject("Slot canvas", rectTransform: true);
        // The canvas is replaced before the view opens, so the view is parented to the new one
        // from the start.
        mgr.SetCanvas(EViewType.InGame, ground.transform);
        UIMgr.GetView<HudView>().Open();
        Assert.Same(ground.transform, UIMgr.GetView<HudView>().root!.parent);
    }

    [Fact]
    public void Controllers_and_views_have_no_sequences_before_the_manager_exists()
    {
        // Destroyed immediately rather than at the end of the frame, so the next line already runs
        // without a manager. The wait then returns null and logs an error instead of throwing.
        GameObject.DestroyImmediate(mgr.gameObject);
        Assert.Null(UIMgr.GetView<PanelLow>().WaitForSeconds(1f, () => { }));
        Assert.Contains("PanelLow: no view manager to run a waiting sequence on", errors);
    }
}
