using System.Globalization;
using System.Numerics;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using System.Text.RegularExpressions;
using Common.GameCore;
using Engine;
using Game;
using Shovara;

namespace Desktop.Tests.EndToEnd;

/// <summary>
/// The ways a player's machine ends a run — a kill at any moment, a signal, a quit in the middle
/// of a coin wave — and what the next start finds: the table, the drops, and every win in the
/// record and in the host's ledger.
/// </summary>
public sealed partial class RunEndTests : ShellHarness
{
    /// <summary>Eight taps along the strip from the sixth second, once the table is up.</summary>
    private static readonly string EightTaps = string.Concat(Enumerable.Range(0, 8).Select(i => string.Create(CultureInfo.InvariantCulture, $"at {6 + 0.5 * i} tap {200 + 90 * i} 1100\n")));

    private string prefsFile => Path.Combine(dataDir, "prefs.json");

    /// <summary>A first run that enters the table and quits: a saved table to start from.</summary>
    private void FirstRun()
    {
        string script = WriteScript(EnterTable + "at 12 quit\n");
        Assert.True(Run("--script", script) == 0, logText + errors);
    }

    /// <summary>The saved table a start brought back: every saved piece, and a real table of them.</summary>
    private static void AssertWholeTableRestored(string output, string after)
    {
        Match m = TableRestored().Match(output);
        Assert.True(m.Success, $"after {after} no table was restored:\n{output}");
        int restored = int.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture), saved = int.Parse(m.Groups[2].Value, CultureInfo.InvariantCulture);
        Assert.True(restored == saved && saved >= 100, $"after {after}: {m.Value}");
    }

    /// <summary>The lifetime count of nickels dropped, from the last report of it in a run's output.</summary>
    private static int LastNickelsUsed(string output) =>
        NickelsUsed().Matches(output).Select(m => int.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture)).LastOrDefault(-1);

    [Fact]
    public void A_kill_at_any_moment_loses_at_most_one_autosave_of_play_and_never_the_table()
    {
        FirstRun();
        string taps = WriteScript(EightTaps);
        string temp = prefsFile + ".tmp";
        // Each moment is one child run, killed there; the next run checks what it left.
        (string moment, Action<ChildGame> waitFor)[] moments =
        [
            ("the restore", g => Assert.True(g.WaitForLine("登陆接口"), g.output)),
            ("right after the restore", g => Assert.True(g.WaitForLine("table restored:"), g.output)),
            ("mid-play", g =>
            {
                Assert.True(g.WaitForLine("code=coin_nickels_use", 3), g.output);
                // The table on disk follows the play: the autosaves write it, not only a quit.
                string before = StoredTable(prefsFile);
                WaitForSaves(2);
                Assert.NotEqual(before, StoredTable(prefsFile));
                // The backup is a whole save too, table included.
                Assert.NotEqual("", StoredTable(prefsFile + ".bak"));
            }),
            ("a save", g =>
            {
                Assert.True(g.WaitForLine("code=coin_nickels_use", 2), g.output);
                ChildGame.CatchFile(temp, TimeSpan.FromSeconds(20));
            }),
        ];
        string previous = "the first run's quit";
        int usedAtKill = -1;
        foreach ((string moment, Action<ChildGame> waitFor) in moments)
        {
            using ChildGame game = ChildGame.Start(dataDir, taps);
            waitFor(game);
            game.Kill();
            string output = game.output;
            // A run killed before its table was back leaves the check to the next one.
            if (!output.Contains("table restored:", StringComparison.Ordinal))
            {
                Assert.Equal("the restore", moment);
                previous += " and a kill during " + moment;
                continue;
            }
            AssertWholeTableRestored(output, previous);
            // The first tap of this run counts on from the record the kill before it left.
            int firstTap = NickelsUsed().Match(output) is { Success: true } first ? int.Parse(first.Groups[1].Value, CultureInfo.InvariantCulture) : -1;
            if (usedAtKill >= 0 && firstTap >= 0) Assert.InRange(usedAtKill - (firstTap - 1), 0, 5);
            usedAtKill = LastNickelsUsed(output);
            previous = "a kill during " + moment;
        }

        int usedAtStart = -1;
        alsoOnStart = new GameProbe { onEntry = () => usedAtStart = PlayerPrefsMgr.Instance.NickelsUseForUpload }.Installer();
        Assert.True(Run("--script", WriteScript("at 7 quit\n")) == 0, logText + errors);
        AssertWholeTableRestored(logText, previous);
        // Taps every half second: one autosave interval (2 s) holds four of them.
        Assert.InRange(usedAtKill - usedAtStart, 0, 5);
    }

    [Fact]
    public void SIGTERM_SIGINT_and_SIGHUP_each_quit_through_the_quit_handlers_and_save()
    {
        FirstRun();
        string taps = WriteScript(EightTaps);
        string previous = "the first run's quit";
        foreach ((string name, int signal) in new[] { ("SIGTERM", ChildGame.SIGTERM), ("SIGINT", ChildGame.SIGINT), ("SIGHUP", ChildGame.SIGHUP) })
        {
            using ChildGame game = ChildGame.Start(dataDir, taps);
            Assert.True(game.WaitForLine("code=coin_nickels_use", 3), game.output);
            DateTime sent = DateTime.UtcNow;
            game.Signal(signal);

            Assert.True(game.WaitForExit() == Shell.ExitOk, game.output);
            string output = game.output;
            AssertWholeTableRestored(output, previous);
            int received = output.IndexOf($"{name} received: quitting", StringComparison.Ordinal);
            Assert.True(received >= 0, output);
            // The quit handlers ran after it, and the record reached the disk.
            Assert.True(output.IndexOf("code=coin_online_time", received, StringComparison.Ordinal) > received, output);
            Assert.True(File.GetLastWriteTimeUtc(prefsFile) >= sent.AddSeconds(-1), $"{name}: the record was not saved at the quit");
            previous = name;
        }
        Assert.True(Run("--script", WriteScript("at 7 quit\n")) == 0, logText + errors);
        AssertWholeTableRestored(logText, previous);
    }

    [Fact]
    public void A_quit_in_the_frame_after_a_catch_during_a_coin_wave_keeps_every_win_in_the_record_and_the_ledger()
    {
        int caught = 0;
        bool waveRunning = false;
        var left = new GameProbe
        {
            onEntry = () =>
            {
                NoticeCenter.Instance.Register((int)ENotice.GotCoin, (_, _) => caught++);
                // The bonus waterfall, as the daily panel pays it, and a few coins dropped into the tray meanwhile.
                CoinSpawner spawner = GameManager.Instance!.spawner!;
                spawner.SpawnCoinBunch();
                Vector3 tray = GameObject.FindGameObjectsWithTag("CoinCatcher")[0].transform.position;
                for (int i = 0; i < 3; i++) spawner.SpawnCoinById(ConfVar.defaultCoin, tray + new Vector3(0f, 0.3f + 0.3f * i, 0f));
            },
            // The frame of the first catch, the icon not yet flown, the waterfall still falling.
            quitWhen = () => caught > 0 && (waveRunning = GameManager.Instance!.spawner!.HasPending),
        };
        alsoOnStart = left.Installer();
        Assert.True(Run("--script", WriteScript("at 30 quit\n")) == 0, logText + errors);
        GameSnapshot atQuit = left.atQuit!;
        Assert.True(waveRunning, "no piece was caught while the waterfall still fell");
        Assert.True(atQuit.coinCount > 0, "the catch was not credited");
        Assert.True(Engine.Json.FromJson<SpawnOnAir>(atQuit.savedDrops)!.waterfallRows > 0, atQuit.savedDrops);
        Assert.Equal((long)atQuit.coinCount, LedgerPoint());

        bool waveResumed = false;
        var again = new GameProbe { onEntry = () => waveResumed = GameManager.Instance!.spawner!.HasPending };
        alsoOnStart = again.Installer();
        Assert.True(Run("--script", WriteScript("at 7 quit\n")) == 0, logText + errors);

        Assert.Equal(atQuit.coinCount, again.atEntry!.coinCount);
        Assert.Equal(atQuit.coinCount.ToString(CultureInfo.InvariantCulture), again.atEntry.hudCoin.Replace(",", ""));
        Assert.True(waveResumed, "the waterfall's rows did not come back");
        Assert.Equal((long)again.atQuit!.coinCount, LedgerPoint());
    }

    /// <summary>The saved table's entry as the file on disk holds it (encrypted: equal texts mean equal tables).</summary>
    private static string StoredTable(string file)
    {
        string name = Convert.ToHexStringLower(MD5.HashData(Encoding.UTF8.GetBytes("_last_coin_info")));
        using JsonDocument prefs = JsonDocument.Parse(File.ReadAllBytes(file));
        return prefs.RootElement.TryGetProperty(name, out JsonElement value) ? value.GetString() ?? "" : "";
    }

    /// <summary>Waits until the record file has been written <paramref name="count"/> more times.</summary>
    private void WaitForSaves(int count)
    {
        DateTime last = File.GetLastWriteTimeUtc(prefsFile);
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (count > 0)
        {
            Assert.True(clock.Elapsed < TimeSpan.FromMinutes(1), "the record file is not being saved");
            Thread.Sleep(10);
            DateTime now = File.GetLastWriteTimeUtc(prefsFile);
            if (now == last) continue;
            last = now;
            count--;
        }
    }

    private long LedgerPoint()
    {
        using JsonDocument ledger = JsonDocument.Parse(File.ReadAllText(Path.Combine(dataDir, "host_account.json")));
        return ledger.RootElement.GetProperty("point").GetInt64();
    }

    [GeneratedRegex(@"table restored: (\d+) of (\d+) saved pieces")]
    private static partial Regex TableRestored();

    [GeneratedRegex(@"code=coin_nickels_use, obj=, ent=(\d+),")]
    private static partial Regex NickelsUsed();
}
