using System.Diagnostics;

namespace Engine.Tests.Disks;

/// <summary>
/// A small tmpfs mounted for one test: a disk that fills up, or one that is read-only. Root
/// ignores file modes, so only a real mount makes a directory refuse writes; where mounting is
/// not allowed the tests that need one are skipped.
/// </summary>
public sealed class TmpfsMount : IDisposable
{
    private TmpfsMount(string path) => this.path = path;

    /// <summary>Why no tmpfs can be mounted here; null when one can.</summary>
    public static string? unavailable { get; } = Probe();

    public string path { get; }

    /// <summary>Mounts a tmpfs of <paramref name="kilobytes"/> in a new temporary directory.</summary>
    public static TmpfsMount Create(int kilobytes)
    {
        string dir = Directory.CreateDirectory(Path.Combine(Path.GetTempPath(), "shovara-tmpfs", Guid.NewGuid().ToString("N"))).FullName;
        string? error = Mount(dir, $"size={kilobytes}k");
        if (error is not null) throw new InvalidOperationException(error);
        return new TmpfsMount(dir);
    }

    /// <summary>Takes every free block, so the next write that needs one fails with "no space".</summary>
    public void Fill()
    {
        // Unbuffered, so nothing is left to fail at the close.
        using var filler = new FileStream(Path.Combine(path, "filler"), FileMode.Append, FileAccess.Write, FileShare.None, bufferSize: 0);
        var block = new byte[4096];
        try
        {
            while (true) filler.Write(block);
        }
        catch (IOException)
        {
        }
        try
        {
            while (true) filler.WriteByte(0);
        }
        catch (IOException)
        {
        }
    }

    /// <summary>Gives the blocks back.</summary>
    public void Free() => File.Delete(Path.Combine(path, "filler"));

    /// <summary>From now on the whole file system refuses writes.</summary>
    public void MakeReadOnly()
    {
        string? error = Mount(path, "remount,ro");
        if (error is not null) throw new InvalidOperationException(error);
    }

    public void Dispose()
    {
        Run("umount", path);
        try
        {
            Directory.Delete(path, true);
        }
        catch (IOException)
        {
        }
    }

    private static string? Probe()
    {
        if (!OperatingSystem.IsLinux()) return "tmpfs mounts need Linux";
        string dir = Directory.CreateDirectory(Path.Combine(Path.GetTempPath(), "shovara-tmpfs", "probe-" + Guid.NewGuid().ToString("N"))).FullName;
        string? error = Mount(dir, "size=16k");
        if (error is null) Run("umount", dir);
        Directory.Delete(dir);
        return error is null ? null : "cannot mount a tmpfs here (needs root with the right to mount): " + error;
    }

    private static string? Mount(string dir, string options) => Run("mount", "-t", "tmpfs", "-o", options, "tmpfs", dir);

    /// <summary>Runs a tool; null when it succeeded, else what it said.</summary>
    private static string? Run(string tool, params string[] args)
    {
        var info = new ProcessStartInfo(tool) { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        foreach (string a in args) info.ArgumentList.Add(a);
        try
        {
            using Process p = Process.Start(info)!;
            string err = p.StandardError.ReadToEnd();
            p.WaitForExit();
            return p.ExitCode == 0 ? null : $"{tool} exit {p.ExitCode}: {err.Trim()}";
        }
        catch (System.ComponentModel.Win32Exception e)
        {
            return $"{tool}: {e.Message}";
        }
    }
}
