/*
 * Opens the retry prompt and the home screen headless and checks their texts, the answer the
 * callback gets and the forced mode. The constructor registers a fake host and creates the view
 * manager first, because the views are fetched from it. Clicks go straight to the button
 * component, and frames run afterwards so that opening or closing can finish.
 */
using Engine.UI;
using Game.Tests.Host;
using Game.UI;

namespace Game.Tests.Economy.Control;

/// <summary>The retry prompt and the home screen: built headless from their templates, and how the prompt closes.</summary>
public sealed class RetryDialogTests : GameFixture
{
    /// <summary>
    /// Collects the prompt's answers in order: true for a retry, false for the close button.
    /// </summary>
    private readonly List<bool> closed = new();

    public RetryDialogTests()
    {
        new FakeHost().Register();
        UIMgr.Create();
        Frames(1);
    }

    private static RetryDialog Dialog => UIMgr.GetView<RetryDialog>();

    private void Click(string path)
    {
        Dialog.root!.Find(path)!.GetComponent<UIButton>()!.OnPointerClick(new PointerEventData(0));
        Frames(30);
    }

    [Fact]
    public void Both_screens_open_from_their_templates_with_every_control_and_text_in_place()
    {
        UIMgr.GetView<MainView>().Open();
        Dialog.Open(closed.Add, false);
        Frames(30);

        Assert.Empty(errors);
        Assert.Equal(EViewState.Open, UIMgr.GetState<MainView>());
        Assert.Same(Dialog, UIMgr.Instance!.GetLast(EViewType.Other));
        Assert.Equal(20, Dialog.order);
        string[] texts = ["Panel/Title/Text", "Panel/Text", "Panel/btn_retry/Text"];
        string[] keys = ["server_error", "network_tip", "retry"];
        Assert.Equal(keys.Select(ConfigMgr.Instance.GetMessage), texts.Select(p => Dialog.root!.Find(p)!.GetComponent<Text>()!.text));
        // Without this check the comparison above would also pass if both the message and the
        // shown text were empty.
        Assert.All(keys, k => Assert.NotEqual("", ConfigMgr.Instance.GetMessage(k)));
    }

    [Theory]
    [InlineData("Panel/btn_retry", true)]
    [InlineData("Panel/Title/btn_close", false)]
    public void The_button_that_closes_the_prompt_reaches_the_callback(string button, bool retry)
    {
        Dialog.Open(closed.Add, false);
        Frames(30);
        Assert.True(Dialog.btn_close!.activeSelf);
        Click(button);
        Assert.Equal([retry], closed);
        Assert.Equal(EViewState.Close, UIMgr.GetState<RetryDialog>());
    }

    [Fact]
    public void A_forced_prompt_has_no_close_button_and_ignores_the_back_key()
    {
        Dialog.Open(closed.Add, true);
        Frames(30);
        Assert.False(Dialog.btn_close!.activeSelf);

        // Press and release are queued in separate frames, so the game sees a whole key stroke
        // before the prompt is found still open.
        rt.Input.QueueKey(KeyCode.Escape, true);
        Frames(1);
        rt.Input.QueueKey(KeyCode.Escape, false);
        Frames(30);
        Assert.Equal(EViewState.Open, UIMgr.GetState<RetryDialog>());
        Assert.Empty(closed);

        Click("Panel/btn_retry");
        Assert.Equal([true], closed);

        // Opened again without force, the close button is back.
        Dialog.Open(closed.Add, false);
        Frames(30);
        // The button's visibility has to be set at each opening, or the forced state would carry
        // over.
        Assert.True(Dialog.btn_close.activeSelf);
    }
}
