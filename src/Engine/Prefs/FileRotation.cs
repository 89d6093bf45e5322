namespace Engine.Prefs;

/// <summary>
/// Keeps a growing file within bounds: the full file becomes "NAME.1.EXT", the one before it
/// "NAME.2.EXT" and so on, and the oldest beyond the kept count is dropped. Renames only, so a
/// crash mid-way loses at most the oldest file.
/// </summary>
public static class FileRotation
{
    /// <summary>The <paramref name="index"/>-th older file of <paramref name="path"/> ("log.txt", 2 → "log.2.txt").</summary>
    public static string OlderFile(string path, int index)
    {
        string dir = Path.GetDirectoryName(path) ?? "";
        string name = Path.GetFileNameWithoutExtension(path);
        return Path.Combine(dir, $"{name}.{index}{Path.GetExtension(path)}");
    }

    /// <summary>Moves <paramref name="path"/> aside as the newest of <paramref name="keepOlder"/> older files.</summary>
    public static void Shift(string path, int keepOlder)
    {
        try
        {
            if (!File.Exists(path)) return;
            File.Delete(OlderFile(path, keepOlder));
            for (int i = keepOlder - 1; i >= 1; i--)
            {
                string from = OlderFile(path, i);
                if (File.Exists(from)) File.Move(from, OlderFile(path, i + 1), overwrite: true);
            }
            File.Move(path, OlderFile(path, 1), overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A disk that refuses the renames refuses the writes too; the writer reports that.
        }
    }
}
