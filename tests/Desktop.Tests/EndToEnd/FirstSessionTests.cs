using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Desktop.Tests.EndToEnd;

/// <summary>
/// What a new player's first nickels bring back, through the real shell, on several install
/// clocks (the game seeds its draws from the wall clock): thirty taps over fifteen seconds must
/// pay by a minute later, and a video's thirty more must see a slot chance on most installs.
/// </summary>
public sealed class FirstSessionTests : IDisposable
{
    private static readonly string[] Clocks =
    [
        "2026-01-15T08:00:00.123", "2026-02-02T19:45:10.456", "2026-03-21T06:30:30.789", "2026-05-17T13:13:13.013",
        "2026-06-30T22:22:22.222", "2026-08-31T10:10:10.987", "2026-10-10T16:40:00.654", "2026-12-24T20:00:00.321",
    ];

    private readonly string dir = Path.Combine(Path.GetTempPath(), "shovara-first-session", Guid.NewGuid().ToString("N"));

    /// <summary>
    /// The guide skipped and the day's panel closed, then taps a half second apart sweeping the
    /// drop strip; after the thirtieth the empty tap opens "More Nickels" and its video is watched.
    /// The run ends a minute after the last tap.
    /// </summary>
    private static string Play(int taps)
    {
        var text = new StringBuilder(ShellHarness.EnterTable);
        double t = 11;
        for (int i = 0; i < taps; i++, t += 0.5)
        {
            text.Append(CultureInfo.InvariantCulture, $"at {t:0.##} tap {150 + i * 113 % 780} 1100\n");
            if (i != 29 || taps <= 30) continue;
            text.Append(CultureInfo.InvariantCulture, $"at {t + 0.5:0.##} host-menu video watch\nat {t + 1:0.##} tap 540 1100\nat {t + 2:0.##} tap 540 1466\n");
            t += 20;
        }
        text.Append(CultureInfo.InvariantCulture, $"at {t - 0.5 + 60:0.##} quit\n");
        return text.ToString();
    }

    [Fact]
    public void Thirty_taps_pay_on_every_install_clock_and_sixty_see_a_slot_chance_on_most()
    {
        // Every install runs in its own process, all side by side.
        var runs = Clocks.SelectMany(clock => new[] { 30, 60 }.Select(taps => (taps, run: Path.Combine(dir, $"{clock.Replace(':', '-')}-{taps}"), clock)))
            .Select(r => (r.taps, data: Path.Combine(r.run, "data"), game: Start(r.run, r.clock, r.taps))).ToList();
        var coins = new List<long>();
        int sawChance = 0;
        foreach ((int taps, string data, ChildGame game) in runs)
        {
            using (game) Assert.True(game.WaitForExit() == 0, $"{data}: {game.output}");
            using JsonDocument ledger = JsonDocument.Parse(File.ReadAllText(Path.Combine(data, "host_account.json")));
            if (taps == 30) coins.Add(ledger.RootElement.GetProperty("point").GetInt64());
            else if (File.ReadLines(Path.Combine(data, "log.txt")).Any(line => line.Contains("Trash Got Slot Coin", StringComparison.Ordinal))) sawChance++;
        }
        coins.Sort();
        string all = string.Join(", ", coins);
        Assert.True(coins[0] >= 10, $"an install won under 10 coins from 30 taps: {all}");
        Assert.True(coins[coins.Count / 2 - 1] >= 30, $"the median install won under 30 coins from 30 taps: {all}");
        Assert.True(sawChance >= 6, $"only {sawChance} of {Clocks.Length} installs saw a slot chance in 60 taps");
    }

    /// <summary>One fresh install in its own folder: its script and its data directory.</summary>
    private static ChildGame Start(string run, string clock, int taps)
    {
        Directory.CreateDirectory(run);
        string script = Path.Combine(run, "play.script");
        File.WriteAllText(script, Play(taps));
        return ChildGame.Start(Path.Combine(run, "data"), script, clock);
    }

    public void Dispose()
    {
        try
        {
            Directory.Delete(dir, true);
        }
        catch (IOException)
        {
        }
    }
}
