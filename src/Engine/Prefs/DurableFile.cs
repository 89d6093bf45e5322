using System.Globalization;

namespace Engine.Prefs;

/// <summary>
/// The two moves every saved file of the game makes: an atomic write (temporary file flushed to
/// disk, the old file kept as the backup, then a rename, so the main file is never torn or
/// missing) and setting an unreadable file aside under a dated name instead of losing it.
/// </summary>
public static class DurableFile
{
    public static string BackupOf(string path) => path + ".bak";
    public static string TempOf(string path) => path + ".tmp";

    /// <summary>Writes the bytes atomically. False (and an error naming <paramref name="owner"/>) when the disk refused.</summary>
    public static bool Write(string path, ReadOnlySpan<byte> bytes, string owner)
    {
        if (TryWrite(path, bytes, out string problem)) return true;
        Log.Error($"{owner}: could not save {path}: {problem}");
        return false;
    }

    /// <summary>Writes the bytes atomically; false and the disk's complaint when it refused. The old file and its backup stay whole.</summary>
    public static bool TryWrite(string path, ReadOnlySpan<byte> bytes, out string problem) =>
        TryWriteTemp(path, bytes, out problem) && TryPromote(path, out problem);

    /// <summary>
    /// The first half of <see cref="TryWrite"/>: the bytes in the temporary file, flushed to disk.
    /// The main file and its backup are not touched; a refused write leaves no temporary file.
    /// </summary>
    public static bool TryWriteTemp(string path, ReadOnlySpan<byte> bytes, out string problem)
    {
        problem = "";
        try
        {
            string? dir = Path.GetDirectoryName(path);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            using (var stream = new FileStream(TempOf(path), FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = e.Message;
            // A partial temporary file would only be set aside as unreadable at the next start.
            TryDelete(TempOf(path));
            return false;
        }
    }

    /// <summary>The second half of <see cref="TryWrite"/>: <see cref="Promote"/>, with the disk's complaint instead of an exception.</summary>
    public static bool TryPromote(string path, out string problem)
    {
        problem = "";
        try
        {
            Promote(path);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = e.Message;
            TryDelete(TempOf(path));
            return false;
        }
    }

    /// <summary>
    /// Makes a complete temporary file the main one, keeping the old main file as the backup.
    /// The backup is the old file itself under a second name (a hard link renamed into place),
    /// so it is never a partial copy; where links are refused the old file is renamed instead,
    /// leaving the main name empty for a moment that the readers' fallbacks cover.
    /// </summary>
    public static void Promote(string path)
    {
        if (File.Exists(path))
        {
            string staged = path + ".bak.new";
            TryDelete(staged);
            if (HardLink.TryCreate(path, staged)) File.Move(staged, BackupOf(path), overwrite: true);
            else File.Move(path, BackupOf(path), overwrite: true);
        }
        File.Move(TempOf(path), path, overwrite: true);
    }

    private static void TryDelete(string file)
    {
        try
        {
            File.Delete(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Left for the next start's recovery.
        }
    }

    /// <summary>Renames an unreadable file to "NAME.corrupt-STAMP" and logs why; the stamp only names the file.</summary>
    public static void SetAside(string file, string problem, string owner)
    {
        string stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmssfff'Z'", CultureInfo.InvariantCulture);
        string target = $"{file}.corrupt-{stamp}";
        for (int n = 1; File.Exists(target); n++) target = $"{file}.corrupt-{stamp}-{n}";
        try
        {
            File.Move(file, target);
            Log.Error($"{owner}: {file} is unreadable ({problem}); set aside as {Path.GetFileName(target)}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"{owner}: {file} is unreadable ({problem}) and could not be set aside: {e.Message}");
        }
    }
}
