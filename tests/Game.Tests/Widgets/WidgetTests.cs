/*
 * Exercises buttons, toasts, the banner manager, the waiting view and the camera adapter through
 * the view fixture. Its mgr supplies the canvases, its face records uploads and banner wishes, and
 * its logs and errors hold what was written. Timed behaviour is checked by running frames on both
 * sides of the expected moment, at sixty to the second.
 */
using System.Numerics;
using Engine.UI;
using Game.Tests.Views;

namespace Game.Tests.Widgets;

public sealed class WidgetTests : ViewFixture
{
    /// <summary>
    /// Builds the button two levels below the dialog canvas, since its analytics tag is made from
    /// the names on that path, and gives it an Image, whose material shows the grey state.
    /// </summary>
    private UIButton NewButton()
    {
        var panel = new GameObject("SettingDialog", rectTransform: true);
        panel.transform.SetParent(mgr.DialogCanvas, false);
        var go = new GameObject("btn_close", rectTransform: true);
        go.transform.SetParent(panel.transform, false);
        go.AddComponent<Image>();
        return go.AddComponent<UIButton>();
    }

    private static void Click(UIButton b) => b.OnPointerClick(new PointerEventData(0));

    private Toast toast => UIMgr.GetView<Toast>();

    [Fact]
    public void A_locked_button_toasts_its_message_and_still_reports_the_click_but_its_handler_does_not_run()
    {
        UIButton button = NewButton();
        var clicked = new List<int>();
        // The key is set after the handler is registered; the handler reads it from the button it
        // is passed, so it sees 7.
        button.OnClick(b => clicked.Add(b.Key)).SetKey(7).SetSoundId(-1);
        Click(button);
        Assert.Equal([7], clicked);
        Assert.Equal("SettingDialog-btn_close", button.tag);

        button.SetDisabled("wait_moment", autoEnable: false, grey: true);
        Click(button);
        Assert.Equal([7], clicked);
        Assert.Equal("Please wait a moment…", toast.m_message);
        Assert.Same(UIMaterials.grey, button.GetComponent<Image>()!.material);
        // Two uploads for one handler call: the click on the locked button is reported as well.
        Assert.Equal(2, face.uploads.Count(u => u == "all_button_click:SettingDialog-btn_close::"));
        Assert.Contains("all_toast_show:" + toast.m_message + "::", face.uploads);
    }

    [Fact]
    public void A_cool_down_unlocks_the_button_unless_a_later_lock_cancels_it()
    {
        UIButton button = NewButton().SetCDTime(3f);
        button.SetDisabled("x", autoEnable: true, grey: true);
        // 170 frames are about 2.8 s, just short of the 3 s cool-down; the next 20 pass it.
        Frames(170);
        Assert.False(button.GetEnabled());
        Frames(20);
        Assert.True(button.GetEnabled());
        Assert.Same(UIMaterials.standard, button.GetComponent<Image>()!.material);

        button.SetDisabled("x", autoEnable: true, grey: false);
        Frames(60);
        // This lock comes one second into the cool-down. The 300 frames after it outlast the
        // remaining two seconds, so a pending unlock that was not cancelled would show.
        button.SetDisabled("x", autoEnable: false, grey: false);
        Frames(300);
        Assert.False(button.GetEnabled());
    }

    /// <summary>
    /// The first three names are dropped and the rest joined with dashes. A path too short to have
    /// anything left gives an empty tag.
    /// </summary>
    [Theory]
    [InlineData("UIMgr/UICanvas/DialogCanvas/SettingDialog/Frame/btn_close", "SettingDialog-Frame-btn_close")]
    [InlineData("UIMgr/UICanvas/MainCanvas/Home/btn", "Home-btn")]
    [InlineData("Short/btn", "")]
    public void The_analytics_tag_drops_the_managers_canvases_from_the_path(string path, string tag)
    {
        Transform? parent = null;
        foreach (string name in path.Split('/'))
        {
            var go = new GameObject(name);
            go.transform.SetParent(parent, false);
            parent = go.transform;
        }
        Assert.Equal(tag, UIButton.TagOf(parent!));
    }

    [Fact]
    public void An_empty_toast_shows_nothing_and_a_second_toast_restarts_the_first()
    {
        Toast.Open("");
        Toast.Open(null);
        Assert.Equal(EViewState.None, UIMgr.GetState<Toast>());
        Assert.Empty(face.uploads);

        Toast.OpenMsg("first");
        RectTransform content = toast.Content!;
        // The second toast opens 90 frames into the first. At 110 frames more the first would long
        // have shrunk, so full scale there proves the restart, and 20 frames later the second is
        // gone.
        Frames(90);
        Toast.Open("toast_double_coin");
        Assert.Equal("Coins can be doubled 3 times at most.", toast.lb_message!.text);
        Assert.Equal(Vector3.One, content.localScale);
        // The box takes its height from the new message plus 40, so it must be measured after the
        // text is set.
        Assert.Equal(toast.lb_message.preferredHeight + 40f, content.sizeDelta.Y, 2);
        Frames(110);
        Assert.Equal(Vector3.One, content.localScale);
        Frames(20);
        Assert.Equal(Vector3.Zero, content.localScale);
        // The view stays open, only shrunk; the next toast grows it again.
        Assert.Equal(EViewState.Open, UIMgr.GetState<Toast>());
    }

    [Fact]
    public void Toasts_fill_placeholders_from_their_arguments()
    {
        Toast.Open("nickels_reg_limit", 3, 5);
        // The arguments fill the message in order, 3 and then 5.
        Assert.Equal("Max nickels: 3 → 5", toast.m_message);
    }

    [Fact]
    public void The_banner_manager_tells_the_host_only_when_the_wish_changes()
    {
        BannerMgr.Instance.ShowBanner(true);
        BannerMgr.Instance.ShowBanner(true);
        BannerMgr.Instance.ShowBanner(false);
        // The repeated true is swallowed, while the first true and the change to false each reach
        // the host.
        Assert.Equal([true, false], face.banners);
    }

    [Fact]
    public void The_waiting_view_lies_over_the_game_and_logs_its_showing()
    {
        var waiting = UIMgr.GetView<WaitingView>();
        waiting.Open();
        Assert.Same(mgr.OtherCanvas, waiting.root!.parent);
        Assert.Equal(10, waiting.order);
        waiting.Close();
        Assert.Contains(logs, l => l.text == "WaitingView Show");
        Assert.Contains(logs, l => l.text == "WaitingView Close");
        Assert.Empty(errors);
    }

    /// <summary>
    /// The view is fitted to 1080 by 1920. At height 2340 the half-angle's tangent grows by 2340 /
    /// 1920, from 0.577 to 0.704, which gives 70.26 degrees. The wider 1440 by 1920 screen keeps
    /// 60.
    /// </summary>
    [Theory]
    [InlineData(1080, 2340, 70.26f)]
    [InlineData(1080, 1920, 60f)]
    [InlineData(1440, 1920, 60f)]
    public void Tall_screens_widen_the_camera_to_keep_the_design_width_also_after_a_resize(int w, int h, float fov)
    {
        // Starts on a taller screen so that the adapter has already changed everything once; the
        // results after the resize must come from the starting values and not build on the first
        // fit.
        rt.Screen.SetSize(1080, 2800);
        var go = new GameObject("Cam");
        go.transform.position = new Vector3(2f, 5f, -8f);
        go.AddComponent<Camera>().fieldOfView = 60f;
        var background = new GameObject("Bg");
        CameraAdapter adapter = go.AddComponent<CameraAdapter>();
        adapter.isFixX = true;
        adapter.background = background;
        Frames(1);
        rt.Screen.SetSize(w, h);
        Frames(1);

        Camera cam = go.GetComponent<Camera>()!;
        Assert.Equal(fov, cam.fieldOfView, 0.05f);
        Assert.Equal(fov / 60f, background.transform.localScale.X, 3);
        // With isFixX the camera's x of 2 shrinks as the tangent grows, to about 1.64 at 70.26
        // degrees, while the background grows by the plain ratio of the angles.
        Assert.Equal(2f * MathF.Tan(30f * Mathf.Deg2Rad) / MathF.Tan(fov / 2f * Mathf.Deg2Rad), go.transform.position.X, 3);
    }
}
