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
        try
        {
            string? dir = Path.GetDirectoryName(path);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            using (var stream = new FileStream(TempOf(path), FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
            Promote(path);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"{owner}: could not save {path}: {e.Message}");
            return false;
        }
    }

    /// <summary>Makes a complete temporary file the main one, keeping the old main file as the backup.</summary>
    public static void Promote(string path)
    {
        if (File.Exists(path)) File.Copy(path, BackupOf(path), overwrite: true);
        File.Move(TempOf(path), path, overwrite: true);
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
