using Common.GameCore;
using Engine;
using Game;
using Shovara;

namespace Desktop.Tests.EndToEnd;

/// <summary>
/// A host that answers late, never, or whose calls fail: the loading screen's balances, then a
/// rewarded video and a batch draw on the table. Every wait ends and the table stays playable.
/// </summary>
public sealed class HostFaultTests : ShellHarness
{
    private const string LaterSameDay = "2026-06-01T12:10:00";

    // The retry button of the forced retry dialog, in canvas units.
    private const string TapRetry = "tap 540 1220";

    /// <summary>On the table after <see cref="askAt"/> seconds: asks for a video and a batch draw, and notes their answers and the nickels.</summary>
    private sealed class Requests : IRuntimeSystem
    {
        public float askAt { get; init; }
        public List<bool> videos { get; } = new();
        public List<string> draws { get; } = new();
        public int nickelsAsked { get; private set; } = -1;
        public int nickelsAtQuit { get; private set; } = -1;
        public bool waitingAtQuit { get; private set; }
        public bool onTable { get; private set; }

        void IRuntimeSystem.EndFrame()
        {
            if (SceneManager.activeScene.name != MainScene.SceneName || CoinObject.AllCoins.Count == 0) return;
            onTable = true;
            if (nickelsAsked >= 0 || Time.time < askAt) return;
            nickelsAsked = GameModel.Instance.NickelCount;
            GameControl.Instance.WatchVideo(videos.Add, "test");
            GameToPlatform.LaunchEvent([9], draws.Add);
        }

        void IRuntimeSystem.ApplicationQuit()
        {
            if (!onTable) return;
            nickelsAtQuit = GameModel.Instance.NickelCount;
            waitingAtQuit = UIMgr.GetState<WaitingView>() == EViewState.Open;
        }
    }

    private Requests Install(float askAt = float.MaxValue)
    {
        var probe = new Requests { askAt = askAt };
        alsoOnStart = () => Runtime.Current.AddSystem(probe);
        return probe;
    }

    [Theory]
    [InlineData("never", "at 36 host-menu reply now\nat 37 " + TapRetry + "\n")]
    [InlineData("fail", "at 8 host-menu reply now\nat 9 " + TapRetry + "\n")]
    [InlineData("late 25", "")]
    public void Every_host_wait_ends_and_the_table_stays_playable(string mode, string recover)
    {
        // The first start: the balances of the loading screen.
        Requests first = Install();
        string loading = WriteScript($"at 0 host-menu reply {mode}\n{recover}at 45 quit\n");
        Assert.True(Run("--script", loading) == 0, logText + errors);
        Assert.True(first.onTable, logText);
        string log = logText;
        Assert.Contains("获取用户信息失败！", log);
        Assert.Contains("登陆接口 coin=", log);
        if (mode == "fail") Assert.Contains("host request GetUserInfo failed", log);
        else Assert.Contains("host request GetUserInfo got no answer in 10 s", log);

        // Later that day, on the table: a video and a batch draw go unanswered, then a tap drops a nickel.
        Requests table = Install(askAt: 15f);
        File.Delete(Path.Combine(dataDir, "log.txt"));
        // The guide is still due (the first start never skipped it), so its Skip>> comes first.
        string play = WriteScript($"at 10.3 tap 910 245\nat 14 host-menu reply {mode}\nat 55 host-menu reply now\nat 56 tap 540 1100\nat 58 quit\n");
        Assert.True(Run("--clock", LaterSameDay, "--script", play) == 0, logText + errors);
        Assert.Equal([false], table.videos);
        Assert.Equal([""], table.draws);
        Assert.False(table.waitingAtQuit);
        Assert.Equal(table.nickelsAsked - 1, table.nickelsAtQuit);
        if (mode.StartsWith("late", StringComparison.Ordinal))
        {
            Assert.Contains("host reply 103 ignored", logText);
            Assert.Contains("host reply 105 ignored", logText);
        }
    }
}
