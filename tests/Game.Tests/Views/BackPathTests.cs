/*
 * Opens dialogs from one another by their real buttons and presses the back key, checking after
 * each step which dialog is on top and which are closed. Paths supplies the opener, the button and
 * the child; Click, Back and Top do the pressing and the looking. The waits of a second let the
 * opening and closing animations finish before states are read.
 */
using Engine.UI;
using Game.Tests.Hud;
using Game.UI;
using Shovara;

namespace Game.Tests.Views;

/// <summary>The back key always goes back: a dialog opened from another returns to it, and the last one to the table.</summary>
public sealed class BackPathTests : HudFixture
{
    private const string Content = "Panel/Scroll View/Viewport/Content/";

    /// <summary>
    /// Each row holds the opener, the button's path below the opener's root, and the dialog that
    /// button brings up.
    /// </summary>
    public static TheoryData<Type, string, Type> Paths => new()
    {
        { typeof(SettingDialog), "Panel/List/How/Button", typeof(HelpDialog) },
        { typeof(SettingDialog), "Panel/List/Stats/Button", typeof(PlayStatsDialog) },
        { typeof(RedeemDialog), Content + "item3/bg/question", typeof(HelpDialog) },
        { typeof(RedeemDialog), Content + "item4/collection", typeof(CollectionPropsDialog) },
        { typeof(CollectionPropsDialog), "Panel/link_check", typeof(CollectionAlphabetDialog) },
    };

    [Theory]
    [MemberData(nameof(Paths))]
    public void Back_from_a_dialog_opened_from_another_returns_to_its_opener_then_to_the_table(Type opener, string button, Type child)
    {
        OpenHud();
        IView first = UIMgr.GetView(opener)!;
        first.Open();
        Seconds(1);
        Click(first, button);
        Seconds(1);
        Assert.Same(UIMgr.GetView(child), Top);
        // The opener is closed, not merely covered, so the first Back has to open it again.
        Assert.Equal(EViewState.Close, UIMgr.GetState(opener));

        Back();
        Assert.Same(first, Top);
        Assert.Equal(EViewState.Open, UIMgr.GetState(opener));
        Assert.Equal(EViewState.Close, UIMgr.GetState(child));

        Back();
        Assert.Null(Top);
        Assert.Equal(EViewState.Close, UIMgr.GetState(opener));
    }

    [Fact]
    public void A_dialog_that_closed_itself_before_the_next_one_opened_does_not_come_back()
    {
        OpenHud();
        UIMgr.GetView<SettingDialog>().Open();
        Seconds(1);
        // The close is asked for before the help dialog opens, with no frame between, so the
        // closing animation has not yet run when its successor arrives.
        UIMgr.GetView<SettingDialog>().Close();
        UIMgr.GetView<HelpDialog>().Open();
        Seconds(1);

        Back();
        Assert.Null(Top);
        Assert.Equal(EViewState.Close, UIMgr.GetState<SettingDialog>());
    }

    /// <summary>
    /// Null when no dialog is listed, which the tests take as being back at the table.
    /// </summary>
    private static IView? Top => UIMgr.Instance!.GetLast(EViewType.Dialog);

    /// <summary>
    /// Calls the button's handler directly, without a pointer hit test; a wrong path fails at once
    /// on the null.
    /// </summary>
    private static void Click(IView view, string path) =>
        view.root!.Find(path)!.GetComponent<UIButton>()!.OnPointerClick(new PointerEventData(0));

    /// <summary>The device's back key, then time for the dialogs' animations.</summary>
    private void Back()
    {
        // Press and release are queued on either side of a frame, so the press is seen by itself
        // and the key is up again before the next Back.
        rt.Input.QueueKey(KeyCode.Escape, true);
        Frames(1);
        rt.Input.QueueKey(KeyCode.Escape, false);
        Seconds(1);
    }
}
