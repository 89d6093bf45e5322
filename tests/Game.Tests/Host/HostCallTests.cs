/*
 * Checks the GameToPlatform and Utils calls that are complete when they return, with no reply to
 * wait for. One data table runs against a registered FakeHost and compares the recorded call and
 * the log line; the other runs with no host registered and compares the fallback value and the
 * logged error. The remaining tests cover returned values and a host that is registered only after
 * a first failed call.
 */
using Shovara;

namespace Game.Tests.Host;

/// <summary>The calls that go straight out to the host: names, argument order, log lines, neutral results.</summary>
public sealed class HostCallTests : GameFixture
{
    private readonly FakeHost host = new();

    /// <summary>
    /// A row holds a label, the call, the exact text FakeHost should record, and the expected log
    /// line; an empty log line skips that check. The calls are delegates so that they run inside
    /// the test, after Register. The Utils.Upload row shows its argument order: "hi" becomes the
    /// third host argument and the second stays empty.
    /// </summary>
    public static TheoryData<string, Action, string, string> Calls => new()
    {
        { "EnterGame", GameToPlatform.EnterGame, "EnterGameBridge()", "通知设备进入了游戏" },
        { "ShowBanner", () => GameToPlatform.ShowBanner(true), "SetBannerActiveBridge(true)", "Banner : True" },
        { "GetABDataById", () => GameToPlatform.GetABDataById(929), "GetABDataByIdBridge(929)", "请求AB数据 : 929" },
        { "Upload103", () => GameToPlatform.Upload103("op", "obj", "ent", "tab", "rem"), "Upload103Bridge(op,obj,ent,tab,rem)", "Upload103 code=op, obj=obj, ent=ent, tab=tab, remark=rem" },
        { "Utils.Upload", () => Utils.Upload("all_toast_show", "hi", "", "r"), "Upload103Bridge(all_toast_show,,hi,,r)", "Upload103 code=all_toast_show, obj=, ent=hi, tab=, remark=r" },
        { "UploadAf", () => Utils.UploadAf("coin_video_clear10"), "UploadAfEvent(coin_video_clear10)", "UploadAfEvent = coin_video_clear10" },
        { "Upload59", () => GameToPlatform.Upload59(1), "Upload59(1)", "Upload59 = 1" },
        { "GetVersionCode", () => GameToPlatform.GetVersionCode(), "GetVersionCodeBridge()", "获取版本号： " },
        { "GetUserId", () => GameToPlatform.GetUserId(), "GetUserIdBridge()", "获取用户id" },
        { "GetPriceByProductId", () => GameToPlatform.GetPriceByProductId("a#b"), "GetPriceByProductIdBridge(a#b)", "" },
    };

    [Theory]
    [MemberData(nameof(Calls))]
    public void Each_operation_calls_its_host_method_with_its_arguments_after_its_log_line(string why, Action call, string expected, string logLine)
    {
        host.Register();
        call();
        // Compares the whole list, so an additional or repeated host call fails the test too.
        Assert.Equal([expected], host.calls);
        if (logLine.Length > 0) Assert.Contains(logLine, logs.Select(l => l.text));
        // The row's label is the failure message, which tells which operation logged an error.
        Assert.False(errors.Any(), why);
    }

    [Fact]
    public void Direct_results_come_back_from_the_host()
    {
        host.ab[929] = "[{}]";
        host.Register();
        Assert.Equal("[{}]", GameToPlatform.GetABDataById(929));
        // No text is stored for id 1, so the fake host answers with empty text and not with a
        // failure.
        Assert.Equal("", GameToPlatform.GetABDataById(1));
        Assert.Equal(42, GameToPlatform.GetVersionCode());
        Assert.Equal("user-7", GameToPlatform.GetUserId());
        Assert.Equal("[]", GameToPlatform.GetPriceByProductId("p"));
    }

    /// <summary>
    /// Func&lt;object&gt; lets text, number and boolean results share one theory. ShowBanner
    /// returns nothing, so its lambda supplies "none" itself and the row really checks that no
    /// exception escapes and that the error is logged.
    /// </summary>
    public static TheoryData<string, Func<object>, object> Neutral => new()
    {
        { "GetABDataByIdBridge", () => GameToPlatform.GetABDataById(929), "" },
        { "GetVersionCodeBridge", () => GameToPlatform.GetVersionCode(), 0 },
        { "GetUserIdBridge", () => GameToPlatform.GetUserId(), "" },
        { "AnyBool", () => GameToPlatform.InvokeAndroidBool("AnyBool", 1, "x"), false },
        { "SetBannerActiveBridge", () => { GameToPlatform.ShowBanner(false); return "none"; }, "none" },
    };

    [Theory]
    [MemberData(nameof(Neutral))]
    public void Without_a_host_every_helper_logs_the_failure_and_gives_its_neutral_result(string method, Func<object> call, object neutral)
    {
        // The call has to run before the errors are read, because it is what logs the line checked
        // next.
        Assert.Equal(neutral, call());
        // Assert.Single also fails on a second matching line, so one failed call must log exactly
        // one error.
        string line = Assert.Single(errors, e => e.StartsWith("SendMessageToAndroid----------" + method + ": error", StringComparison.Ordinal));
        Assert.Contains("class not found", line);
    }

    [Fact]
    public void A_missing_method_is_a_logged_failure_and_the_host_found_later_is_used()
    {
        // A failed lookup is not remembered: the same call gives 0 now and 42 once the host is
        // registered.
        Assert.Equal(0, GameToPlatform.GetVersionCode());
        host.Register();
        Assert.Equal(42, GameToPlatform.GetVersionCode());

        // Here the class is found but the method is not, so the error names the method instead of
        // saying "class not found". The exception stays inside the helper.
        GameToPlatform.InvokeAndroid("NoSuchBridge", "x");
        Assert.Contains(errors, e => e.StartsWith("SendMessageToAndroid----------NoSuchBridge: error", StringComparison.Ordinal) && e.Contains("no method NoSuchBridge"));
    }
}
