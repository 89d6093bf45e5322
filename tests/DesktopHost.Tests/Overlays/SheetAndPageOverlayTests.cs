/*
 * Drives the purchase sheet and the redemption page by tapping their buttons and reading their
 * labels. With waitForClicks set, a page stays up and app.interactive is true until a button ends
 * it; without it the host answers by itself. Results are checked in the replies the game receives
 * and in the requests file in dataDir.
 */
using Engine;
using Engine.UI;

namespace DesktopHost.Tests.Overlays;

public sealed class SheetAndPageOverlayTests : OverlayFixture
{
    /// <summary>
    /// Finds a label by its path below the overlay root; a missing object or text component makes
    /// the test fail with an exception.
    /// </summary>
    private static string Shown(string path) => GameObject.Find("DesktopHostOverlays/" + path)!.GetComponent<Text>()!.text;

    [Theory]
    [InlineData(true, "102:1")]
    [InlineData(false, "102:0")]
    public void The_purchase_sheet_shows_the_product_and_waits_for_Buy_or_Cancel(bool buy, string reply)
    {
        overlays.waitForClicks = true;
        Call("PayBridge", "shovara.nickels_small");
        // Three seconds pass without a reply, which shows that the sheet really waits for the
        // player.
        Seconds(3);

        Assert.Equal("Bag of Nickels", Shown("Purchase/Panel/Title"));
        Assert.Equal("A bag of nickels", Shown("Purchase/Panel/Description"));
        Assert.Equal("$1.99", Shown("Purchase/Panel/Price"));
        Assert.True(app.interactive);
        Assert.Empty(game.responses);

        Tap(buy ? overlays.sheet.buyButton : overlays.sheet.cancelButton);
        Frames(1);

        Assert.Equal([reply], game.responses);
        Assert.False(overlays.sheet.gameObject.activeInHierarchy);
        Assert.False(app.interactive);
        Assert.Empty(problems);
    }

    [Fact]
    public void Without_clicks_to_wait_for_the_scripted_defaults_still_answer()
    {
        Call("PayBridge", "shovara.nickels_small");
        Call("OpenPointView");
        Call("WatchVideoBridge");
        // Half a second more than the video lasts, so its reply is in by then. The purchase
        // answers first, and the point page sends no reply.
        Seconds(app.videoSeconds + 0.5);

        Assert.Equal(["102:1", "103:1"], game.responses);
        Assert.False(app.interactive);
        Assert.False(overlays.sheet.gameObject.activeInHierarchy);
        Assert.False(overlays.page.gameObject.activeInHierarchy);
    }

    [Fact]
    public void The_coin_page_shows_the_balances_and_its_form_records_a_request_within_them()
    {
        overlays.waitForClicks = true;
        app.account.Credit(CreditKind.Point, 250, rt.DeviceClock.Today);
        // Cash is credited in cents, so 1234 is shown as $12.34.
        app.account.Credit(CreditKind.Cash, 1234, rt.DeviceClock.Today);
        Call("OpenPointView");
        Frames(1);

        Assert.Equal("250", Shown("Redemption/Panel/Coins/Value"));
        Assert.Equal("$12.34", Shown("Redemption/Panel/Cash/Value"));
        // The form starts at the whole coin balance. The more button leaves it at 250, and the
        // less button takes off 100, giving 150.
        Assert.Equal(250, overlays.page.amount);
        Tap(overlays.page.moreButton); // never past the balance
        Tap(overlays.page.lessButton);
        Assert.Equal(150, overlays.page.amount);
        Tap(overlays.page.submitButton);

        string[] lines = File.ReadAllLines(Path.Combine(dataDir, RedemptionPage.RequestsFileName));
        Assert.Contains("\"amount\":150", Assert.Single(lines));
        // Submitting records the request but leaves the page open; only the close button ends it.
        Assert.True(app.interactive);

        Tap(overlays.page.closeButton);
        Frames(1);
        Assert.False(overlays.page.gameObject.activeInHierarchy);
        Assert.False(app.interactive);
        Assert.Empty(problems);
    }

    [Fact]
    public void An_empty_balance_cannot_be_requested_and_the_detail_page_has_no_form()
    {
        overlays.waitForClicks = true;
        Call("OpenCheckView");
        Frames(1);
        // With nothing credited the amount is zero, so submitting shows a message and does not
        // even create the requests file.
        Assert.Equal("$0.00", Shown("Redemption/Panel/Form/Amount"));
        Tap(overlays.page.submitButton);
        Assert.False(File.Exists(Path.Combine(dataDir, RedemptionPage.RequestsFileName)));
        Assert.Equal("Choose an amount within your balance", Shown("Redemption/Panel/Form/Status"));
        Tap(overlays.page.closeButton);

        Call("OpenDetail");
        Frames(1);
        // The detail page is up, as the next line checks, so the missing form is not just a page
        // that failed to open.
        Assert.Null(GameObject.Find("DesktopHostOverlays/Redemption/Panel/Form"));
        Assert.True(overlays.page.gameObject.activeInHierarchy);
    }
}
