using System.Diagnostics.CodeAnalysis;
using System.Text.Json;

namespace Engine.Prefs;

/// <summary>
/// The platform preference store of one runtime: stored names to stored texts, kept in memory and
/// written to "prefs.json" in the data directory at the save points (pause, quit, an explicit
/// save, and every 2 s of real time while there are unsaved writes). A save never leaves a torn
/// file behind: it writes a temporary file, flushes it to disk and renames it over the old one,
/// which is kept as the backup. An unreadable file is set aside and the backup is used.
/// The entries are serialised on the main thread and the file written by a background writer, in
/// order; the autosave does not wait for it, pause, quit, an explicit save and the end of the run do.
/// </summary>
public sealed class PreferenceStore : IRuntimeSystem
{
    public const string FileName = "prefs.json";
    public const double AutosaveSeconds = 2.0;

    /// <summary>Runs after every other system, so pause and quit handlers have written before the save.</summary>
    public const int SystemOrder = 10_000;

    private static readonly JsonSerializerOptions WriteOptions = new() { WriteIndented = true };

    private readonly GameClock _clock;
    private readonly Dictionary<string, string> _values = new(StringComparer.Ordinal);
    private readonly SaveWriter _writer;
    private bool _loaded;
    private bool _dirty;
    private bool _setAside;
    private double _lastAutosaveCheck;
    private int _failedSaves;
    // The number of the last contents handed to the writer, and of the last result taken in.
    private long _handedOver;
    private long _heard;
    private bool _lastSaveOk = true;

    public PreferenceStore(string dataDirectory, GameClock clock)
    {
        path = Path.Combine(dataDirectory, FileName);
        _clock = clock;
        // The serialiser compiled off the main thread, so the first save costs what later ones do.
        _writer = new SaveWriter(path, static () => Serialize(new Dictionary<string, string> { ["warm"] = "up" }));
    }

    /// <summary>The background writer (the tests stop it at its worst moment).</summary>
    internal SaveWriter writer => _writer;

    /// <summary>The main file; the backup and the temporary file sit beside it.</summary>
    public string path { get; }

    public string backupPath => DurableFile.BackupOf(path);
    public string tempPath => DurableFile.TempOf(path);

    /// <summary>
    /// Raised at every autosave tick, just before the write, so state kept outside the store (a
    /// table of moving pieces) can be stored fresh and reach the file in the same save.
    /// </summary>
    public event Action? autosaving;

    /// <summary>True while some write has not reached the file yet (the writer's included).</summary>
    public bool dirty => _dirty || !_writer.Wrote(_handedOver);

    int IRuntimeSystem.order => SystemOrder;

    /// <summary>The stored names, in no particular order.</summary>
    public IReadOnlyCollection<string> names
    {
        get
        {
            EnsureLoaded();
            return _values.Keys;
        }
    }

    public string GetString(string name, string defaultValue = "")
    {
        EnsureLoaded();
        return _values.TryGetValue(name, out string? v) ? v : defaultValue;
    }

    public void SetString(string name, string value)
    {
        EnsureLoaded();
        if (_values.TryGetValue(name, out string? old) && old == value) return;
        _values[name] = value;
        _dirty = true;
    }

    public bool HasKey(string name)
    {
        EnsureLoaded();
        return _values.ContainsKey(name);
    }

    public void DeleteKey(string name)
    {
        EnsureLoaded();
        if (_values.Remove(name)) _dirty = true;
    }

    public void DeleteAll()
    {
        EnsureLoaded();
        if (_values.Count == 0) return;
        _values.Clear();
        _dirty = true;
    }

    /// <summary>True from a save the disk refused until one goes through.</summary>
    public bool saveFailing => _failedSaves > 0;

    /// <summary>The first save the disk refuses after a good one (or at the start); the autosave keeps retrying.</summary>
    public event Action? saveFailed;

    /// <summary>
    /// Writes the entries to disk now if any changed, and waits for the writer. False when the
    /// disk refused; the writes stay pending for the next save point. A run of refusals logs one
    /// error and raises <see cref="saveFailed"/> once.
    /// </summary>
    public bool Save()
    {
        // A refusal still on its way must be heard first, or its writes would not be retried here.
        Flush();
        HandOver();
        return Flush();
    }

    /// <summary>
    /// Hands the changed entries to the background writer without waiting for the disk (what the
    /// autosave does). The writer's result is taken in at the next save point, a refusal then
    /// reported and retried, so the frame it reaches the game on does not depend on the disk's speed.
    /// </summary>
    public void SaveInBackground()
    {
        TakeResult();
        HandOver();
    }

    /// <summary>Waits until everything handed to the writer is written; false when the last write was refused.</summary>
    public bool Flush()
    {
        if (_handedOver > 0) _writer.WaitForAll();
        TakeResult();
        return _lastSaveOk;
    }

    private void HandOver()
    {
        if (!_dirty) return;
        _handedOver = _writer.Write(Serialize(_values));
        _dirty = false;
    }

    private static byte[] Serialize(Dictionary<string, string> values) =>
        JsonSerializer.SerializeToUtf8Bytes(new SortedDictionary<string, string>(values, StringComparer.Ordinal), WriteOptions);

    /// <summary>Takes in the writer's latest result, on the main thread: the log, the notice and the retry of a refused save.</summary>
    private void TakeResult()
    {
        SaveWriter.Result result = _writer.latest;
        if (result.number == _heard) return;
        _heard = result.number;
        _lastSaveOk = result.ok;
        if (result.ok)
        {
            if (_failedSaves > 0) Log.Warning($"prefs: saved again after {_failedSaves} refused attempt(s)");
            _failedSaves = 0;
            return;
        }
        // Unless newer contents are already on their way, the refused writes wait for the next save point.
        if (result.number == _handedOver) _dirty = true;
        if (_failedSaves++ > 0) return;
        Log.Error($"prefs: could not save {path}: {result.problem}; retrying every {AutosaveSeconds} s");
        saveFailed?.Invoke();
    }

    void IRuntimeSystem.EndFrame()
    {
        double now = _clock.realtimeSinceStartup;
        if (now - _lastAutosaveCheck < AutosaveSeconds) return;
        _lastAutosaveCheck = now;
        try
        {
            autosaving?.Invoke();
        }
        catch (Exception e)
        {
            // A failing handler must not stop the save of everything else.
            Log.Exception(e);
        }
        SaveInBackground();
    }

    void IRuntimeSystem.ApplicationPause(bool paused)
    {
        if (paused) Save();
    }

    void IRuntimeSystem.ApplicationQuit() => Save();

    void IRuntimeSystem.Dispose()
    {
        Flush();
        _writer.Stop();
    }

    // ---- reading ----

    private void EnsureLoaded()
    {
        if (_loaded) return;
        _loaded = true;
        _writer.Start();
        RecoverInterruptedSave();
        if (TryReadOrSetAside(path, out Dictionary<string, string>? entries))
        {
            Fill(entries);
            return;
        }
        if (TryReadOrSetAside(backupPath, out entries))
        {
            Log.Error($"prefs: {path} is missing or unreadable; using the backup {backupPath}");
            Fill(entries);
            // Put the good copy back in place at the next save point.
            _dirty = true;
            return;
        }
        if (_setAside) Log.Error("prefs: no readable preferences file; starting empty");
    }

    /// <summary>
    /// A temporary file left by an interrupted save is the newest state when it is complete (it
    /// was flushed before the rename); finish the rename. A partial one is set aside.
    /// </summary>
    private void RecoverInterruptedSave()
    {
        if (!File.Exists(tempPath)) return;
        if (!TryReadOrSetAside(tempPath, out _)) return;
        try
        {
            DurableFile.Promote(path);
            Log.Warning($"prefs: finished an interrupted save from {tempPath}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"prefs: could not finish an interrupted save from {tempPath}: {e.Message}");
        }
    }

    private void Fill(Dictionary<string, string> entries)
    {
        foreach ((string k, string v) in entries) _values[k] = v;
    }

    /// <summary>Reads one file. A missing file is false with no log; an unreadable one is renamed aside with an error.</summary>
    private bool TryReadOrSetAside(string file, [NotNullWhen(true)] out Dictionary<string, string>? entries)
    {
        entries = null;
        if (!File.Exists(file)) return false;
        string? problem;
        try
        {
            entries = Parse(File.ReadAllBytes(file), out problem);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"prefs: could not read {file}: {e.Message}");
            return false;
        }
        if (entries is not null) return true;
        SetAside(file, problem!);
        return false;
    }

    private void SetAside(string file, string problem)
    {
        _setAside = true;
        DurableFile.SetAside(file, problem, "prefs");
    }

    /// <summary>The entries of a file's bytes, or null with the reason. Values that are not texts keep their JSON text.</summary>
    private static Dictionary<string, string>? Parse(byte[] bytes, out string? problem)
    {
        problem = null;
        try
        {
            ReadOnlyMemory<byte> text = bytes.AsSpan().StartsWith("\uFEFF"u8) ? bytes.AsMemory(3) : bytes;
            using JsonDocument doc = JsonDocument.Parse(text);
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                problem = $"the top level is {doc.RootElement.ValueKind}, not an object";
                return null;
            }
            var result = new Dictionary<string, string>(StringComparer.Ordinal);
            foreach (JsonProperty p in doc.RootElement.EnumerateObject())
                result[p.Name] = p.Value.ValueKind == JsonValueKind.String ? p.Value.GetString()! : p.Value.GetRawText();
            return result;
        }
        catch (JsonException e)
        {
            problem = e.Message;
            return null;
        }
    }
}
