/*
 * Drives the loading view with a fake host, a loopback time server and simulated frames, and
 * checks when the game scene is entered. The constructor sets the server's reply and registers the
 * scene. Each test then calls Open, which chooses cash mode and brings up the host, the kept
 * objects and the view in that order, and most go on to Run, which advances frames and collects
 * the percentages shown. In cash mode the tests also play the host's part, handing balance replies
 * to PlatformToGame and counting the GetUserInfo calls.
 */
using Engine.UI;
using Game.Tests.Economy.Control;
using Game.Tests.Host;
using Game.UI;
using Shovara;

namespace Game.Tests.Startup;

/// <summary>
/// The loading screen over a stand-in game scene: the bar's pace and its percentage, the wait for
/// both the full bar and the network clock, and in cash mode the balances with their retries.
/// </summary>
public sealed class LoadingViewTests : GameFixture
{
    /// <summary>
    /// A reply is a number, a colon and a body; the failing replies below keep the same number and
    /// spoil only the body.
    /// </summary>
    private const string UserInfo = """104:{"cash":3.5,"point":120,"currency":"$"}""";

    private readonly FakeHost host = new();
    private readonly LoopbackHttpServer server = new();
    private readonly List<int> percents = new();

    /// <summary>
    /// The time address must be set before a test opens the view, so that the clock is asked of the
    /// loopback server.
    /// </summary>
    public LoadingViewTests()
    {
        server.body = """{"currentTime": 1780000000000}""";
        Settings.Set(GameSettings.TimeServiceUrl, server.url);
        SceneManager.Register(LoadingView.GameScene, static () => _ = new GameObject("stand-in table"));
    }

    private static LoadingView View => UIMgr.GetView<LoadingView>();

    private bool Entered => SceneManager.GetActiveScene().name == LoadingView.GameScene;

    /// <summary>
    /// The A/B text has to be in place before the host registers and the kept objects are created,
    /// so that whatever reads it on the way up sees the requested mode.
    /// </summary>
    private void Open(bool cashMode)
    {
        host.ab[728] = cashMode ? """[{"switch":"1"}]""" : """[{"switch":"0"}]""";
        host.Register();
        KeptObjects.Create();
        Frames(1);
        View.Open();
    }

    /// <summary>Runs frames of game time, writing down each percentage shown.</summary>
    private void Run(double seconds)
    {
        // Rounding keeps a quotient that lands just under a whole number from losing a frame.
        for (int i = 0; i < (int)Math.Round(seconds / Frame); i++)
        {
            Frames(1);
            // Once the view has closed or lost its label there is nothing to read, so such frames
            // add no percentage.
            if (UIMgr.GetState<LoadingView>() != EViewState.Open || View.lb_slider is null) continue;
            string text = View.lb_slider.text;
            // The number starts two characters after the ellipsis and ends before the last
            // character: "… 42%" gives 42.
            percents.Add(int.Parse(text[(text.IndexOf('…') + 2)..^1], System.Globalization.CultureInfo.InvariantCulture));
        }
    }

    [Fact]
    public void Outside_cash_mode_the_bar_slows_fills_after_about_eleven_seconds_and_then_enters()
    {
        Open(cashMode: false);
        Run(10.5);
        // At 10.5 seconds the clock has already answered, so it is the unfilled bar that holds
        // back the entry.
        Assert.True(View.bGetTime);
        Assert.False(View.bProgress);
        Assert.False(Entered);

        Run(2);
        Assert.True(Entered);
        Assert.Equal(1f, View._slider!.value);
        Assert.Equal(99, percents.Max());
        // Sorting leaves the list unchanged only if no percentage was lower than the one before
        // it; repeats are allowed.
        Assert.Equal(percents.Order(), percents);
        Assert.Equal(0, host.Count("GetUserInfo"));
        Assert.Contains("Upload103Bridge(coin_giftcard_open,,,0,)", host.calls);
        Assert.Equal("user-7", CommonPrefsMgr.Instance.LotteryServiceUserId);
        Assert.Contains("记录抽奖服务用户ID：user-7", logs.Select(l => l.text));
    }

    [Fact]
    public void While_the_bar_runs_the_first_screens_are_built_hidden()
    {
        // The HUD reads the game's A/B values as it is built.
        host.ab[929] = Game.Tests.Economy.Model.ABTexts.Global();
        Open(cashMode: false);
        Run(1);

        Assert.False(Entered);
        // Close means built but hidden; a view that does not exist reports None.
        Assert.Equal(EViewState.Close, UIMgr.GetState<MainView>());
        Assert.Equal(EViewState.Close, UIMgr.GetState<GameView>());
        Assert.Empty(errors);

        Run(12);
        Assert.True(Entered);
    }

    [Theory]
    [InlineData(true, LoadingView.FastAcceleration)]
    [InlineData(false, LoadingView.SlowAcceleration)]
    public void An_AB_notice_speeds_the_bar_up_only_in_cash_mode(bool cashMode, float acceleration)
    {
        Open(cashMode);
        Frames(1);
        // Both cases start from the slow value, so a fast one afterwards can come only from the
        // notice.
        View.acc1 = LoadingView.SlowAcceleration;
        NoticeCenter.Instance.SentNotification((int)ENotice.ABData, null);
        Assert.Equal(acceleration, View.acc1);
    }

    [Fact]
    public void In_cash_mode_a_full_bar_waits_for_the_clock_and_the_balances_before_entering()
    {
        Open(cashMode: true);
        Run(2.5);
        // Here the wait is the other way round: the bar is full after 2.5 seconds while the clock
        // is still missing, and no balances are asked for until it arrives.
        Assert.True(View.bProgress);
        Assert.False(View.bGetTime);
        Assert.Equal(0, host.Count("GetUserInfo"));

        Run(1.5);
        Assert.True(View.bGetTime);
        Assert.Equal(1, host.Count("GetUserInfo"));
        Assert.False(Entered);

        PlatformToGame.Instance.Response(UserInfo);
        Frames(2);
        Assert.True(Entered);
        Assert.Equal(120, GameModel.Instance.CoinCount);
        Assert.Equal(3.5f, GameModel.Instance.CashValue);
        Assert.Contains("Upload103Bridge(coin_giftcard_open,,,1,)", host.calls);
        Assert.Contains("登陆接口 coin=120,cash=3.5,currency=$", logs.Select(l => l.text));
    }

    [Fact]
    public void Wins_the_last_run_left_unreported_reach_the_host_before_its_balances_are_asked_for()
    {
        PlayerPrefsMgr.Instance.UnreportedGroups = "1002:3001";
        Open(cashMode: true);
        Run(4);

        // Keeping just these two kinds of call, in the order made, lets one comparison check both
        // their order and their number.
        List<string> calls = host.calls.Where(c => c.StartsWith("LaunchEvent2(", StringComparison.Ordinal) || c == "GetUserInfo()").ToList();
        Assert.Equal(["LaunchEvent2(1002:3001)", "GetUserInfo()"], calls);
        Assert.Equal("", PlayerPrefsMgr.Instance.UnreportedGroups);
    }

    [Fact]
    public void Three_failed_balance_requests_bring_up_the_forced_retry_and_every_later_failure_brings_it_at_once()
    {
        Open(cashMode: true);
        Run(4);
        // Run sent the first request, and these two unreadable replies bring the second and third.
        // The next failure opens the dialog instead of sending a fourth.
        PlatformToGame.Instance.Response("104:not json");
        PlatformToGame.Instance.Response("104:{}");
        Assert.Equal(3, host.Count("GetUserInfo"));
        Assert.NotEqual(EViewState.Open, UIMgr.GetState<RetryDialog>());

        PlatformToGame.Instance.Response("104:");
        Frames(1);
        Assert.Equal(EViewState.Open, UIMgr.GetState<RetryDialog>());
        // The hidden close button is what makes the retry forced.
        Assert.False(UIMgr.GetView<RetryDialog>().btn_close!.activeSelf);
        Assert.Equal(3, errors.Count(e => e == "获取用户信息失败！"));

        UIMgr.GetView<RetryDialog>().root!.Find("Panel/btn_retry")!.GetComponent<UIButton>()!.OnPointerClick(new PointerEventData(0));
        Frames(30);
        Assert.Equal(4, host.Count("GetUserInfo"));
        // One failure is enough this time: pressing retry does not grant another three attempts.
        PlatformToGame.Instance.Response("104:");
        Frames(30);
        Assert.Equal(EViewState.Open, UIMgr.GetState<RetryDialog>());

        UIMgr.GetView<RetryDialog>().root!.Find("Panel/btn_retry")!.GetComponent<UIButton>()!.OnPointerClick(new PointerEventData(0));
        Frames(30);
        PlatformToGame.Instance.Response(UserInfo);
        Frames(2);
        Assert.True(Entered);
    }

    public override void Dispose()
    {
        server.Dispose();
        base.Dispose();
    }
}
