using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Desktop.Tests.EndToEnd;

/// <summary>
/// A new player's first two minutes, scripted: thirty taps across the table, the wins they push
/// off, the bin's slot turns, a shake through its dialog and a watched video; then what the
/// screen, the record, the host's ledger and the analytics file say about it.
/// </summary>
public sealed class FirstMinutesTests : ShellHarness
{
    private const string Seed = "6";

    // The game seeds its draws from the wall clock at the splash: from this one the first two
    // minutes' play, shake included, feeds the bin several chances.
    internal const string Clock = "2026-06-01T12:00:00.700";

    private readonly GameProbe probe = new();

    public FirstMinutesTests() => alsoOnStart = probe.Installer();

    /// <summary>
    /// Thirty taps along the drop strip, a third of a second apart, from the first seconds on the
    /// table; then a shake through its dialog, paid with a watched video. The first-play guide and
    /// the day's reward panel, which a first entry opens, are closed first.
    /// </summary>
    internal static string Play()
    {
        var text = new StringBuilder(EnterTable);
        for (int i = 0; i < 30; i++)
            text.Append(CultureInfo.InvariantCulture, $"at {11 + i * 0.35:0.##} tap {150 + i * 113 % 780} 1100\n");
        text.Append("""
            at 25 host-menu video watch
            at 25.5 tap 112 1484
            at 26.5 tap 540 1466

            """);
        return text.ToString();
    }

    [Fact]
    public void Taps_wins_a_slot_turn_and_a_shake_add_up_on_screen_in_the_record_and_at_the_host()
    {
        string script = WriteScript(Play() + """
            at 119 assert-log ent=ShakeDialog
            at 119 assert-log Trash Got Slot Coin
            at 119 assert-log slot result
            at 120 quit
            """);

        Assert.True(Run("--seed", Seed, "--clock", Clock, "--script", script) == 0, logText + errors);
        GameSnapshot end = probe.atQuit!;

        // Every served tap took a nickel; none were left for more.
        Assert.Equal(30, CountUploads("coin_nickels_use"));
        Assert.Equal(1, end.shakeExp);
        Assert.True(end.slotDraws >= 1, "no slot turn was drawn");

        // What the HUD shows is what the record holds and what the host credited.
        using JsonDocument ledger = JsonDocument.Parse(File.ReadAllText(Path.Combine(dataDir, "host_account.json")));
        long point = ledger.RootElement.GetProperty("point").GetInt64();
        long cents = ledger.RootElement.GetProperty("cashCents").GetInt64();
        Assert.True(end.coinCount > 0, "nothing was won");
        Assert.Equal(point, end.coinCount);
        Assert.Equal(cents, (long)Math.Round(end.cashValue * 100));
        Assert.Equal(end.coinCount.ToString(CultureInfo.InvariantCulture), end.hudCoin.Replace(",", ""));
        Assert.Equal("$" + (cents / 100m).ToString("0.00", CultureInfo.InvariantCulture), end.hudCash);
    }

    private int CountUploads(string code) => File.ReadLines(Path.Combine(dataDir, "analytics.jsonl"))
        .Count(line => JsonDocument.Parse(line).RootElement.GetProperty("args")[0].GetString() == code);
}
