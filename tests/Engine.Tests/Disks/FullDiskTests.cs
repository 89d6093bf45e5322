/*
 * Drives the preference store and the log file against small tmpfs disks that are filled and freed
 * on purpose, and checks the log's rotation in the ordinary data directory. The preference test
 * moves through three values, x, y and z, so that the pair of main file and backup shows exactly
 * which saves got through. Log keeps its file, size limit and console output in static state, so
 * each log test closes the file and puts back what it changed.
 */
using System.Text.Json;
using Engine.Prefs;

namespace Engine.Tests.Disks;

/// <summary>The preference store and the log on a disk that fills up: nothing torn, nothing thrown, the player told once.</summary>
public sealed class FullDiskTests : EngineFixture
{
    /// <summary>
    /// Parses the whole file, so a torn one throws here instead of comparing unequal.
    /// </summary>
    private static string Value(string path) => JsonSerializer.Deserialize<Dictionary<string, string>>(File.ReadAllText(path))!["a"];

    [TmpfsFact]
    public void A_nearly_full_disk_keeps_a_whole_backup_and_a_full_one_refuses_the_save_once_then_retries()
    {
        using TmpfsMount disk = TmpfsMount.Create(1024);
        using Runtime run = Runtime.Create(new RuntimeOptions { dataDirectory = disk.path, fixedDeltaTime = Frame, seed = 1 });
        PreferenceStore store = run.GetSystem<PreferenceStore>()!;
        int notices = 0;
        PlayerPrefs.saveFailed += () => notices++;
        string x = new('x', 40_000), y = new('y', 40_000), z = new('z', 40_000);
        string reserve = Path.Combine(disk.path, "reserve");
        // Holds back 65,536 bytes until the disk is full. Deleting it makes room for one value of
        // 40,000 characters, but not for two, which need 80,000.
        File.WriteAllBytes(reserve, new byte[64 * 1024]);
        PlayerPrefs.SetString("a", x);
        Assert.True(PlayerPrefs.Save());

        // Room for the new file but not for a copy of the old one.
        disk.Fill();
        File.Delete(reserve);
        PlayerPrefs.SetString("a", y);
        Assert.True(PlayerPrefs.Save());
        Assert.Equal((y, x), (Value(store.path), Value(store.backupPath)));

        // The last save left part of the reserve free; filling again takes that too.
        disk.Fill();
        PlayerPrefs.SetString("a", z);
        Assert.False(PlayerPrefs.Save());
        // 300 frames are five seconds of game time, enough for failed retries that must not add
        // notices or log lines.
        for (int i = 0; i < 300; i++) run.RunFrame(Frame);
        // The autosave's retries run on the background writer; the test waits for the last.
        Assert.False(store.Flush());

        Assert.Equal(1, notices);
        Assert.Single(logs, l => l.type == LogType.Error && l.text.Contains("could not save", StringComparison.Ordinal));
        Assert.True(store.saveFailing);
        // The refused save changed neither file: y is still current and x still its backup.
        Assert.Equal((y, x), (Value(store.path), Value(store.backupPath)));
        Assert.False(File.Exists(store.tempPath));

        disk.Free();
        // No further Save call is made: z is still pending in the store, and the frames and the
        // flush get it written, with y moving to the backup.
        for (int i = 0; i < 150; i++) run.RunFrame(Frame);
        Assert.True(store.Flush());
        Assert.False(store.saveFailing);
        Assert.Equal((z, y), (Value(store.path), Value(store.backupPath)));
        Assert.Contains(logs, l => l.type == LogType.Warning && l.text.StartsWith("prefs: saved again after ", StringComparison.Ordinal));
    }

    [TmpfsFact]
    public void A_log_file_on_a_full_disk_is_dropped_with_one_console_line_and_the_log_goes_on()
    {
        using TmpfsMount disk = TmpfsMount.Create(256);
        TextWriter console = Console.Error;
        using var captured = new StringWriter();
        Console.SetError(captured);
        try
        {
            Log.OpenFile(disk.path);
            disk.Fill();
            for (int i = 0; i < 2000; i++) Log.Error($"line {i} " + new string('.', 100));
            Log.Exception(new InvalidOperationException("after the disk filled"));
        }
        finally
        {
            // Closed before the console is put back, so anything reported at the close is captured
            // and counted too.
            Log.CloseFile();
            Console.SetError(console);
        }

        Assert.Single(captured.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries), l => l.StartsWith("log file ", StringComparison.Ordinal) && l.Contains(" dropped: ", StringComparison.Ordinal));
        Assert.Contains(logs, l => l.type == LogType.Exception && l.text.Contains("after the disk filled", StringComparison.Ordinal));
    }

    [Fact]
    public void The_log_starts_afresh_at_its_size_limit_and_keeps_four_older_files()
    {
        long limit = Log.maxFileBytes;
        Log.maxFileBytes = 2000;
        try
        {
            Log.OpenFile(dataDir);
            // Each line has at least 99 characters, so 190 lines make over 18,000 bytes. Five
            // files of at most 2,200 bytes hold 11,000, so the oldest have to be dropped.
            for (int i = 0; i < 190; i++) Log.Info($"line {i:D3} " + new string('.', 90));
            Log.CloseFile();
        }
        finally
        {
            Log.maxFileBytes = limit;
        }

        string Older(int n) => FileRotation.OlderFile(Path.Combine(dataDir, Log.FileName), n);
        Assert.InRange(new FileInfo(Path.Combine(dataDir, Log.FileName)).Length, 1, 2200);
        Assert.Contains("line 189 ", File.ReadAllText(Path.Combine(dataDir, Log.FileName)));
        // A file is turned over only once it has reached the limit, so older files are never under
        // 2,000 bytes and may run over by the last line.
        Assert.All(Enumerable.Range(1, Log.KeptOlderFiles), n => Assert.InRange(new FileInfo(Older(n)).Length, 2000, 2200));
        Assert.False(File.Exists(Older(Log.KeptOlderFiles + 1)));
        Assert.Equal("log.4.txt", Path.GetFileName(Older(4)));
    }
}
