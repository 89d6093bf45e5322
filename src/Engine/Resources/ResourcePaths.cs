namespace Engine;

/// <summary>
/// Turns a resource path ("UI/GameView", no extension, '/' separated) into a file below the
/// resources root. A path with "..", a rooted path, or one that reaches outside the root through
/// a link is refused.
/// </summary>
public static class ResourcePaths
{
    /// <summary>True when the path may be looked up at all.</summary>
    public static bool IsSafe(string? path)
    {
        if (string.IsNullOrWhiteSpace(path)) return false;
        if (path.Contains('\\') || path.Contains('\0') || path.Contains(':')) return false;
        if (path.StartsWith('/') || Path.IsPathRooted(path)) return false;
        foreach (string part in path.Split('/'))
            if (part is ".." or ".") return false;
        return true;
    }

    /// <summary>The file for a path with the first extension that exists, or null. Unsafe paths log an error.</summary>
    public static string? Resolve(string root, string path, IReadOnlyList<string> extensions)
    {
        if (!IsSafe(path))
        {
            Log.Error($"Resources: refused unsafe path \"{path}\"");
            return null;
        }
        string fullRoot = Path.GetFullPath(root);
        foreach (string ext in extensions)
        {
            string candidate = Path.GetFullPath(Path.Combine(fullRoot, path + ext));
            if (!File.Exists(candidate)) continue;
            if (!StaysInside(fullRoot, path + ext))
            {
                Log.Error($"Resources: refused \"{path}\", it links outside the resources root");
                return null;
            }
            return candidate;
        }
        return null;
    }

    /// <summary>Walks the path one part at a time so that no link along it leads out of the root.</summary>
    private static bool StaysInside(string fullRoot, string relative)
    {
        string rootWithSep = fullRoot.EndsWith(Path.DirectorySeparatorChar) ? fullRoot : fullRoot + Path.DirectorySeparatorChar;
        string current = fullRoot;
        foreach (string part in relative.Split('/'))
        {
            if (part.Length == 0) continue;
            current = Path.Combine(current, part);
            FileSystemInfo info = Directory.Exists(current) ? new DirectoryInfo(current) : new FileInfo(current);
            if (info.LinkTarget is null) continue;
            FileSystemInfo? target = info.ResolveLinkTarget(returnFinalTarget: true);
            if (target is null) return false;
            string full = Path.GetFullPath(target.FullName);
            if (!full.StartsWith(rootWithSep, StringComparison.Ordinal)) return false;
        }
        return true;
    }
}
