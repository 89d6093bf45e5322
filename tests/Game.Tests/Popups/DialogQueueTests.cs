/*
 * Exercises the queue that shows pop-ups one after another. OpenDialog puts a request at the end
 * of the list and opens it if nothing is before it; ResolveToClose ends a dialog's turn and opens
 * the next in the same call. Three real dialogs serve as the queue's content, and a private one
 * that throws when shown covers failure. The tests read the queue's list, the state of each view
 * and the dialog on the layer, which can disagree when a dialog closes without resolving.
 */
using System.Numerics;
using Game.UI;
using Shovara;

namespace Game.Tests.Popups;

/// <summary>The dialog queue: one dialog at a time in request order, no dialog twice, hand-over without a gap, and what stops or breaks it.</summary>
public sealed class DialogQueueTests : PopupFixture
{
    /// <summary>
    /// Two bags, so that a setter wrongly run with an empty array would show up as a length of 0.
    /// </summary>
    private static readonly Bag[] Box = [new Bag(1001, 30), new Bag(4001, 1)];

    private static void QueueAll()
    {
        GameDialogControl.Instance.OpenDialog<ChestDialog>(d => d.giftBag = Box);
        GameDialogControl.Instance.OpenDialog<CoinDoubleDialog>(d => d.SetData(12, [1001]));
        GameDialogControl.Instance.OpenDialog<SlotTryAgainDialog>(null);
    }

    /// <summary>
    /// The pop-in scales the root's second child, so this helper depends on the order of children
    /// in the dialogs' layout.
    /// </summary>
    private static float FrameScale(BaseQueueDialog dialog) => dialog.root!.GetChild(1).localScale.X;

    [Fact]
    public void Requests_are_shown_one_at_a_time_in_the_order_asked_and_the_last_closes_when_it_resolves()
    {
        QueueAll();
        Assert.Same(View<ChestDialog>(), Shown);
        // None rather than Close: a waiting dialog has not been opened at all yet.
        Assert.Equal(EViewState.None, State<CoinDoubleDialog>());
        Assert.Equal(3, Queue.viewList.Count);
        Assert.True(Queue.viewList.First!.Value.IsOpen);

        var seen = new List<IView?>();
        foreach (BaseQueueDialog dialog in new BaseQueueDialog[] { View<ChestDialog>(), View<CoinDoubleDialog>(), View<SlotTryAgainDialog>() })
        {
            // A full second passes to show that a dialog keeps its turn until it resolves.
            Frames(60);
            Assert.Same(dialog, Shown);
            dialog.ResolveToClose();
            // Read with no frame in between, so the list proves that the next dialog is up as soon
            // as ResolveToClose returns.
            seen.Add(Shown);
            Assert.Equal(EViewState.Close, UIMgr.GetState(dialog.GetType()));
            Assert.False(dialog.m_info!.IsOpen);
        }

        Assert.Equal([View<CoinDoubleDialog>(), View<SlotTryAgainDialog>(), null], seen);
        Assert.Empty(Queue.viewList);
        Assert.Contains("resolve to close: ChestDialog", errors);
        Assert.Same(Queue.m_lastInfo, View<SlotTryAgainDialog>().m_info);
    }

    [Fact]
    public void A_dialog_already_in_the_queue_is_not_queued_again_and_its_data_setter_is_not_called()
    {
        // This dialog takes the front, so the chest requested next has to wait. Its setter still
        // runs at once, when it is queued and not when it is shown.
        GameDialogControl.Instance.OpenDialog<CoinDoubleDialog>(d => d.SetData(12, [1001]));
        var setters = new List<int>();
        GameDialogControl.Instance.OpenDialog<ChestDialog>(d =>
        {
            setters.Add(1);
            d.giftBag = Box;
        });
        GameDialogControl.Instance.OpenDialog<ChestDialog>(d =>
        {
            setters.Add(2);
            d.giftBag = [];
        });
        // The rule covers the dialog on show as well as waiting ones: the count stays 12, not 99.
        GameDialogControl.Instance.OpenDialog<CoinDoubleDialog>(d => d.SetData(99, []));

        Assert.Equal([1], setters);
        Assert.Equal(2, Queue.viewList.Count);
        Assert.Equal(12, View<CoinDoubleDialog>().m_count);
        Assert.Equal(2, View<ChestDialog>().giftBag.Length);

        View<CoinDoubleDialog>().ResolveToClose();
        Assert.Same(View<ChestDialog>(), Shown);
        Assert.Equal(2, View<ChestDialog>().goodsItemList.Count(r => r.gameObject.activeSelf));
    }

    [Fact]
    public void The_next_dialog_replaces_the_finished_one_in_the_same_frame_and_pops_in_half_a_second_later()
    {
        QueueAll();
        Frames(30);
        Assert.Equal(1f, FrameScale(View<ChestDialog>()), 3);

        View<ChestDialog>().ResolveToClose();
        CoinDoubleDialog next = View<CoinDoubleDialog>();
        Assert.Equal(EViewState.Open, State<CoinDoubleDialog>());
        Assert.Equal(EViewState.Close, State<ChestDialog>());

        // After 28 frames, about 0.47 s, the new dialog is still at its starting scale; 20 frames
        // later, at 0.8 s, it has its full size.
        Frames(28);
        Assert.Equal(0.001f, FrameScale(next), 4);
        Frames(20);
        Assert.Equal(1f, FrameScale(next), 3);
    }

    [Fact]
    public void The_first_dialog_opens_without_the_hand_over_delay()
    {
        GameDialogControl.Instance.OpenDialog<SlotTryAgainDialog>(null);
        // 20 frames are 0.33 s, less than the hand-over delay, so a delayed dialog would still be
        // tiny here.
        Frames(20);
        Assert.True(FrameScale(View<SlotTryAgainDialog>()) > 0.9f);
    }

    [Fact]
    public void A_dialog_closed_without_resolving_holds_the_queue()
    {
        QueueAll();
        // RealClose hides the view but leaves its entry in the list. The next dialog therefore
        // never gets its turn, and a new request for the chest counts as a duplicate whose setter
        // is not run.
        View<ChestDialog>().RealClose();
        GameDialogControl.Instance.OpenDialog<ChestDialog>(d => d.giftBag = []);

        Assert.Null(Shown);
        Assert.Equal(EViewState.None, State<CoinDoubleDialog>());
        Assert.Equal(3, Queue.viewList.Count);
        Assert.Equal(2, View<ChestDialog>().giftBag.Length);
    }

    [Fact]
    public void A_failure_while_opening_the_next_dialog_is_logged_and_the_resolving_dialog_goes_on()
    {
        GameDialogControl.Instance.OpenDialog<SlotTryAgainDialog>(null);
        GameDialogControl.Instance.OpenDialog<BrokenQueueDialog>(null);

        // The next dialog throws from OnShow inside this call. The queue has to catch that, or the
        // dialog being resolved would not get to close.
        View<SlotTryAgainDialog>().ResolveToClose();
        Frames(2);

        Assert.Contains(errors, e => e.StartsWith("dialog queue: ", StringComparison.Ordinal) && e.Contains(BrokenQueueDialog.Failure, StringComparison.Ordinal));
        Assert.Equal(EViewState.Close, State<SlotTryAgainDialog>());
    }

    [Fact]
    public void A_queue_dialog_opened_outside_the_queue_just_closes_when_done()
    {
        SlotTryAgainDialog dialog = View<SlotTryAgainDialog>();
        // Opened directly, the dialog has no entry in the queue, so finishing it must work without
        // one to remove.
        dialog.Open();
        Click(dialog, "Panel/Title/btn_close");

        Assert.Equal(EViewState.Close, State<SlotTryAgainDialog>());
        Assert.Empty(Queue.viewList);
    }

    [Fact]
    public void Requests_of_the_same_dialog_are_equal_whatever_their_state()
    {
        var a = new QueueInfo(View<ChestDialog>()) { IsOpen = true };
        var b = new QueueInfo(View<ChestDialog>());
        var none = new QueueInfo(null);

        // Equality goes by the dialog and ignores IsOpen, which lets the queue find a duplicate
        // whether it is showing or waiting. Equal entries need equal hash codes. An entry without
        // a dialog equals nothing but itself.
        Assert.Equal(a, b);
        Assert.Equal(a.GetHashCode(), b.GetHashCode());
        Assert.NotEqual(a, new QueueInfo(View<CoinDoubleDialog>()));
        Assert.NotEqual(none, new QueueInfo(null));
        Assert.Equal(none, none);
    }

    /// <summary>A queued dialog whose showing fails.</summary>
    private sealed class BrokenQueueDialog : BaseQueueDialog
    {
        public const string Failure = "the broken dialog cannot show";

        /// <summary>
        /// Borrows the layout of a real dialog, so that loading succeeds and the failure comes from
        /// OnShow.
        /// </summary>
        public override string Path => "UI/SlotTryAgainDialog";

        public override void Init()
        {
        }

        public override void OnShow() => throw new InvalidOperationException(Failure);
    }
}
