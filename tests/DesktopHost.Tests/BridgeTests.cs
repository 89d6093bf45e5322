/*
 * Covers the bridge by which the game reaches its host: looking up classes by name, matching
 * methods to argument lists, direct return values, and the vibrator and banner calls. Most tests
 * go through the inherited `Call`, while the name and vibrator tests walk the chain from
 * `Host.ForName` themselves. Effects on the device are observed by subscribing to the app's events
 * before the calls are made.
 */
using Engine;
using Engine.Host;

namespace DesktopHost.Tests;

public sealed class BridgeTests : HostFixture
{
    [Fact]
    public void The_bridge_answers_under_the_configured_name_and_the_name_built_from_the_identifier()
    {
        // The second class name is the identifier followed by ".bridge.HostBridge", so setting an
        // identifier of its own makes the two names differ and tests both lookups.
        Restart(Options(identifier: "org.example.pusher"));

        Assert.Equal("com.shovara.game.bridge.HostBridge", app.bridgeClassName);
        Assert.Equal("org.example.pusher.bridge.HostBridge", app.faceClassName);
        foreach (string name in new[] { app.bridgeClassName, app.faceClassName })
            Assert.Equal(Application.versionCode, Host.ForName(name).Call("getInstance").Call("GetVersionCodeBridge").AsInt());
    }

    /// <summary>
    /// Each row pairs a method with arguments of the number and types it accepts; the theory below
    /// also derives its failing call from the row.
    /// </summary>
    public static TheoryData<string, object?[]> EveryHostCall => new()
    {
        { "EnterGameBridge", [] },
        { "WatchVideoBridge", [] },
        { "SetBannerActiveBridge", [true] },
        { "GetABDataByIdBridge", [929] },
        { "Upload103Bridge", ["code", "{}", "ent", "tab", "remark"] },
        { "UploadAfEvent", ["af_first_open"] },
        { "Upload59", [1] },
        { "GetVersionCodeBridge", [] },
        { "GetUserIdBridge", [] },
        { "GetUserInfo", [] },
        { "OpenCheckView", [] },
        { "OpenPointView", [] },
        { "OpenDetail", [] },
        { "LaunchEvent", ["9"] },
        { "LaunchEvent2", ["1001:1001"] },
        { "GetPriceByProductIdBridge", ["shovara.starter_pack"] },
        { "PayBridge", ["shovara.starter_pack"] },
    };

    [Theory]
    [MemberData(nameof(EveryHostCall))]
    public void Every_host_call_takes_its_argument_list_and_refuses_another(string method, object?[] args)
    {
        Assert.True(Call(method, args).ok);

        // One argument too many matches no signature. The failure comes back in the result, with
        // the method's name in the error, and is not thrown.
        HostResult wrong = Call(method, [.. args, "extra"]);
        Assert.False(wrong.ok);
        Assert.Contains($"no method {method}(", wrong.error);
    }

    [Fact]
    public void Direct_answers_come_back_at_once()
    {
        // No frame is run here, because these answers are the return value of the call itself and
        // not a later message.
        Assert.StartsWith("[{\"init_nickel\":30,", Call("GetABDataByIdBridge", 929).AsString());
        Assert.Equal(app.account.userId, Call("GetUserIdBridge").AsString());
        Assert.StartsWith("u", app.account.userId);
        Assert.Equal("", Call("GetABDataByIdBridge", 12345).AsString());
    }

    [Fact]
    public void The_vibrator_chain_buzzes_for_the_asked_time()
    {
        var buzzes = new List<long>();
        app.buzzed += buzzes.Add;
        HostResult vibrator = Host.ForName(Host.PlayerClassName).Get(Host.CurrentActivityField).Call("getSystemService", "vibrator");

        vibrator.Call("vibrate", 60L);
        // The pattern alternates pauses and buzzes, starting with a pause, so only 100 + 200 = 300
        // ms count as buzzing. The call after it gives no time and gets the default length.
        vibrator.Call("vibrate", new long[] { 0, 100, 50, 200 }, -1);
        vibrator.Call("vibrate");

        Assert.Equal([60L, 300L, HostDevice.DefaultBuzzMilliseconds], buzzes);
        // An unknown service name yields a null value.
        Assert.Null(Host.ForName(Host.PlayerClassName).Get(Host.CurrentActivityField).Call("getSystemService", "camera").value);
    }

    [Fact]
    public void The_banner_follows_its_switch()
    {
        var changes = new List<bool>();
        app.bannerChanged += changes.Add;

        Call("SetBannerActiveBridge", true);
        // Repeating the current state raises no event, so three calls give two changes.
        Call("SetBannerActiveBridge", true);
        Call("SetBannerActiveBridge", false);

        Assert.Equal([true, false], changes);
        Assert.False(app.bannerVisible);
    }
}
