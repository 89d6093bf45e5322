/*
 * Checks how PlayerPrefs reach the disk and come back after a restart, a torn save or a damaged
 * file. A save writes prefs.json.tmp in full and then renames it to prefs.json, and the former
 * main file becomes prefs.json.bak. Loading prefers a complete temporary file, then the main file,
 * then the backup, and sets unreadable ones aside under a corrupt name. Files are read when a
 * runtime is created, so tests put them in place before calling Restart. Autosaves go through a
 * background writer, which tests must flush before they look at the disk.
 */
using System.Text.Json;
using Engine.Prefs;

namespace Engine.Tests.Prefs;

public class PreferenceStoreTests : EngineFixture
{
    private string MainFile => Path.Combine(dataDir, "prefs.json");
    private string BackupFile => MainFile + ".bak";
    private string TempFile => MainFile + ".tmp";
    private PreferenceStore Store => rt.GetSystem<PreferenceStore>()!;

    /// <summary>A new runtime on the same data directory, as after a restart.</summary>
    private Runtime Restart() => Runtime.Create(new RuntimeOptions { dataDirectory = dataDir, fixedDeltaTime = Frame, seed = 1 });

    /// <summary>
    /// Builds a preference file by hand in the stored form, one flat object of names and texts. A
    /// name given twice throws.
    /// </summary>
    private static string Json(params (string name, string value)[] entries) =>
        JsonSerializer.Serialize(entries.ToDictionary(e => e.name, e => e.value));

    /// <summary>
    /// Throws when the file is missing, cut short or holds a value that is not a text, so reading
    /// an entry also proves the file whole.
    /// </summary>
    private Dictionary<string, string> FileEntries(string file) =>
        JsonSerializer.Deserialize<Dictionary<string, string>>(File.ReadAllText(file))!;

    private bool ErrorLogged(string fragment) => logs.Any(l => l.type == LogType.Error && l.text.Contains(fragment));

    [Fact]
    public void Values_survive_a_restart_and_deletions_do_too()
    {
        PlayerPrefs.SetString("_coin_count", "120");
        // Quotes, a line break and characters outside ASCII all have to survive the JSON escaping.
        PlayerPrefs.SetString("quote", "say \"hi\"\n金币");
        PlayerPrefs.SetString("empty", "");
        PlayerPrefs.SetString("gone", "x");
        PlayerPrefs.SetInt("level", -7);
        PlayerPrefs.SetFloat("ratio", 0.1f);
        PlayerPrefs.DeleteKey("gone");
        Assert.True(PlayerPrefs.Save());

        using (Restart())
        {
            Assert.Equal("120", PlayerPrefs.GetString("_coin_count", "d"));
            Assert.Equal("say \"hi\"\n金币", PlayerPrefs.GetString("quote"));
            // A stored empty text is not a missing key: it must be found and must win over the
            // default.
            Assert.True(PlayerPrefs.HasKey("empty"));
            Assert.Equal("", PlayerPrefs.GetString("empty", "d"));
            Assert.False(PlayerPrefs.HasKey("gone"));
            Assert.Equal("d", PlayerPrefs.GetString("gone", "d"));
            Assert.Equal(-7, PlayerPrefs.GetInt("level"));
            Assert.Equal(0.1f, PlayerPrefs.GetFloat("ratio"));
            Assert.Equal(5, PlayerPrefs.GetInt("_missing", 5));
            PlayerPrefs.DeleteAll();
            PlayerPrefs.Save();
        }
        // The save after DeleteAll leaves the former entries in the backup. An empty main file
        // must therefore count as valid and not send the load back to them.
        using (Restart())
            Assert.False(PlayerPrefs.HasKey("_coin_count"));
    }

    [Fact]
    public void Writes_stay_in_memory_until_a_save_point_and_a_save_keeps_the_previous_file()
    {
        PlayerPrefs.SetString("a", "1");
        Assert.False(File.Exists(MainFile));
        PlayerPrefs.Save();
        PlayerPrefs.SetString("a", "2");
        PlayerPrefs.Save();
        Assert.Equal("2", FileEntries(MainFile)["a"]);
        // The first save had no file to keep; the second moved the file with "1" to the backup.
        Assert.Equal("1", FileEntries(BackupFile)["a"]);
        Assert.False(File.Exists(TempFile));
    }

    /// <summary>
    /// Writes at the last moment, from inside the pause and quit handlers. Its values are in the
    /// file only if the store saves after the handlers have run.
    /// </summary>
    private sealed class WritesOnExit : Behaviour
    {
        protected internal override void OnApplicationPause(bool paused) => PlayerPrefs.SetString("paused", paused.ToString());
        protected internal override void OnApplicationQuit() => PlayerPrefs.SetString("quit", "yes");
    }

    [Theory]
    [InlineData("pause", "paused", "True")]
    [InlineData("quit", "quit", "yes")]
    public void Pause_and_quit_save_after_every_handler_has_written(string exit, string name, string expected)
    {
        new GameObject("record").AddComponent<WritesOnExit>();
        Frames(1);
        if (exit == "pause") rt.Pause(true);
        else rt.Quit();
        // Neither Save nor Flush is called, so pausing and quitting must have finished the write
        // by the time they return.
        Assert.Equal(expected, FileEntries(MainFile)[name]);
    }

    [Fact]
    public void Unsaved_writes_reach_the_file_within_two_seconds_of_real_time()
    {
        Frames(1);
        PlayerPrefs.SetString("a", "1");
        // About 1.7 s at 60 frames per second, short of the autosave; the 25 frames further down
        // bring it to about 2.1 s.
        Frames(100);
        // Flush waits for writes already handed over but does not start one. The missing file thus
        // means that no autosave was due, not that the writer was slow.
        Store.Flush();
        Assert.False(File.Exists(MainFile));
        Frames(25);
        // The autosave does not wait for the background writer; the test does.
        Store.Flush();
        Assert.Equal("1", FileEntries(MainFile)["a"]);

        // Nothing new: no more writes (the backup would otherwise appear).
        Frames(240);
        Store.Flush();
        Assert.False(File.Exists(BackupFile));
    }

    /// <summary>
    /// Covers a file cut short, plain garbage, valid JSON of the wrong shape (an array and a bare
    /// text) and an empty file. Parsing without an error is not enough: the root has to be an
    /// object.
    /// </summary>
    [Theory]
    [InlineData("{\"a\":\"new\",\"b\":\"")]
    [InlineData("\u0001\u00ff garbage")]
    [InlineData("[\"a\",\"new\"]")]
    [InlineData("\"a\"")]
    [InlineData("")]
    public void An_unreadable_file_is_set_aside_and_the_backup_is_used(string content)
    {
        File.WriteAllText(MainFile, content);
        File.WriteAllText(BackupFile, Json(("a", "old")));
        using (Restart())
        {
            Assert.Equal("old", PlayerPrefs.GetString("a"));
            Assert.True(ErrorLogged("unreadable"));
            string aside = Assert.Single(Directory.GetFiles(dataDir, "prefs.json.corrupt-*"));
            // The damaged file is renamed and not rewritten, so its content stays available for a
            // look.
            Assert.Equal(content, File.ReadAllText(aside));

            // The next save puts the good copy back in place.
            Assert.True(PlayerPrefs.Save());
            // Nothing was set after the load, yet Save must still write the main file that was
            // moved away.
            Assert.Equal("old", FileEntries(MainFile)["a"]);
        }
    }

    [Fact]
    public void With_both_files_unreadable_the_store_starts_empty_and_says_so()
    {
        File.WriteAllText(MainFile, "{\"a\":");
        File.WriteAllText(BackupFile, "nope");
        using (Restart())
        {
            Assert.False(PlayerPrefs.HasKey("a"));
            Assert.True(ErrorLogged("starting empty"));
            // The pattern matches the set-aside copies of both the main file and the backup.
            Assert.Equal(2, Directory.GetFiles(dataDir, "prefs.json*.corrupt-*").Length);
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_complete_temporary_file_left_by_a_torn_save_is_the_newest_state(bool mainLeft)
    {
        // Cut short after the flush, before the rename: the main file is missing or still old.
        File.WriteAllText(BackupFile, Json(("a", "oldest")));
        if (mainLeft) File.WriteAllText(MainFile, Json(("a", "old")));
        File.WriteAllText(TempFile, Json(("a", "new")));
        using (Restart())
        {
            Assert.Equal("new", PlayerPrefs.GetString("a"));
            Assert.False(File.Exists(TempFile));
            Assert.Equal("new", FileEntries(MainFile)["a"]);
            // Loading finishes the torn save by itself, without a call to Save. A main file that
            // is still there moves to the backup ("old"); with none, the backup keeps "oldest".
            Assert.Equal(mainLeft ? "old" : "oldest", FileEntries(BackupFile)["a"]);
        }
    }

    [Fact]
    public void A_kill_between_the_background_write_and_its_rename_leaves_the_last_saves_readable_and_the_game_never_waited()
    {
        // Two saves give the main file "2" and the backup "1", so the state before the third write
        // can be told from the one after it.
        PlayerPrefs.SetString("a", "1");
        PlayerPrefs.Save();
        PlayerPrefs.SetString("a", "2");
        PlayerPrefs.Save();
        using var stopped = new ManualResetEventSlim();
        using var resume = new ManualResetEventSlim();
        // Runs on the writer's thread once the temporary file is complete. It is set after the two
        // saves so that it stops only the third write.
        Store.writer.beforeRename = () =>
        {
            stopped.Set();
            // Bounded, so a writer on the main thread fails the test instead of hanging it.
            resume.Wait(TimeSpan.FromSeconds(10));
        };
        string image = Path.Combine(Path.GetTempPath(), "shovara-tests", Guid.NewGuid().ToString("N"));
        try
        {
            // The autosave hands the new value over and the frames go on while the writer stands still.
            PlayerPrefs.SetString("a", "3");
            Frames(125);
            Assert.True(stopped.Wait(TimeSpan.FromSeconds(10)));
            // The value counts as unsaved until the rename is done; clearing the flag at the
            // handover would hide a write that then fails.
            Assert.True(Store.dirty);

            // The disk as a kill at this moment leaves it: the last two saves whole, the new one complete beside them.
            Directory.CreateDirectory(image);
            // Takes the main file, the backup and the finished temporary file into a separate
            // directory, where the stopped writer cannot change them.
            foreach (string file in Directory.GetFiles(dataDir)) File.Copy(file, Path.Combine(image, Path.GetFileName(file)));
            Assert.Equal("2", FileEntries(Path.Combine(image, "prefs.json"))["a"]);
            Assert.Equal("1", FileEntries(Path.Combine(image, "prefs.json.bak"))["a"]);
            // A restart from that image (this run, ending first, waits for its writer).
            resume.Set();
            using (Runtime.Create(new RuntimeOptions { dataDirectory = image, fixedDeltaTime = Frame, seed = 1 }))
                Assert.Equal("3", PlayerPrefs.GetString("a"));
        }
        finally
        {
            // Releases the writer also when an assertion above failed; setting the event a second
            // time does nothing.
            resume.Set();
            Directory.Delete(image, true);
        }
    }

    [Fact]
    public void A_partial_temporary_file_is_set_aside_and_the_main_file_is_kept()
    {
        File.WriteAllText(MainFile, Json(("a", "good")));
        // Unlike a complete temporary file, one cut short must not replace the main file, though
        // it is newer.
        File.WriteAllText(TempFile, "{\"a\":\"ne");
        using (Restart())
        {
            Assert.Equal("good", PlayerPrefs.GetString("a"));
            Assert.False(File.Exists(TempFile));
            Assert.Single(Directory.GetFiles(dataDir, "prefs.json.tmp.corrupt-*"));
        }
    }

    [Fact]
    public void Values_that_are_not_texts_keep_their_json_text()
    {
        File.WriteAllText(MainFile, "{\"n\": 5, \"s\": \"x\"}");
        using (Restart())
        {
            // The number 5 is kept as the text "5", which GetInt can then parse like a stored
            // integer.
            Assert.Equal("5", PlayerPrefs.GetString("n"));
            Assert.Equal(5, PlayerPrefs.GetInt("n"));
            Assert.Equal("x", PlayerPrefs.GetString("s"));
        }
    }
}
