using DesktopHost;
using Shovara;

namespace Game.Tests.Economy.Control;

/// <summary>The controller against the desktop host: its time service sets the clock, and a sync shows a balance that holds every win.</summary>
public sealed class GameControlHostTests : GameFixture
{
    private readonly DesktopHostApp app;

    public GameControlHostTests()
    {
        app = DesktopHostApp.Start(rt);
        _ = PlatformToGame.Instance;
        UIMgr.Create();
        Frames(1);
    }

    [Fact]
    public void The_clock_comes_from_the_hosts_time_service_and_a_sync_right_after_wins_includes_them()
    {
        var synced = new List<bool>();
        GameControl.Instance.SyncNetWorkTime(synced.Add);
        Frames(3);
        Assert.Equal([true], synced);
        // The synced clock runs on real time and the device clock on the frames' steps, so on a busy
        // machine they part by the real seconds those frames took; a wrong zone or no sync is hours off.
        Assert.InRange((TimeMgr.Instance.NowTime - rt.DeviceClock.Now).Duration(), TimeSpan.Zero, TimeSpan.FromSeconds(30));

        // Three 5-coin pieces and a 1-cent cash piece, won just before the sync.
        GameModel.Instance.CoinCount = 15;
        GameModel.Instance.CashValue = 0.01f;
        for (int i = 0; i < 3; i++) GameControl.Instance.CacheTheGroup(1002);
        GameControl.Instance.CacheTheGroup(3001);
        GameControl.Instance.SyncCoinAndCash();
        Frames(3);

        Assert.Equal(15, app.account.point);
        Assert.Equal((15, 0.01f), (GameModel.Instance.CoinCount, GameModel.Instance.CashValue));
        Assert.Empty(errors);
    }
}
