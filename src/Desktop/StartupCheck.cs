namespace Desktop;

/// <summary>
/// What a run needs before anything starts: a data directory it can write (else nothing the
/// player does would be kept) and, for a window, a display (without one the window library
/// crashes the process instead of failing).
/// </summary>
internal static class StartupCheck
{
    /// <summary>Why the data directory cannot serve, or null when it can: it must be a directory (made when missing) that takes a file.</summary>
    public static string? DataDirectoryProblem(string directory)
    {
        if (File.Exists(directory)) return $"the data directory {directory} is a file, not a directory";
        string probe = Path.Combine(directory, $".write-check-{Environment.ProcessId}");
        try
        {
            Directory.CreateDirectory(directory);
            using (var stream = new FileStream(probe, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.WriteByte(0);
                stream.Flush(flushToDisk: true);
            }
            File.Delete(probe);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"the data directory {directory} cannot be written: {e.Message}";
        }
    }

    /// <summary>Why no window can be opened here, or null when a display may be there (Linux names it in DISPLAY or WAYLAND_DISPLAY).</summary>
    public static string? DisplayProblem(Func<string, string?> environment)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        if (!string.IsNullOrEmpty(environment("WAYLAND_DISPLAY"))) return null;
        string? display = environment("DISPLAY");
        if (string.IsNullOrEmpty(display)) return "no display: neither DISPLAY nor WAYLAND_DISPLAY is set" + Hint;
        return X11Probe.CanOpen(display) ? null : $"no display: the X display {display} does not answer" + Hint;
    }

    private const string Hint = " (run under xvfb-run, or pass --headless)";
}
