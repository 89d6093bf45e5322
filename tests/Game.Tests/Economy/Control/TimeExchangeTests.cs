/*
 * Checks how the game fetches its time over HTTP, and how the timeout and the retry prompt recover
 * from failure. Each test sets the loopback server's status, body or hang flag, starts an exchange
 * through the controller and runs frames until the answer, which arrives on a background thread,
 * has been handled. The constructor resets the singletons before it creates the runtime, and
 * Dispose resets them again, so no clock or controller carries over between tests. Runtime time
 * passes only by the step given to each frame.
 */
using Engine.UI;
using Game.Tests.Host;
using Game.UI;
using Shovara;

namespace Game.Tests.Economy.Control;

/// <summary>
/// The network clock against a real HTTP server on loopback: a good answer, a body without the
/// time, a server error and a request that never ends. The runtime measures no real time of its
/// own here, so a test can let ten seconds pass in one frame without waiting for them.
/// </summary>
public sealed class TimeExchangeTests : IDisposable
{
    /// <summary>
    /// 10:00 UTC becomes 12:00 in the game, because the runtime is created with an offset of two
    /// hours.
    /// </summary>
    private static readonly DateTime ServerUtc = new(2026, 6, 1, 10, 0, 0, DateTimeKind.Utc);

    private readonly LoopbackHttpServer server = new();
    private readonly FakeHost host = new();
    private readonly Runtime rt;
    /// <summary>
    /// A fresh directory for each test instance keeps one test's saved record out of the next.
    /// </summary>
    private readonly string dataDir = Path.Combine(Path.GetTempPath(), "shovara-game-tests", Guid.NewGuid().ToString("N"));
    private readonly List<(LogType type, string text)> logs = new();
    private readonly List<bool> synced = new();

    public TimeExchangeTests()
    {
        Singletons.ResetAll();
        Log.toConsole = false;
        rt = Runtime.Create(new RuntimeOptions { dataDirectory = dataDir, assetsDirectory = Repo.Path("assets"), seed = 1, utcOffsetHours = 2, settings = GameFixture.GameAndHostSettings() });
        Log.messageReceived += OnLog;
        host.Register();
        UIMgr.Create();
        rt.RunFrame(1.0 / 60);
        // The server's port is known only once it is listening, so the address is set here and not
        // among the runtime's starting options.
        Settings.Set(GameSettings.TimeServiceUrl, server.url);
        // The time travels as whole milliseconds since the Unix epoch. In a string that starts
        // with $$, single braces are literal JSON and double braces insert a value.
        server.body = $$"""{"currentTime": {{(long)(ServerUtc - DateTime.UnixEpoch).TotalMilliseconds}}}""";
    }

    private static RetryDialog Retry => UIMgr.GetView<RetryDialog>();

    private IEnumerable<string> texts => logs.Select(l => l.text);

    private void OnLog(LogType type, string text, string stack) => logs.Add((type, text));

    /// <summary>
    /// Runs frames until <paramref name="done"/> holds (the answer comes on a background thread),
    /// then a few more. Each frame passes a sixtieth of a second of the runtime's real time and
    /// waits 10 ms of the machine's, so the ten-second time-out cannot fire before a busy machine
    /// has had six seconds to answer.
    /// </summary>
    private void RunUntil(Func<bool> done)
    {
        // The cap of 3000 frames at 10 ms each gives up after at least 30 seconds of machine time,
        // so a lost answer fails the test and does not hang it.
        for (int i = 0; i < 3000 && !done(); i++)
        {
            rt.RunFrame(1.0 / 60);
            Thread.Sleep(10);
        }
        Assert.True(done(), "the exchange did not finish");
        for (int i = 0; i < 30; i++) rt.RunFrame(1.0 / 60);
    }

    private static void ClickRetry()
    {
        Transform button = Retry.root!.Find("Panel/btn_retry")!;
        button.GetComponent<UIButton>()!.OnPointerClick(new PointerEventData(0));
    }

    private bool RetryShown => UIMgr.GetState<RetryDialog>() == EViewState.Open;

    [Fact]
    public void A_good_answer_sets_the_game_clock_to_the_servers_time_in_the_local_zone()
    {
        GameControl.Instance.SyncNetWorkTime(synced.Add);
        RunUntil(() => synced.Count > 0);

        Assert.Equal([true], synced);
        DateTime local = new(2026, 6, 1, 12, 0, 0);
        // The clock runs on after the sync, hence a range of two seconds and not an exact time.
        Assert.InRange(TimeMgr.Instance.NowTime, local, local.AddSeconds(2));
        Assert.InRange(PlayerPrefsMgr.Instance.LogInTime, TimeUtil.ToTimeStamp(local), TimeUtil.ToTimeStamp(local.AddSeconds(2)));
        Assert.Contains("正在获取网络时间: " + server.url, texts);
        Assert.Contains("responseCode: 200; http: False, net: False\nerror: ", texts);
        Assert.False(RetryShown);
    }

    /// <summary>
    /// The bodies cover a missing field, a wrong type, negative and zero times, a non-object and
    /// text that is not JSON. The bounds are tested too: 946684799999 is one millisecond before the
    /// year 2000 in UTC, 4133980800000 is the start of 2101, and the last number is the largest
    /// long.
    /// </summary>
    [Theory]
    [InlineData("{}")]
    [InlineData("""{"currentTime":"soon"}""")]
    [InlineData("""{"currentTime":-5}""")]
    [InlineData("""{"currentTime":0}""")]
    [InlineData("""{"currentTime":946684799999}""")]
    [InlineData("""{"currentTime":4133980800000}""")]
    [InlineData("""{"currentTime":9223372036854775807}""")]
    [InlineData("[1]")]
    [InlineData("not json")]
    public void A_body_without_a_sane_time_reports_false_leaves_the_clock_alone_and_offers_a_forced_retry(string body)
    {
        server.body = body;
        GameControl.Instance.SyncNetWorkTime(synced.Add);
        RunUntil(() => synced.Count > 0);

        Assert.Equal([false], synced);
        // A clock that was never set reads year 1, so this shows that the bad time was not taken
        // over.
        Assert.Equal(1, TimeMgr.Instance.NowTime.Year);
        Assert.Contains(logs, l => l.type == LogType.Error && l.text.StartsWith("获取网络时间失败：", StringComparison.Ordinal));
        Assert.True(RetryShown);
        Assert.False(Retry.btn_close!.activeSelf);

        server.body = $$"""{"currentTime": {{(long)(ServerUtc - DateTime.UnixEpoch).TotalMilliseconds}}}""";
        // The click alone starts the new exchange, with the first caller's callback still
        // attached: it hears false for the bad body and then true.
        ClickRetry();
        RunUntil(() => synced.Count > 1);
        Assert.Equal([false, true], synced);
        Assert.Equal(2026, TimeMgr.Instance.NowTime.Year);
        Assert.False(RetryShown);
    }

    [Theory]
    [InlineData(500)]
    [InlineData(404)]
    public void A_server_error_keeps_the_player_at_the_forced_retry_until_a_retry_succeeds(int status)
    {
        server.status = status;
        server.body = "{\"currentTime\": 1}";
        GameControl.Instance.SyncNetWorkTime(synced.Add);
        RunUntil(() => RetryShown);

        // Unlike a bad body, an HTTP error does not reach the caller at all. The callback stays
        // silent until a retry succeeds and then hears only true.
        Assert.Empty(synced);
        Assert.Contains(texts, t => t.StartsWith($"responseCode: {status}; http: True, net: False\nerror: ", StringComparison.Ordinal));
        Assert.False(Retry.btn_close!.activeSelf);

        server.status = 200;
        server.body = $$"""{"currentTime": {{(long)(ServerUtc - DateTime.UnixEpoch).TotalMilliseconds}}}""";
        ClickRetry();
        RunUntil(() => synced.Count > 0);
        Assert.Equal([true], synced);
    }

    [Fact]
    public void Two_failed_exchanges_share_one_prompt_and_one_retry_answers_both()
    {
        server.status = 500;
        var second = new List<bool>();
        GameControl.Instance.SyncNetWorkTime(synced.Add);
        RunUntil(() => RetryShown);
        GameControl.Instance.SyncNetWorkTime(second.Add);
        // Waits until the second failure is logged, so both callers are pending on the prompt
        // before the one click that has to answer them.
        RunUntil(() => logs.Count(l => l.text.StartsWith("responseCode: 500", StringComparison.Ordinal)) == 2);

        server.status = 200;
        server.body = $$"""{"currentTime": {{(long)(ServerUtc - DateTime.UnixEpoch).TotalMilliseconds}}}""";
        ClickRetry();
        RunUntil(() => synced.Count > 0 && second.Count > 0);
        Assert.Equal([true], synced);
        Assert.Equal([true], second);
    }

    [Fact]
    public void A_request_unanswered_for_ten_seconds_of_real_time_is_aborted_and_the_retry_is_offered()
    {
        server.hang = true;
        var answers = new List<(bool ok, string body)>();
        GameControl.Instance.GetData(server.url, (ok, body) => answers.Add((ok, body)));
        // These frames get the request under way and add about 0.08 seconds. With the next step
        // the total is about 9.58, just short of ten; the one-second step after that takes it to
        // about 10.58.
        for (int i = 0; i < 5; i++) rt.RunFrame(1.0 / 60);
        rt.RunFrame(GameControl.TimeOutSeconds - 0.5);
        Assert.Empty(answers);
        Assert.DoesNotContain("时间请求超时", texts);

        rt.RunFrame(1.0);
        // The abort comes back through the request's background work, so it may need more frames
        // than the one that crossed the limit.
        RunUntil(() => answers.Count > 0);
        Assert.Equal([(false, "")], answers);
        Assert.Single(texts, t => t == "时间请求超时");
        Assert.Contains(texts, t => t.StartsWith("responseCode: 0; http: False, net: True\nerror: aborted", StringComparison.Ordinal));

        // Through the clock exchange the same time-out leads to the forced retry.
        GameControl.Instance.SyncNetWorkTime(synced.Add);
        // One long frame is enough here, as it passes eleven seconds at once.
        rt.RunFrame(GameControl.TimeOutSeconds + 1);
        RunUntil(() => RetryShown);
        Assert.Empty(synced);
    }

    [Fact]
    public void The_time_out_calls_back_once_after_more_than_its_seconds_of_real_time()
    {
        int calls = 0;
        GameControl.Instance.StartTimeOut(2f, () => calls++);
        // Exactly two seconds is not yet more than two, so nothing fires. The further 0.01 crosses
        // the limit, and the five seconds after that must not fire it again.
        rt.RunFrame(2.0);
        Assert.Equal(0, calls);
        rt.RunFrame(0.01);
        Assert.Equal(1, calls);
        rt.RunFrame(5.0);
        Assert.Equal(1, calls);
    }

    public void Dispose()
    {
        // The event is static and would otherwise keep this instance alive and feed it the logs of
        // later tests.
        Log.messageReceived -= OnLog;
        server.Dispose();
        rt.Dispose();
        Singletons.ResetAll();
        try
        {
            // Runs after the runtime is disposed, so its files are no longer in use. An I/O
            // failure here leaves the directory behind and does not fail a test that has passed.
            if (Directory.Exists(dataDir)) Directory.Delete(dataDir, true);
        }
        catch (IOException)
        {
        }
    }
}
