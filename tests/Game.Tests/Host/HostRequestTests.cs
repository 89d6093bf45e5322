/*
 * Follows requests that the host answers later, from GameToPlatform through FakeHost to the reply
 * given to PlatformToGame. The constructor registers the host and installs prompts that write to
 * shown, while callbacks write to got, so the tests can compare the order of prompts and answers.
 * A request waits under its reply code: 102 for a purchase, 103 for a video, 104 for user
 * information, 105 for a batch draw. The last tests cover the gift-card switch, which gates the
 * redemption pages and is read again when the host announces new data.
 */
using Shovara;
using Shovara.ABTest;

namespace Game.Tests.Host;

/// <summary>Requests answered later: their listeners, the waiting view and toasts, and how replies reach the caller.</summary>
public sealed class HostRequestTests : GameFixture
{
    private readonly FakeHost host = new();
    private readonly List<string> shown = new();
    private readonly List<string> got = new();

    public HostRequestTests()
    {
        // Has to come before any request: a call that fails ends its request at once with the
        // neutral answer.
        host.Register();
        HostPrompts.Install(() => shown.Add("wait"), () => shown.Add("close"), key => shown.Add("toast " + key));
    }

    /// <summary>
    /// Calls the receiver directly, so the listener has run by the time this returns and no frame
    /// is needed.
    /// </summary>
    private static void Reply(string msg) => PlatformToGame.Instance.Response(msg);

    /// <summary>
    /// The payload counts as watched when it is an integer above zero, so "2" passes while "0",
    /// "-1", "yes" and empty text do not.
    /// </summary>
    [Theory]
    [InlineData("103:1", true)]
    [InlineData("103:2", true)]
    [InlineData("103:0", false)]
    [InlineData("103:-1", false)]
    [InlineData("103:yes", false)]
    [InlineData("103:", false)]
    public void A_video_answer_reaches_the_action_and_then_closes_the_waiting_view(string reply, bool watched)
    {
        Assert.True(GameToPlatform.WatchVideo(w =>
        {
            got.Add("watched " + w);
            // Also written to shown, so that the list proves the action runs before the waiting
            // view closes.
            shown.Add("action");
        }));
        Assert.Equal(["wait"], shown);
        Assert.Equal(["WatchVideoBridge()"], host.calls);

        Reply(reply);
        Assert.Equal(["watched " + watched], got);
        Assert.Equal(["wait", "action", "close"], shown);
    }

    [Fact]
    public void A_second_video_while_the_first_is_unanswered_is_refused_and_the_first_reply_still_closes_the_view()
    {
        GameToPlatform.WatchVideo(w => got.Add("first " + w));
        Assert.False(GameToPlatform.WatchVideo(w => got.Add("second " + w)));
        // The refused call asks for the waiting view before it finds the code taken, then shows
        // the toast. It does not close the view, which still belongs to the first video.
        Assert.Equal(["wait", "wait", "toast wait_moment"], shown);
        Assert.Equal(1, host.Count("WatchVideoBridge"));

        Reply("103:1");
        Assert.Equal(["first True"], got);
        Assert.Equal("close", shown[^1]);

        // The reply has freed code 103, so a new video is accepted and the host is asked a second
        // time.
        Assert.True(GameToPlatform.WatchVideo(w => got.Add("third " + w)));
        Assert.Equal(2, host.Count("WatchVideoBridge"));
    }

    [Fact]
    public void A_purchase_while_one_is_pending_shows_the_toast_and_does_not_reach_the_host()
    {
        GameToPlatform.Pay("shop_1", p => got.Add("paid " + p));
        // The pending listener for 102 stops this purchase before the host call. Unlike a video, a
        // purchase opens no waiting view, so the toast is the only prompt.
        GameToPlatform.Pay("shop_2", p => got.Add("other " + p));
        Assert.Equal(["PayBridge(shop_1)"], host.calls);
        Assert.Equal(["toast wait_moment"], shown);

        Reply("102:1");
        Assert.Equal(["paid 1"], got);
    }

    [Fact]
    public void Batch_draws_join_their_ids_and_only_a_draw_with_an_action_listens()
    {
        // A null action goes out as LaunchEvent2 and adds no listener. Ids are joined with colons,
        // in order and with repeats kept: 1002, 1002, 3 becomes "1002:1002:3".
        GameToPlatform.LaunchEvent([1002, 1002, 3], null);
        Assert.Equal(["LaunchEvent2(1002:1002:3)"], host.calls);
        Assert.Contains("异步批量抽奖 : 1002:1002:3", logs.Select(l => l.text));
        // Nobody listens for this reply, so it must leave no trace in got.
        Reply("105:{}");

        GameToPlatform.LaunchEvent([9], p => got.Add("first " + p));
        // The host is still called for this draw, although its action is refused because the first
        // one holds code 105.
        GameToPlatform.LaunchEvent([9, 9, 12], p => got.Add("second " + p));
        Assert.Equal(["LaunchEvent2(1002:1002:3)", "LaunchEvent(9)", "LaunchEvent(9:9:12)"], host.calls);

        // An unanswered draw keeps its listener: the next reply goes to the earlier action.
        Reply("""105:{"errorCode":0}""");
        // The only listener is used up by now, so the second action is never called.
        Reply("105:");
        Assert.Equal(["""first {"errorCode":0}"""], got);
    }

    /// <summary>
    /// Cash and point may be numbers or numeric text, and unknown fields are ignored. Point must
    /// fit an int, so 1.5 and 3000000000 (above 2147483647) fail. One missing, null or negative
    /// value fails the whole reply: the caller gets false, 0, 0 and empty text, never a partly
    /// filled answer.
    /// </summary>
    [Theory]
    [InlineData("""{"cash":12.5,"point":3000,"currency":"$"}""", true, 3000, 12.5f, "$")]
    [InlineData("""{"cash":"0.01","point":"7","currency":"€"}""", true, 7, 0.01f, "€")]
    [InlineData("""{"point":2,"cash":0,"currency":"USD","extra":[1]}""", true, 2, 0f, "USD")]
    [InlineData("""{"point":-100,"cash":0,"currency":"$"}""", false, 0, 0f, "")]
    [InlineData("""{"point":100,"cash":-5,"currency":"$"}""", false, 0, 0f, "")]
    [InlineData("""{"cash":12.5,"currency":"$"}""", false, 0, 0f, "")]
    [InlineData("""{"cash":12.5,"point":1.5,"currency":"$"}""", false, 0, 0f, "")]
    [InlineData("""{"cash":12.5,"point":3000000000,"currency":"$"}""", false, 0, 0f, "")]
    [InlineData("""{"cash":"lots","point":1,"currency":"$"}""", false, 0, 0f, "")]
    [InlineData("""{"cash":1,"point":1}""", false, 0, 0f, "")]
    [InlineData("""{"cash":null,"point":1,"currency":"$"}""", false, 0, 0f, "")]
    [InlineData("""[1,2]""", false, 0, 0f, "")]
    [InlineData("not json", false, 0, 0f, "")]
    [InlineData("", false, 0, 0f, "")]
    public void The_user_information_reply_is_read_or_reported_as_a_failure(string json, bool ok, int point, float cash, string currency)
    {
        (bool, int, float, string)? answer = null;
        // The answer starts as null, so a callback that never ran cannot be mistaken for a
        // reported failure.
        GameToPlatform.GetUserInfo((s, p, c, cur) => answer = (s, p, c, cur));
        Assert.Equal(["GetUserInfo()"], host.calls);
        Assert.Contains("请求用户信息 104", logs.Select(l => l.text));

        Reply("104:" + json);
        Assert.Equal((ok, point, cash, currency), answer);
        // The error line must appear exactly when the reading fails, and it quotes the reply's
        // text.
        Assert.Equal(!ok, errors.Any(e => e.StartsWith("json解释错误" + json + "：", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_second_user_information_request_still_asks_the_host_and_the_reply_goes_to_the_first()
    {
        GameToPlatform.GetUserInfo((s, p, _, _) => got.Add($"first {s} {p}"));
        GameToPlatform.GetUserInfo((s, p, _, _) => got.Add($"second {s} {p}"));
        // A second request is not held back as a video or purchase would be: the host is asked
        // twice, but only the first callback is registered.
        Assert.Equal(2, host.Count("GetUserInfo"));

        Reply("""104:{"cash":0,"point":5,"currency":"$"}""");
        // The first reply used up the listener, so the value 6 reaches neither callback.
        Reply("""104:{"cash":0,"point":6,"currency":"$"}""");
        Assert.Equal(["first True 5"], got);
    }

    /// <summary>Starts one kind of request; its answers are written into <paramref name="got"/>.</summary>
    private static (string method, string timeout, string late, string neutral) Ask(string request, List<string> got)
    {
        // The returned tuple holds the host method, the settings key of the timeout, a successful
        // reply to send late, and the text that the neutral answer leaves in got. "False 0 0 "
        // ends in a space because the currency is empty.
        switch (request)
        {
            case "video":
                Assert.True(GameToPlatform.WatchVideo(w => got.Add("watched " + w)));
                return ("WatchVideoBridge", GameSettings.HostVideoTimeout, "103:1", "watched False");
            case "user info":
                GameToPlatform.GetUserInfo((ok, p, c, cur) => got.Add($"{ok} {p} {c} {cur}"));
                return ("GetUserInfo", GameSettings.HostUserInfoTimeout, """104:{"cash":1,"point":2,"currency":"$"}""", "False 0 0 ");
            default:
                GameToPlatform.LaunchEvent([9], json => got.Add("draw [" + json + "]"));
                return ("LaunchEvent", GameSettings.HostDrawTimeout, """105:{"errorCode":0}""", "draw []");
        }
    }

    [Theory]
    [InlineData("video", false)]
    [InlineData("video", true)]
    [InlineData("user info", false)]
    [InlineData("user info", true)]
    [InlineData("batch draw", false)]
    [InlineData("batch draw", true)]
    public void A_request_left_unanswered_ends_once_with_its_neutral_answer_and_a_late_reply_is_ignored(string request, bool callFails)
    {
        // FakeHost throws for these names, so the request already ends inside Ask, and the neutral
        // answer is in got without any frames.
        if (callFails) host.failing.UnionWith(["WatchVideoBridge", "GetUserInfo", "LaunchEvent"]);
        (string method, string timeout, string late, string neutral) = Ask(request, got);
        int seconds = Settings.GetInt(timeout);
        if (!callFails)
        {
            // Time in the background or behind the host's own video does not count.
            rt.Pause(true);
            // Twice the timeout at 60 frames a second, so the request would end here if paused
            // time counted. The same length is used for the host's video below.
            Frames(60 * 2 * seconds);
            rt.Pause(false);
            Engine.Host.Host.inFront = true;
            Frames(60 * 2 * seconds);
            Engine.Host.Host.inFront = false;
            // The counted wait starts only here. With a timeout of 10 s this runs 590 frames,
            // still too few; the 20 that follow reach 610 and pass the limit.
            Frames(60 * seconds - 10);
            Assert.Empty(got);
            Frames(20);
            Assert.Contains(errors, e => e.StartsWith($"host request {method} got no answer in {seconds} s", StringComparison.Ordinal));
        }
        Assert.Equal([neutral], got);
        // The waiting view has to close on a failure or a timeout too, or the player would be
        // stuck behind it.
        if (request == "video") Assert.Equal(["wait", "close"], shown);

        Reply(late);
        Assert.Equal([neutral], got);
        // The first three characters of the late reply are its code, so a late video answer is
        // expected to log "host reply 103 ignored".
        Assert.Contains(logs, l => l.type == LogType.Warning && l.text.StartsWith($"host reply {late[..3]} ignored", StringComparison.Ordinal));

        // Nothing is left blocking the next request of the same kind.
        host.failing.Clear();
        // Asks again with the host working. The second answer must differ from the neutral one,
        // which shows that the old listener is gone and a real reply gets through.
        Ask(request, got);
        Reply(late);
        Assert.Equal(2, got.Count);
        Assert.NotEqual(neutral, got[1]);
    }

    [Theory]
    [InlineData("""[{"switch":"1"}]""", true)]
    [InlineData("""[{"switch":"0"}]""", false)]
    public void The_redemption_pages_open_only_while_the_gift_card_switch_is_on(string ab, bool opens)
    {
        host.ab[728] = ab;
        GameToPlatform.OpenCheckView();
        GameToPlatform.OpenPointView();
        GameToPlatform.OpenDetail();

        string[] pages = ["OpenCheckView()", "OpenPointView()", "OpenDetail()"];
        // Reading the switch may itself call the host, so A/B fetches are filtered out before the
        // page calls are compared.
        Assert.Equal(opens ? pages : [], host.calls.Where(c => !c.StartsWith("GetABDataByIdBridge", StringComparison.Ordinal)));
        // The log lines appear whether the switch is on or off; the switch only decides whether
        // the host is called.
        Assert.Equal(["打开现金兑换页 : ", "打开积分兑换页 : ", "打开Zinnet : "], logs.Select(l => l.text).Where(t => t.StartsWith("打开", StringComparison.Ordinal)));
    }

    [Fact]
    public void New_AB_data_rereads_the_gift_card_switch_and_is_announced_outside_the_game_scene()
    {
        int notices = 0;
        NoticeCenter.Instance.Register((int)ENotice.ABData, (_, payload) =>
        {
            Assert.Null(payload);
            notices++;
        });
        host.ab[728] = """[{"switch":"0"}]""";
        // This read makes the singleton keep "0", so the true below can only come from a fresh
        // fetch.
        Assert.False(GiftCardABTest.Instance.bSwitch);

        host.ab[728] = """[{"switch":"1"}]""";
        PlatformToGame.Instance.NotifyBaseDataUpdate("");
        Assert.True(GiftCardABTest.Instance.bSwitch);
        Assert.Equal(1, notices);
        Assert.Contains("""收到AB变化通知，重新获取728AB：[{"switch":"1"}]""", logs.Select(l => l.text));

        SceneManager.Register(PlatformToGame.MainScene, static () => { });
        // The scene is registered before it is loaded, and one frame has to pass before it is the
        // active one.
        SceneManager.LoadScene(PlatformToGame.MainScene);
        Frames(1);
        Assert.Equal(PlatformToGame.MainScene, SceneManager.GetActiveScene().name);

        host.ab[728] = """[{"switch":"0"}]""";
        // In the main scene the notice is ignored: the switch stays on although the host now says
        // "0", no listener is told, and the fetch count stays at 2, one for the first read and one
        // for the earlier notice.
        PlatformToGame.Instance.NotifyBaseDataUpdate("");
        Assert.True(GiftCardABTest.Instance.bSwitch);
        Assert.Equal(1, notices);
        Assert.Equal(2, host.Count("GetABDataByIdBridge"));
    }
}
