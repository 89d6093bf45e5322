/*
 * Drives the redemption dialog against the shared game model and the recording host: a test sets
 * balances, opens the dialog, then compares its texts or presses a row and counts the host page
 * calls. RedeemTests runs with the gift-card switch on. RedeemSwitchOffTests hands false to the
 * fixture, so the experiment is already off when its dialogs open, and both page counts must stay
 * at zero.
 */
using Shovara;

namespace Game.Tests.Collect;

/// <summary>The redemption list: progress texts that follow the balances while shown, and which rows reach the host's pages.</summary>
public sealed class RedeemTests : CollectFixture
{
    private const string Content = "Panel/Scroll View/Viewport/Content/";

    private RedeemDialog Open()
    {
        RedeemDialog dialog = UIMgr.GetView<RedeemDialog>();
        dialog.Open();
        Frames(1);
        return dialog;
    }

    /// <summary>
    /// Takes both numbers as formatted text, so grouping and decimals are part of the check: 1200
    /// coins must read 1,200.
    /// </summary>
    private static string Progress(string held, string goal) => $"<color=#ED2F24>{held}</color><color=#EA712A>/{goal}</color>";

    [Fact]
    public void Each_row_shows_its_progress_and_the_coin_and_cash_rows_follow_the_model_until_closed()
    {
        // Ids 6001 to 6035 get one each and 6036 none, which makes the letter row 35/36.
        HoldUpTo(6036);
        GameModel.Instance.CoinCount = 1200;
        RedeemDialog dialog = Open();

        Assert.Equal(Progress("1,200", "9,000,000"), dialog.token_text!.text);
        Assert.Equal(Progress("0", "20"), dialog.card_text!.text);
        Assert.Equal(Progress("0", "1"), dialog.slot_text!.text);
        Assert.Equal(Progress("35", "36"), dialog.prop_tex!.text);
        Assert.Equal(ConfigMgr.Instance.GetMessage("price_$1000"), TextAt(dialog, Content + "item4/redeem/num"));
        Assert.Empty(MissingControls);

        GameModel.Instance.CoinCount = 1500;
        // No frame runs between these assignments and the assertions, so the texts must change
        // while the model is being set.
        GameModel.Instance.CashValue = 2.5f;
        Assert.Equal(Progress("1,500", "9,000,000"), dialog.token_text.text);
        Assert.Equal(Progress("2.5", "20"), dialog.card_text.text);

        dialog.CloseImmediately();
        // The model now holds 99 but the text must stay at 1,500; a dialog still listening after
        // its close would overwrite it.
        GameModel.Instance.CoinCount = 99;
        Assert.Equal(Progress("1,500", "9,000,000"), dialog.token_text.text);
    }

    /// <summary>
    /// Twenty is an inclusive limit: 20.0 opens one page, while 19.99 opens none and shows
    /// toast_20.
    /// </summary>
    [Theory]
    [InlineData(20.0f, 1, "")]
    [InlineData(19.99f, 0, "toast_20")]
    public void The_card_opens_the_cash_page_only_from_twenty_dollars(float cash, int pages, string toast)
    {
        GameModel.Instance.CashValue = cash;
        RedeemDialog dialog = Open();

        Click(dialog, Content + "item2/redeem/btn");

        Assert.Equal(pages, HostCalls("OpenCheckView"));
        Assert.Equal(toast == "" ? "" : ConfigMgr.Instance.GetMessage(toast), ToastText);
    }

    [Theory]
    [InlineData("item1", "", 1)]
    [InlineData("item3", "toast_777", 0)]
    [InlineData("item4", "toast_1000", 0)]
    public void The_other_rows_open_the_point_page_or_toast(string item, string toast, int pointPages)
    {
        RedeemDialog dialog = Open();

        Click(dialog, Content + item + "/redeem/btn");

        Assert.Equal(pointPages, HostCalls("OpenPointView"));
        Assert.Equal(toast == "" ? "" : ConfigMgr.Instance.GetMessage(toast), ToastText);
    }

    [Fact]
    public void The_collection_shortcut_opens_the_word_goals()
    {
        Click(Open(), Content + "item4/collection");
        Assert.Equal(EViewState.Open, UIMgr.GetState<CollectionPropsDialog>());
    }
}

/// <summary>With the gift-card switch off the cash side is closed: no host page opens and the grand prize reads as a plain prize.</summary>
public sealed class RedeemSwitchOffTests : CollectFixture
{
    public RedeemSwitchOffTests() : base(giftCard: false)
    {
    }

    [Fact]
    public void Neither_page_opens_and_the_goal_texts_use_the_plain_wording()
    {
        // 25 is above the limit of 20, so a page that stays shut is due to the switch and not to a
        // short balance.
        GameModel.Instance.CashValue = 25f;
        RedeemDialog redeem = UIMgr.GetView<RedeemDialog>();
        redeem.Open();
        // Calling the handlers directly makes the result independent of whether the buttons can be
        // pressed.
        redeem.RedeemToken();
        redeem.RedeemCard();
        Assert.Equal(0, HostCalls("OpenPointView") + HostCalls("OpenCheckView"));
        redeem.CloseImmediately();

        CollectionPropsDialog goals = UIMgr.GetView<CollectionPropsDialog>();
        goals.Open();
        Assert.Equal(ConfigMgr.Instance.GetMessage("goal_cash_normal"), TextAt(goals, "Panel/Scroll View/Viewport/Content/item4/Btn/text"));
        Assert.Equal("img__nickle", goals.root!.Find("Panel/Scroll View/Viewport/Content/item4/Btn/icon")!.GetComponent<Engine.UI.Image>()!.sprite!.name);
        goals.OnClickGetPaypal();
        Assert.Equal(ConfigMgr.Instance.GetMessage("toast_cash"), ToastText);
    }
}
