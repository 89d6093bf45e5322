/*
 * Ends pushes with chosen winnings and follows the offer to double them. Push fills the model's
 * collection and lets GameControl decide whether to open the dialog; the tests then accept, refuse
 * or close it through its buttons and the host's video answer. Coins are credited when they land,
 * well after the dialog has closed, so the balance is read both before and after letting time
 * pass.
 */
using Engine.UI;
using Game.UI;
using Shovara;
using Shovara.Data;

namespace Game.Tests.Popups;

/// <summary>The coin-double dialog: offered after a coin-only push, its coin line, and the doubled coins that land after it closes.</summary>
public sealed class CoinDoubleDialogTests : PopupFixture
{
    private static CoinDoubleDialog Dialog => View<CoinDoubleDialog>();

    private string[] Reported => host.calls.Where(c => c.StartsWith("LaunchEvent2(", StringComparison.Ordinal)).ToArray();

    /// <summary>A push that won these coins ends; the controller decides the offer.</summary>
    private static void Push(params int[] won)
    {
        // Clearing first keeps the winnings of an earlier push out of this offer.
        model.ClearPushCollect();
        foreach (int id in won) model.TryCollectPushCfg(ConfigMgr.Instance.GetConfig<GoodsCfg>(id)!);
        GameControl.Instance.TryOpenCoinDoubleDialog();
    }

    [Fact]
    public void A_coin_only_push_offers_its_coins_with_the_coin_drawn_before_the_number()
    {
        Push(1001, 1002, 1002);
        Assert.Same(Dialog, Shown);
        // One coin of 1 and two of 5 make 11.
        Assert.Equal(11, Dialog.m_count);
        Assert.Equal([1001, 1002, 1002], Dialog.m_groups);
        Assert.Equal("<quad name=\"coin\" width=104 offset=-18></quad>11", Dialog.descText!.text);
        Assert.Equal(("Congratulations!", "You got"), (TextOf(Dialog, "Panel/Title/Text"), TextOf(Dialog, "Panel/TipText")));

        Text desc = Dialog.descText;
        Rect square = desc.placeholders.Single().rect;
        RectTransform coin = (RectTransform)desc.transform.Find("quad0")!;
        Assert.Equal("icon_coin", coin.GetComponent<Image>()!.sprite!.name);
        Assert.Equal(new System.Numerics.Vector2(104f, 104f), coin.sizeDelta);
        Assert.Equal(square.center.X, coin.anchoredPosition.X, 2);
        // The coin's centre sits half its height above the bottom of the reserved square, lowered
        // by the tag's offset: 52 - 18 = 34 above yMin.
        Assert.Equal(square.yMin + 52f - 18f, coin.anchoredPosition.Y, 2);
        Assert.DoesNotContain(errors, e => e.StartsWith("找不到", StringComparison.Ordinal) || e.StartsWith("没有组件", StringComparison.Ordinal));
    }

    [Fact]
    public void A_watched_video_closes_the_dialog_and_credits_the_coins_when_they_reach_the_counter()
    {
        OpenHud();
        Push(1002, 1002);
        Click(Dialog, "Panel/btn_free");
        Video(true);
        Assert.Equal(EViewState.Close, State<CoinDoubleDialog>());
        Assert.False(Dialog.toDouble);
        // The dialog is gone but nothing is credited yet; the 10 coins arrive within the 1.7 s
        // below.
        Assert.Equal(0, model.CoinCount);

        // The next offer may refill the dialog while the coins fly; they pay what was doubled.
        Push(1001);
        Push(1001);
        Assert.Equal(1, Dialog.m_count);

        Seconds(1.7f);
        Assert.Equal(10, model.CoinCount);
        // The report names the two pieces that were doubled, although the dialog has since been
        // refilled with 1001.
        Assert.Equal(["LaunchEvent2(1002:1002)"], Reported);
        Assert.Contains("Upload103Bridge(coin_video_status,,click,bonus,)", host.calls);
    }

    [Fact]
    public void Closing_or_a_refused_video_pays_nothing_and_shows_the_number_afresh_next_time()
    {
        OpenHud();
        Push(1002);
        Click(Dialog, "Panel/btn_free");
        Video(false);
        Assert.Same(Dialog, Shown);
        Click(Dialog, "Panel/Title/btn_close");
        Assert.Null(Shown);

        Seconds(2f);
        Assert.Equal(0, model.CoinCount);
        Assert.Empty(Reported);

        Push(1001);
        // The text shows 100, this push's coins, so the push before it opened no offer: a dialog
        // already queued would have kept its data and shown 1.
        Push(1004);
        Assert.Equal("<quad name=\"coin\" width=104 offset=-18></quad>100", Dialog.descText!.text);
        // Inactive images are included in the search, so a leftover coin from the first showing
        // would be found even if it were hidden.
        Assert.Single(Dialog.descText.transform.GetComponentsInChildren<Image>(true));
    }
}
