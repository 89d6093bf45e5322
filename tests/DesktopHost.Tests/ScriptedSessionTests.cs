using System.Globalization;
using System.Text.Json;
using Engine;

namespace DesktopHost.Tests;

/// <summary>
/// A cash-mode session driven the way the game drives the host: it credits its own balances for
/// every piece won, batches the pieces' lottery groups and reports them every second, and ends
/// with a last report and a balance sync. The host's ledger must then equal the game's balances.
/// </summary>
public sealed class ScriptedSessionTests : HostFixture
{
    /// <summary>The game's goods rows the host's group table was made from: kind, amount, group.</summary>
    private static readonly Dictionary<int, (bool cash, int amount, int group)> Goods = new()
    {
        [1001] = (false, 1, 1001),
        [1002] = (false, 5, 1002),
        [1004] = (false, 100, 1004),
        [2001] = (false, 50, 2001),
        [3001] = (true, 1, 3001),
        [3002] = (true, 5, 3002),
    };

    private int _coins;
    private float _cash;
    private readonly List<int> _groups = new();

    private void Win(int goods)
    {
        (bool cash, int amount, int group) = Goods[goods];
        if (cash) _cash += amount / 100f;
        else _coins += amount;
        _groups.Add(group);
    }

    /// <summary>Wheel coins: reported as whole multiples of the 5-coin goods' group.</summary>
    private void WinWheelCoins(int count)
    {
        _coins += count;
        for (int i = 0; i < count / Goods[1002].amount; i++) _groups.Add(Goods[1002].group);
    }

    private void Report()
    {
        if (_groups.Count == 0) return;
        Assert.True(Call("LaunchEvent2", string.Join(":", _groups)).ok);
        _groups.Clear();
    }

    [Fact]
    public void After_a_final_sync_the_hosts_balances_equal_the_games()
    {
        int[] pieces = Goods.Keys.ToArray();
        for (int second = 0; second < 120; second++)
        {
            for (int win = Rand.Range(0, 6); win > 0; win--) Win(pieces[Rand.Range(0, pieces.Length)]);
            if (second % 17 == 0) WinWheelCoins(25);
            if (second % 30 == 0)
            {
                // The heap builder asks whether the day's cash pool lasts; the answer credits nothing.
                Call("LaunchEvent", "9");
            }
            Seconds(1);
            Report();
        }
        Report();
        Call("GetUserInfo");
        Frames(1);

        string reply = game.responses.Last();
        Assert.StartsWith("104:", reply);
        using JsonDocument info = JsonDocument.Parse(reply[4..]);
        Assert.Equal(_coins, int.Parse(info.RootElement.GetProperty("point").GetRawText(), CultureInfo.InvariantCulture));
        float hostCash = float.Parse(info.RootElement.GetProperty("cash").GetRawText(), CultureInfo.InvariantCulture);
        Assert.Equal(MathF.Round(_cash * 100f), MathF.Round(hostCash * 100f));
        Assert.True(_coins > 0 && _cash > 0f);
        Assert.DoesNotContain(logs, l => l.type is LogType.Warning or LogType.Error);
    }
}
