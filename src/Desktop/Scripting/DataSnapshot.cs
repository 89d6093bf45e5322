using System.Text.RegularExpressions;

namespace Desktop.Scripting;

/// <summary>
/// The files of a data directory as a run found them (the record, the host's account, settings),
/// so a replay starts from the same. Logs, the rotated older copies and the paint cache are left
/// out: every run starts its own logs, none reads them back, and the cache is painted again.
/// </summary>
public sealed partial class DataSnapshot
{
    private DataSnapshot(IReadOnlyList<(string path, byte[] bytes)> files)
    {
        this.files = files;
    }

    /// <summary>Each file by its path under the directory ('/' between folders) with its bytes.</summary>
    public IReadOnlyList<(string path, byte[] bytes)> files { get; }

    public static DataSnapshot Of(IReadOnlyList<(string path, byte[] bytes)> files) => new(files);

    /// <summary>Reads the directory's files, leaving out <paramref name="skip"/> (the recording being written there).</summary>
    public static DataSnapshot Take(string directory, string? skip)
    {
        var files = new List<(string, byte[])>();
        if (Directory.Exists(directory))
        {
            foreach (string file in Directory.EnumerateFiles(directory, "*", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
            {
                string relative = Path.GetRelativePath(directory, file).Replace(Path.DirectorySeparatorChar, '/');
                if (string.Equals(Path.GetFullPath(file), skip, StringComparison.Ordinal) || LeftOut().IsMatch(relative)) continue;
                files.Add((relative, File.ReadAllBytes(file)));
            }
        }
        return new DataSnapshot(files);
    }

    /// <summary>Whether a recorded path stays inside the directory it is written to.</summary>
    public static bool IsSafePath(string path)
    {
        if (path.Length == 0 || path.Contains('\\') || path.Contains('\0') || Path.IsPathRooted(path)) return false;
        foreach (string part in path.Split('/'))
            if (part is "" or "." or "..") return false;
        return true;
    }

    /// <summary>Writes every file into <paramref name="directory"/>.</summary>
    public void WriteTo(string directory)
    {
        foreach ((string path, byte[] bytes) in files)
        {
            string target = Path.Combine(directory, path.Replace('/', Path.DirectorySeparatorChar));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.WriteAllBytes(target, bytes);
        }
    }

    // This run's log, the older logs and analytics files, the start-up's write probe, and the
    // painted-atlas cache (pure: the same recipes paint the same pixels again).
    [GeneratedRegex(@"^(log(\.\d+)?\.txt|analytics\.\d+\.jsonl|\.write-check-\d+|cache/.+)$")]
    private static partial Regex LeftOut();
}
