using System.IO.Enumeration;

namespace Engine;

/// <summary>
/// Turns a resource path ("UI/GameView", no extension, '/' separated) into a file below the
/// resources root, and a folder into the resource paths below it. A path with "..", a rooted path,
/// or one that reaches outside the root through a link is refused.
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

    /// <summary>
    /// The resource paths of the files below the folder, sub-folders included, whose names end with
    /// the extension, in ordinal order and without the extension. An unsafe folder is refused and a
    /// file reached through a link out of the root is left out, both logged; a missing folder lists nothing.
    /// </summary>
    public static string[] List(string root, string folder, string extension)
    {
        if (!IsSafe(folder))
        {
            Log.Error($"Resources: refused unsafe folder \"{folder}\"");
            return [];
        }
        string fullRoot = Path.GetFullPath(root);
        string dir = Path.Combine(fullRoot, folder);
        if (!Directory.Exists(dir)) return [];
        var files = new FileSystemEnumerable<string>(dir, static (ref FileSystemEntry e) => e.ToFullPath(), new EnumerationOptions { RecurseSubdirectories = true, IgnoreInaccessible = true })
        {
            ShouldIncludePredicate = (ref FileSystemEntry e) => !e.IsDirectory && e.FileName.EndsWith(extension, StringComparison.Ordinal),
            // Linked folders are not walked: a link could lead out of the root or round in a loop.
            ShouldRecursePredicate = static (ref FileSystemEntry e) => (e.Attributes & FileAttributes.ReparsePoint) == 0,
        };
        var paths = new List<string>();
        try
        {
            foreach (string file in files)
            {
                string relative = Path.GetRelativePath(fullRoot, file).Replace(Path.DirectorySeparatorChar, '/');
                if (StaysInside(fullRoot, relative)) paths.Add(relative[..^extension.Length]);
                else Log.Error($"Resources: left out \"{relative}\", it links outside the resources root");
            }
        }
        catch (IOException e)
        {
            // The folder may change or vanish while it is walked.
            Log.Error($"Resources: could not list \"{folder}\": {e.Message}");
            return [];
        }
        paths.Sort(StringComparer.Ordinal);
        return paths.ToArray();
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
