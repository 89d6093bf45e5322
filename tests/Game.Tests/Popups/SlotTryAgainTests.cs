/*
 * Checks when the try-again dialog is offered and what each way out of it does to two counters in
 * the player record. Closing the dialog adds a refusal, and a watched video adds a taken offer and
 * clears the refusals. OpenSlotTryAgain reads both counters and may lower the second, so calling
 * Offer is itself a step that changes state, and the order of calls matters.
 */
using Game.Tests.Framework;
using Game.UI;
using Shovara;

namespace Game.Tests.Popups;

/// <summary>The try-again offer after an empty slot turn: when it is made, what its video grants, and how refusals and taken offers count.</summary>
public sealed class SlotTryAgainTests : PopupFixture
{
    private static PlayerPrefsMgr Record => PlayerPrefsMgr.Instance;

    private static bool Offer()
    {
        GameDialogControl.Instance.OpenSlotTryAgain();
        return Shown is SlotTryAgainDialog;
    }

    /// <summary>
    /// Three refusals block the offer first, so in the last row the 2 taken offers stay 2. With
    /// fewer refusals a taken offer is used up to skip one: 2 becomes 1 and 1 becomes 0.
    /// </summary>
    [Theory]
    [InlineData(0, 0, true, 0)]
    [InlineData(2, 0, true, 0)]
    [InlineData(3, 0, false, 0)]
    [InlineData(0, 1, false, 0)]
    [InlineData(0, 2, false, 1)]
    [InlineData(3, 2, false, 2)]
    public void An_offer_is_skipped_after_three_refusals_or_to_balance_a_taken_one(int closes, int videos, bool offered, int videosAfter)
    {
        Record.SlotTryAgainCloseTimes = closes;
        Record.SlotTryAgainVideoTimes = videos;

        Assert.Equal(offered, Offer());
        Assert.Equal(videosAfter, Record.SlotTryAgainVideoTimes);
        Assert.Equal(closes, Record.SlotTryAgainCloseTimes);
    }

    [Fact]
    public void A_watched_video_grants_one_slot_chance_and_the_very_next_offer_is_skipped()
    {
        var heard = new List<string>();
        GameModel.Instance.RegisterDataUpdate(new FakeView("slot", heard));
        Record.SlotTimes = 0;
        // Starting one short of the limit shows that the video sets the refusals back to 0.
        Record.SlotTryAgainCloseTimes = 2;
        Assert.True(Offer());
        SlotTryAgainDialog dialog = View<SlotTryAgainDialog>();
        Assert.Equal("Free", TextOf(dialog, "Panel/btn_free/Text"));
        Assert.Equal("Try Again", TextOf(dialog, "Panel/Title/Text"));
        Assert.False(dialog.lb_remain!.gameObject.activeSelf);

        Click(dialog, "Panel/btn_free");
        Video(true);

        Assert.Equal(1, Record.SlotTimes);
        Assert.Contains("slot:7", heard);
        Assert.Equal(EViewState.Close, State<SlotTryAgainDialog>());
        Assert.Equal((1, 0), (Record.SlotTryAgainVideoTimes, Record.SlotTryAgainCloseTimes));
        Assert.Contains("Upload103Bridge(coin_video_status,,click,onemore,)", host.calls);

        // The first call is skipped and lowers the taken count from 1 to 0, which lets the second
        // one through.
        Assert.False(Offer());
        Assert.True(Offer());
    }

    [Fact]
    public void A_refused_video_leaves_the_dialog_open_and_grants_nothing()
    {
        Assert.True(Offer());
        Click(View<SlotTryAgainDialog>(), "Panel/btn_free");
        Video(false);

        Assert.Same(View<SlotTryAgainDialog>(), Shown);
        Assert.Equal(0, Record.SlotTimes);
        // A video not watched to the end counts neither as a refusal nor as a taken offer.
        Assert.Equal((0, 0), (Record.SlotTryAgainVideoTimes, Record.SlotTryAgainCloseTimes));
    }

    [Fact]
    public void Three_refusals_in_a_row_stop_the_offers_until_the_daily_reset()
    {
        for (int i = 0; i < 3; i++)
        {
            Assert.True(Offer());
            Click(View<SlotTryAgainDialog>(), "Panel/Title/btn_close");
            Assert.Null(Shown);
        }
        Assert.Equal(3, Record.SlotTryAgainCloseTimes);
        Assert.False(Offer());
        Assert.Equal(0, Videos);

        // Runs the reset task directly, without waiting for a day to pass.
        TimedTaskMgr.ZeroTask(1, false);
        Assert.True(Offer());
    }
}
