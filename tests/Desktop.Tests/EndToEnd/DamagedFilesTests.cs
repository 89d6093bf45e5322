/*
 * Runs the game, damages or replaces files in its data directory, runs it again and checks what
 * survived. SetRecord edits the saved record between two runs through the game's own
 * PlayerPrefsMgr. The cases separate an unreadable id file, which is restored while the balances
 * stay, from a readable id of another device, which wipes the record. The last case blocks saving
 * itself and follows the failure to the log, the exit code and the toast.
 */
using System.Text.Json;
using DesktopHost;
using Engine;
using Shovara;

namespace Desktop.Tests.EndToEnd;

/// <summary>Damaged files beside a good record: the next start keeps the player as the record holds them.</summary>
public sealed class DamagedFilesTests : ShellHarness
{
    /// <summary>
    /// Inside this class the name File means this method, which is why the file calls are written
    /// out as System.IO.File.
    /// </summary>
    private string File(string name) => Path.Combine(dataDir, name);

    /// <summary>Writes balances into the record between two runs, as play would have left them.</summary>
    private void SetRecord(int coins, float cash)
    {
        // The singletons are static and outlive a run in this process, so they are reset before a
        // new runtime opens the record.
        Common.GameCore.Singletons.ResetAll();
        using (Runtime.Create(new RuntimeOptions { dataDirectory = dataDir }))
        {
            PlayerPrefsMgr.Instance.CoinCount = coins;
            PlayerPrefsMgr.Instance.CashValue = cash;
            Engine.Prefs.PlayerPrefs.Save();
        }
    }

    [Fact]
    public void A_short_id_file_and_an_unreadable_ledger_keep_the_players_record_and_balances()
    {
        // The first run creates the device id, which is kept here to compare with the file after
        // the damage.
        Assert.True(Run("--script", WriteScript("at 9.5 quit\n")) == 0, logText + errors);
        string id = System.IO.File.ReadAllText(File(DeviceIdentity.FileName));
        SetRecord(324, 12.5f);
        // Three kinds of damage at once: an id cut short, a ledger that stops in the middle of its
        // JSON, and an empty backup, so the ledger cannot be recovered from its own files.
        System.IO.File.WriteAllText(File(DeviceIdentity.FileName), "0123");
        System.IO.File.WriteAllText(File(AccountLedger.FileName), "{\"userId\":\"u");
        System.IO.File.WriteAllText(File(AccountLedger.FileName + ".bak"), "");

        var probe = new GameProbe { quitWhen = () => true };
        alsoOnStart = probe.Installer();
        Assert.True(Run("--clock", "2026-06-01T12:10:00", "--script", WriteScript("at 30 quit\n")) == 0, logText + errors);

        Assert.DoesNotContain("wiped", logText);
        Assert.Contains("登陆接口 coin=324,cash=12.5", logText);
        Assert.Equal((324, 12.5f), (probe.atQuit!.coinCount, probe.atQuit.cashValue));
        Assert.Equal(id, System.IO.File.ReadAllText(File(DeviceIdentity.FileName)));
        using JsonDocument ledger = JsonDocument.Parse(System.IO.File.ReadAllText(File(AccountLedger.FileName)));
        // The rebuilt ledger counts cash in cents, so the record's 12.5 becomes 1250, while the
        // 324 coins carry over unchanged as points.
        Assert.Equal((324, 1250), (ledger.RootElement.GetProperty("point").GetInt64(), ledger.RootElement.GetProperty("cashCents").GetInt64()));
    }

    [Fact]
    public void A_readable_id_of_another_device_wipes_the_record_with_an_error_and_the_analytics_event()
    {
        Assert.True(Run("--script", WriteScript("at 9.5 quit\n")) == 0, logText + errors);
        SetRecord(324, 0f);
        // This id differs from the first run's but is long enough to be read as a real one, unlike
        // "0123" in the test above, so the record counts as someone else's.
        System.IO.File.WriteAllText(File(DeviceIdentity.FileName), "another-machine-0000000000");

        var probe = new GameProbe { quitWhen = () => true };
        alsoOnStart = probe.Installer();
        Assert.True(Run("--clock", "2026-06-01T12:10:00", "--script", WriteScript("at 30 quit\n")) == 0, logText + errors);

        Assert.Contains("[Error] the record belongs to device ", logText);
        Assert.Contains("\"all_local_record_clean\"", System.IO.File.ReadAllText(File(AnalyticsSink.FileName)));
        // The foreign id stays in the file: the record gives way to the device, not the other way
        // round.
        Assert.Equal("another-machine-0000000000", System.IO.File.ReadAllText(File(DeviceIdentity.FileName)));
    }

    [Fact]
    public void A_disk_that_refuses_every_save_tells_the_player_once_and_the_run_ends_as_failed()
    {
        // A directory where the save's temporary file goes refuses every save, as a full disk would.
        Directory.CreateDirectory(File("prefs.json.tmp"));

        // The script's quit would normally end the run with success; the refused last save turns
        // the exit code into a failure.
        Assert.Equal(Shell.ExitFailure, Run("--script", WriteScript("at 9.5 quit\n")));

        // Assert.Single fails on a second match as well as on none, so repeated failed saves must
        // not repeat the error line, nor the toast checked below.
        Assert.Single(logText.Split('\n'), l => l.StartsWith("[Error] prefs: could not save ", StringComparison.Ordinal));
        Assert.Contains("run failed: the last save was refused by the disk", logText);
        // The toast reports itself to the host with its English text.
        Assert.Single(System.IO.File.ReadAllLines(File(AnalyticsSink.FileName)),
            l => l.Contains("all_toast_show", StringComparison.Ordinal) && l.Contains("the disk is full or read-only", StringComparison.Ordinal));
    }
}
