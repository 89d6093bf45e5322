/*
 * Runs the game's platform calls against DesktopHostApp instead of a recording fake. The
 * constructor starts the host on the fixture's runtime, sets how it answers videos and purchases,
 * and creates the receiver. Direct queries return at once, while delayed answers come back through
 * the receiver, so those tests run some frames before they check the result.
 */
using System.Text.Json;
using DesktopHost;
using Shovara;
using Shovara.ABTest;

namespace Game.Tests.Host;

/// <summary>The game's bridge against the desktop host application: every exchange the game makes, end to end.</summary>
public sealed class DesktopHostBridgeTests : GameFixture
{
    private readonly DesktopHostApp app;
    private readonly List<string> got = new();

    public DesktopHostBridgeTests()
    {
        app = DesktopHostApp.Start(rt);
        // Keeps the video well inside the 30 frames the test waits: at 60 frames a second, 0.1 s
        // is about 6 frames.
        app.videoSeconds = 0.1f;
        app.control.purchase = PurchaseMode.Buy;
        // Read only for its side effect: the receiver object has to exist before the host posts an
        // answer to it.
        _ = PlatformToGame.Instance;
    }

    [Fact]
    public void Both_bridge_class_names_reach_the_host_and_direct_answers_come_back()
    {
        Assert.True(GiftCardABTest.Instance.bSwitch);
        Assert.Equal(Application.versionCode, GameToPlatform.GetVersionCode());
        // AppFace.Self looks the bridge up by the application identifier and GameToPlatform by the
        // HostPackage setting, so both lookups have to find the host.
        Assert.Equal(Application.versionCode, AppFace.Self.GetVersionCode());
        Assert.Equal(app.account.userId, GameToPlatform.GetUserId());
        Assert.StartsWith("[", GameToPlatform.GetPriceByProductId("shovara.starter_pack"), StringComparison.Ordinal);
        Assert.DoesNotContain(errors, e => e.StartsWith("SendMessageToAndroid", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(VideoMode.Watch, true)]
    [InlineData(VideoMode.Close, false)]
    public void A_video_is_answered_through_the_receiver(VideoMode mode, bool watched)
    {
        app.control.video = mode;
        Assert.True(GameToPlatform.WatchVideo(w => got.Add("watched " + w)));
        Frames(30);
        Assert.Equal(["watched " + watched], got);
    }

    [Fact]
    public void Batch_draws_credit_the_ledger_and_the_balances_come_back_as_user_information()
    {
        // With a null action the draw has no listener, so only the second draw can put an answer
        // into got.
        GameToPlatform.LaunchEvent([1002, 1002, 3001], null);
        GameToPlatform.LaunchEvent([9], p => got.Add(p));
        Frames(2);
        Assert.Equal(0, JsonDocument.Parse(Assert.Single(got)).RootElement.GetProperty("errorCode").GetInt32());

        (bool ok, int point, float cash, string currency) info = default;
        GameToPlatform.GetUserInfo((ok, point, cash, currency) => info = (ok, point, cash, currency));
        Frames(2);
        // The account keeps cash in cents but the reply gives whole units: 250 cents would be read
        // as 2.5.
        Assert.Equal((true, (int)app.account.point, app.account.cashCents / 100f, "$"), info);
        Assert.Equal(10, app.account.point);
    }

    [Fact]
    public void A_purchase_is_answered_and_analytics_land_in_the_file()
    {
        GameToPlatform.Pay("shovara.starter_pack", p => got.Add("paid " + p));
        Utils.Upload("coin_video_status", "showsuccess", "nickels", "");
        Utils.UploadAf("coin_video_clear10");
        GameToPlatform.Upload59(1);
        Frames(2);

        Assert.Equal(["paid 1"], got);
        string[] lines = File.ReadAllLines(app.analytics.path);
        // The purchase adds no line to the file; each upload appends one JSON object, in call
        // order.
        Assert.Equal(["Upload103Bridge", "UploadAfEvent", "Upload59"], lines.Select(l => JsonDocument.Parse(l).RootElement.GetProperty("method").GetString()));
        Assert.Equal(["coin_video_status", "", "showsuccess", "nickels", ""],
            JsonDocument.Parse(lines[0]).RootElement.GetProperty("args").EnumerateArray().Select(a => a.GetString()));
    }
}
