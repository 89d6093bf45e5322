/*
 * Drives the desktop host through its bridge calls and checks the answers in game.responses,
 * written as a call number, a colon and a payload: 103 for videos, 102 for purchases. Scripted
 * controls given to app.menu.Run pick the outcome before a call is made, and Seconds and Frames
 * then move time on until the answer is due. The purchase tests also follow
 * app.purchases.undelivered, which holds bought products until their answer has gone out, even
 * across Restart.
 */
namespace DesktopHost.Tests;

public sealed class VideoAndPurchaseTests : HostFixture
{
    [Fact]
    public void A_video_watched_to_the_end_answers_1_after_its_length()
    {
        app.videoSeconds = 2f;
        // Kept from the event because app.video is null once the video ends, while the outcome is
        // still to be read.
        VideoSession? shown = null;
        app.videoStarted += s => shown = s;

        Call("WatchVideoBridge");
        // With a 2 s video, 1.9 s leaves 0.1 s to run; the 0.2 s below carries it past the end.
        Seconds(1.9);
        Assert.Empty(game.responses);
        Assert.True(shown!.remaining > 0f);
        Assert.True(Engine.Host.Host.inFront);

        Seconds(0.2);
        Assert.Equal(["103:1"], game.responses);
        Assert.Equal(VideoOutcome.Watched, shown.outcome);
        Assert.Null(app.video);
        Assert.False(Engine.Host.Host.inFront);
    }

    [Fact]
    public void Closing_a_video_early_answers_0_once()
    {
        Call("WatchVideoBridge");
        Seconds(1);
        app.video!.Close();
        // The null-conditional call holds whether the first Close has already cleared app.video or
        // not; a second answer would show within the 10 s that follow.
        app.video?.Close();
        Seconds(10);

        Assert.Equal(["103:0"], game.responses);
    }

    [Fact]
    public void A_second_video_request_while_one_plays_is_ignored()
    {
        app.videoSeconds = 1f;
        Call("WatchVideoBridge");
        Call("WatchVideoBridge");
        // Long enough for two 1 s videos in a row, so a queued second request would show up as a
        // second answer.
        Seconds(3);

        Assert.Equal(["103:1"], game.responses);
    }

    /// <summary>
    /// The number is the latest time of the answer in seconds: a 3 s delay plus the 1 s video gives
    /// 4.1, so silence is checked at 3.9.
    /// </summary>
    public static TheoryData<string, string[], double, string> VideoControls => new()
    {
        { "auto-close", ["video close"], 0.1, "103:0" },
        { "failed video", ["fail video"], 0.1, "103:0" },
        { "delayed video", ["delay video 3"], 1 + 3 + 0.1, "103:1" },
    };

    [Theory]
    [MemberData(nameof(VideoControls))]
    public void Scripted_control_decides_videos(string why, string[] commands, double answeredAfter, string reply)
    {
        app.videoSeconds = 1f;
        foreach (string c in commands) Assert.True(app.menu.Run(c), why);

        Call("WatchVideoBridge");
        Seconds(answeredAfter - 0.2);
        Assert.Empty(game.responses);
        Seconds(0.2);

        Assert.Equal([reply], game.responses);
    }

    [Theory]
    [InlineData("purchase ask", "shovara.starter_pack", "102:1")] // no sheet on screen: buys
    [InlineData("purchase buy", "shovara.starter_pack", "102:1")]
    [InlineData("purchase cancel", "shovara.starter_pack", "102:0")]
    [InlineData("fail purchase", "shovara.starter_pack", "102:0")]
    [InlineData("purchase buy", "shovara.not_for_sale", "102:0")]
    public void Purchases_answer_by_the_control_and_the_catalogue(string command, string product, string reply)
    {
        app.menu.Run(command);

        // A product outside the catalogue is refused even when the control says buy, as the last
        // row shows.
        Call("PayBridge", product);
        Frames(2);

        Assert.Equal([reply], game.responses);
        Assert.Empty(app.purchases.undelivered);
    }

    [Fact]
    public void With_a_sheet_on_screen_the_purchase_waits_for_its_click()
    {
        // An interactive host leaves the sheet open, so 5 s pass without an answer until Buy is
        // called.
        app.interactive = true;
        PurchaseSession? sheet = null;
        app.purchaseStarted += s => sheet = s;

        Call("PayBridge", "shovara.nickels_small");
        Seconds(5);
        Assert.Empty(game.responses);
        Assert.Equal("$1.99", sheet!.price);

        sheet.Buy();
        Frames(1);
        Assert.Equal(["102:1"], game.responses);
    }

    [Fact]
    public void A_purchase_whose_answer_never_arrived_is_replayed_at_the_next_start_and_then_forgotten()
    {
        Call("PayBridge", "shovara.nickels_small");
        // This purchase gets its answer, so it stays out of the undelivered list below.
        Frames(2);
        app.menu.Run("reply never");
        Call("PayBridge", "shovara.ultimate_pass");
        Frames(1);
        // Bought, and its answer on its way when the game quits.
        app.menu.Run("reply now");
        Call("PayBridge", "shovara.level_wall");
        // One frame is enough to record the purchase but not to send its answer.
        Frames(1);
        Assert.Equal(["102:1"], game.responses);
        Assert.Equal(["shovara.ultimate_pass", "shovara.level_wall"], app.purchases.undelivered);

        Restart();
        // Starting up alone replays nothing; the game has to call EnterGameBridge first, and then
        // gets the products in buying order, joined by #.
        Frames(2);
        Assert.Empty(game.got);

        Call("EnterGameBridge");
        Frames(1);
        Assert.Equal([("ResetPayInfo", "shovara.ultimate_pass#shovara.level_wall")], game.got);
        Assert.Empty(app.purchases.undelivered);

        // A second restart shows that the emptied list was kept too, so nothing is granted twice.
        Restart();
        Call("EnterGameBridge");
        Frames(1);
        Assert.Empty(game.got);
    }

    [Fact]
    public void Reply_controls_hold_back_delay_or_empty_the_answers()
    {
        app.menu.Run("reply late 2");
        Call("GetUserInfo");
        Seconds(1.9);
        Assert.Empty(game.responses);
        Seconds(0.2);
        Assert.Single(game.responses);

        app.menu.Run("reply now");
        app.menu.Run("fail reply");
        Call("GetUserInfo");
        Call("LaunchEvent", "9");
        Frames(1);
        // Skip(1) passes over the delayed answer from above. An emptied 104 has no payload, while
        // 105 still carries its errorCode object.
        Assert.Equal(["104:", "105:{\"errorCode\":0}"], game.responses.Skip(1));

        app.menu.Run("reply never");
        Call("GetUserInfo");
        Seconds(30);
        Assert.Equal(3, game.responses.Count());
    }

    [Theory]
    [InlineData("WatchVideoBridge", null)]
    [InlineData("GetUserInfo", null)]
    [InlineData("LaunchEvent", "9")]
    public void In_the_failing_reply_mode_the_calls_answered_later_fail_and_answer_nothing(string method, string? arg)
    {
        Assert.True(app.menu.Run("reply fail"));
        Assert.False((arg is null ? Call(method) : Call(method, arg)).ok);
        // LaunchEvent2 still succeeds, so the mode does not fail the whole bridge.
        Assert.True(Call("LaunchEvent2", "9").ok);
        Seconds(1);
        Assert.Empty(game.responses);
        Assert.Null(app.video);
    }
}
