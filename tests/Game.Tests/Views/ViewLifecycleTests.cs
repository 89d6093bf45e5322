/*
 * Follows probe views through opening, closing, deletion and lookup, and checks which callbacks,
 * hooks, log lines and uploads each step causes. The views write their callbacks to the journal in
 * order, so comparing whole lists also catches an extra or misplaced call. The last test rebuilds
 * the manager at other window sizes to check the fit to the safe area.
 */
using Engine.UI;

namespace Game.Tests.Views;

public sealed class ViewLifecycleTests : ViewFixture
{
    [Fact]
    public void A_second_open_shows_again_without_a_new_root_or_a_second_init()
    {
        var panel = UIMgr.GetView<PanelLow>();
        Assert.Equal(EViewState.None, UIMgr.GetState<PanelLow>());
        panel.Open();
        Transform first = panel.root!;
        Assert.Same(mgr.MiddleCanvas, first.parent);
        panel.Close();
        Assert.Equal(EViewState.Close, UIMgr.GetState<PanelLow>());
        panel.Open();

        Assert.Same(first, panel.root);
        Assert.Equal(EViewState.Open, UIMgr.GetState<PanelLow>());
        Assert.Equal(["PanelLow.Init", "PanelLow.OnShow", "PanelLow.OnClose", "PanelLow.OnShow"], journal);
        // Reporting goes with showing rather than with creation: one Init, but two uploads.
        Assert.Equal(["all_interface_show:PanelLow::", "all_interface_show:PanelLow::"], face.uploads);
    }

    [Fact]
    public void Show_without_a_root_only_logs_and_close_of_an_unopened_view_does_nothing()
    {
        var panel = UIMgr.GetView<PanelLow>();
        panel.Show();
        panel.Close();
        UIMgr.DelView<PanelLow>();
        Assert.Contains("请使用Open()", errors);
        Assert.Empty(journal);
        // Nothing was registered in the layer, since Show got no further than the log line.
        Assert.Null(mgr.GetLast(EViewType.Middle));
    }

    [Fact]
    public void Del_view_closes_without_the_hook_destroys_and_forgets_the_object()
    {
        var closed = new List<IView>();
        mgr.CloseHandler = closed.Add;
        var panel = UIMgr.GetView<PanelLow>();
        panel.Open();
        UIMgr.DelView<PanelLow>();
        // The frame gives the destruction time to run, so that OnDestroy is in the journal.
        Frames(1);

        Assert.Equal(["PanelLow.Init", "PanelLow.OnShow", "PanelLow.OnClose", "PanelLow.OnDestroy"], journal);
        Assert.Empty(closed);
        Assert.Null(mgr.GetLast(EViewType.Middle));
        Assert.Equal(EViewState.None, UIMgr.GetState<PanelLow>());
        Assert.NotSame(panel, UIMgr.GetView<PanelLow>());
        UIMgr.GetView<PanelLow>().Open();
        // Opening appends Init and then OnShow, so the entry before the last proves that the new
        // object was initialised from scratch.
        Assert.Equal("PanelLow.Init", journal[^2]);
    }

    [Fact]
    public void Find_logs_what_is_missing()
    {
        var panel = UIMgr.GetView<PanelLow>();
        panel.Open();
        Assert.NotNull(panel.Find<Text>("Safe/Label"));
        Assert.Null(panel.Find("Safe/Nope"));
        Assert.Null(panel.Find<Text>("Nope"));
        Assert.Null(panel.Find<Image>("Safe/Label"));
        // One line for each of the three failed lookups, in call order; the successful one logs
        // nothing. The last names the component, because the control itself exists but carries a
        // Text and no Image.
        Assert.Equal(["找不到该控件! Safe/Nope", "找不到改控件! Nope", "没有组件! <Image>"], errors);
    }

    [Fact]
    public void Show_and_close_hooks_hear_every_registration()
    {
        var shown = new List<string>();
        mgr.ShowHandler = v => shown.Add("show " + v.GetType().Name);
        mgr.CloseHandler = v => shown.Add("close " + v.GetType().Name);
        UIMgr.GetView<PanelLow>().Open();
        UIMgr.GetView<PanelLow>().Hide();
        // A home screen is registered without the show hook.
        UIMgr.GetView<ScreenA>().Open();
        Assert.Equal(["show PanelLow", "close PanelLow"], shown);
    }

    /// <summary>
    /// Offsets are canvas units, not pixels. At 540x1200 the 9:16 area is 540x960, which leaves
    /// (1200 - 960) / 2 = 120 px below and above; at 0.5 px a unit that is 240 units, negative for
    /// the top offset.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 0f, 0f, 0f, 0f)]
    // A wide window: the 9:16 area sits in the middle, 246 px from each side, at 0.729 px a unit.
    [InlineData(1280, 1400, 337.5f, 0f, -337.5f, 0f)]
    // A tall window: bands above and below.
    [InlineData(540, 1200, 0f, 240f, 0f, -240f)]
    public void Full_screens_fit_their_first_child_to_the_safe_area_in_canvas_units(int w, int h, float left, float bottom, float right, float top)
    {
        rt.Screen.SetSize(w, h);
        UIMgr.DelView<ScreenA>();
        // The fixture's manager was created at another window size, so it is replaced to have the
        // canvas built at the size under test.
        GameObject.Destroy(mgr.gameObject);
        Frames(1);
        UIMgr fresh = UIMgr.Create();
        UIMgr.GetView<ScreenA>().Open();
        var safe = (RectTransform)UIMgr.GetView<ScreenA>().root!.GetChild(0);

        Assert.Equal(left, safe.offsetMin.X, 0.5f);
        Assert.Equal(bottom, safe.offsetMin.Y, 0.5f);
        Assert.Equal(right, safe.offsetMax.X, 0.5f);
        Assert.Equal(top, safe.offsetMax.Y, 0.5f);
        Assert.NotSame(mgr, fresh);
    }
}
