/*
 * Opens the chest dialog in two ways, by winning a box on the table or by queueing it with chosen
 * bags, then presses its buttons and answers the video as the host would. The rows on screen are
 * compared with the bags, and the model's coins and items with what should have been paid. The
 * dialog lives in the dialog queue, so Shown tells whether it still holds its turn or has passed
 * it on.
 */
using Engine.UI;
using Game.UI;
using Shovara;

namespace Game.Tests.Popups;

/// <summary>The treasure-box dialog: its rows, its texts per card side, and the second payment by video.</summary>
public sealed class ChestDialogTests : PopupFixture
{
    private static ChestDialog Chest => View<ChestDialog>();

    private static void Open(params Bag[] bags) => GameDialogControl.Instance.OpenDialog<ChestDialog>(d => d.giftBag = bags);

    /// <summary>
    /// Hidden rows are skipped, since the dialog keeps spare rows from earlier openings and their
    /// texts may be stale.
    /// </summary>
    private static (string icon, string count)[] Rows() =>
        Chest.goodsItemList.Where(r => r.gameObject.activeSelf).Select(r => (r.icon!.sprite!.name, r.lb_count!.text)).ToArray();

    /// <summary>
    /// The box gives either a shake or a wall, so the sum is checked where the kind is not known
    /// beforehand.
    /// </summary>
    private static int Items => model.ShakeTimes + model.WallTimes;

    [Fact]
    public void A_caught_box_pays_at_once_and_a_watched_video_pays_it_again()
    {
        OpenHud();
        Win(5001);
        Assert.Same(Chest, Shown);
        Assert.Equal((30, 1), (model.CoinCount, Items));
        string item = model.ShakeTimes == 1 ? "icon_shake" : "icon_wall";
        Assert.Equal([("icon_coin", "+30"), (item, "+1")], Rows());
        Assert.Equal("Double", TextOf(Chest, "Panel/btn_double/Text"));
        Assert.Equal("No, thanks", Chest.root!.Find("Panel/btn_nothanks")!.GetComponent<Text>()!.text);
        Assert.Equal("You opened a treasure chest!", TextOf(Chest, "Panel/Text"));
        Assert.False(Chest.lb_remain!.gameObject.activeSelf);

        Click(Chest, "Panel/btn_double");
        // A refused video pays nothing and leaves the dialog open, so the same button can be
        // pressed again.
        Video(false);
        Assert.Same(Chest, Shown);
        Assert.Equal((30, 1), (model.CoinCount, Items));

        Click(Chest, "Panel/btn_double");
        Video(true);
        // The second payment equals the first: 30 + 30 coins and 1 + 1 items.
        Assert.Equal((60, 2), (model.CoinCount, Items));
        Assert.Null(Shown);
        Assert.Contains("Upload103Bridge(coin_video_status,,showsuccess,double,)", host.calls);
        Assert.DoesNotContain(errors, e => e.StartsWith("找不到", StringComparison.Ordinal) || e.StartsWith("没有组件", StringComparison.Ordinal));
    }

    [Fact]
    public void Rows_are_made_once_and_reused_and_spare_rows_hide()
    {
        Open(new Bag(1001, 30), new Bag(4001, 1), new Bag(4002, 2));
        Transform content = Chest.content!;
        // The template object serves as the first row, so three bags add just two copies and the
        // content holds three children.
        Assert.Same(Chest.item, Chest.goodsItemList[0].gameObject);
        Assert.Equal(3, content.childCount);
        Assert.Equal([("icon_coin", "+30"), ("icon_shake", "+1"), ("icon_wall", "+2")], Rows());
        Chest.ResolveToClose();

        Open(new Bag(4002, 1));
        // The two rows not needed are hidden, not destroyed, so the child count stays at 3 while
        // one row shows.
        Assert.Equal(3, content.childCount);
        Assert.Equal([("icon_wall", "+1")], Rows());
        Chest.ResolveToClose();

        Open();
        Assert.Empty(Rows());
        Assert.Equal(3, content.childCount);
    }

    [Theory]
    [InlineData("Panel/Title/btn_close")]
    [InlineData("Panel/btn_nothanks")]
    public void Declining_closes_the_box_without_a_video(string button)
    {
        Open(new Bag(1001, 30));
        Click(Chest, button);
        Assert.Null(Shown);
        Assert.Equal(EViewState.Close, State<ChestDialog>());
        Assert.Equal(0, Videos);
        Assert.Equal(0, model.CoinCount);
    }

    [Fact]
    public void Without_the_card_side_the_video_button_asks_for_a_confirmation_and_a_decline_ends_the_box()
    {
        // The switch has to be set before the dialog opens and reads it.
        GiftCard(false);
        Open(new Bag(1001, 30));
        // A second dialog waits behind the box, so the test can tell a closed box from a finished
        // one.
        GameDialogControl.Instance.OpenDialog<SlotTryAgainDialog>(null);
        Assert.Equal("Watch Video", TextOf(Chest, "Panel/btn_double/Text"));

        Click(Chest, "Panel/btn_double");
        Assert.Equal(EViewState.Close, State<ChestDialog>());
        var confirm = UIMgr.GetView<ConfirmDialog>();
        Assert.Equal(EViewState.Open, UIMgr.GetState<ConfirmDialog>());
        // The box is closed but still holds its place in the queue: nothing is shown, although the
        // next dialog is waiting. It moves on when the confirmation is declined.
        Assert.Null(Shown);

        // Declined: the box is done, nothing more is paid, and the queue moves on.
        confirm.root!.Find("Panel/Title/btn_close")!.GetComponent<UIButton>()!.OnPointerClick(new PointerEventData(0));
        Assert.Same(View<SlotTryAgainDialog>(), Shown);
        Assert.Equal(0, model.CoinCount);
    }
}
