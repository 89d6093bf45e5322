using Desktop.Scripting;

namespace Desktop;

/// <summary>The program: flags and script are checked first, then the game runs.</summary>
public static class Shell
{
    public const int ExitOk = 0;

    /// <summary>A script step failed, an exception was thrown, or the start could not be made (no window, no writable data directory, a damaged table).</summary>
    public const int ExitFailure = 1;

    /// <summary>A bad flag or a malformed script: nothing ran.</summary>
    public const int ExitUsage = 2;

    public static int Run(IReadOnlyList<string> args) => Run(args, Console.Out, Console.Error, null);

    /// <param name="registerExtraScenes">Registers scenes beside the game's (tests' own scenes).</param>
    internal static int Run(IReadOnlyList<string> args, TextWriter output, TextWriter errors, Action? registerExtraScenes)
    {
        CommandLine? flags = CommandLine.Parse(args, out string? error);
        if (flags is null)
        {
            errors.WriteLine($"Shovara: {error}");
            errors.WriteLine("Try --help for the flags.");
            return ExitUsage;
        }
        if (flags.help)
        {
            output.WriteLine(CommandLine.Usage);
            return ExitOk;
        }
        Script? script = null;
        if (flags.scriptFile is { } file)
        {
            script = Script.Load(file, out error);
            if (script is null)
            {
                errors.WriteLine($"Shovara: {error}");
                return ExitUsage;
            }
        }
        if (flags.replayFile is { } replayFile) return Replay(flags, replayFile, output, errors, registerExtraScenes);
        if (StartProblem(flags) is { } problem)
        {
            errors.WriteLine($"Shovara: {problem}");
            return ExitFailure;
        }
        return new ShellSession(flags, script, null, registerExtraScenes).Run(errors);
    }

    private static string? StartProblem(CommandLine flags) => StartupCheck.DataDirectoryProblem(flags.dataDirectory)
        ?? (flags.headless ? null : StartupCheck.DisplayProblem(Environment.GetEnvironmentVariable));

    /// <summary>
    /// Plays a recording in a fresh data directory holding the files the recorded run started
    /// from: the one named by --data-dir, which must be empty, else a new temporary one.
    /// </summary>
    private static int Replay(CommandLine given, string file, TextWriter output, TextWriter errors, Action? registerExtraScenes)
    {
        Recording? recording = Recording.Load(file, out string? error);
        if (recording is null)
        {
            errors.WriteLine($"Shovara: {error}");
            return ExitUsage;
        }
        string dataDirectory = given.dataDirectoryGiven ? given.dataDirectory : Path.Combine(Path.GetTempPath(), "shovara-replay", Path.GetRandomFileName());
        if (Directory.Exists(dataDirectory) && Directory.EnumerateFileSystemEntries(dataDirectory).Any())
        {
            errors.WriteLine($"Shovara: a replay starts in an empty data directory, and {dataDirectory} is not empty");
            return ExitUsage;
        }
        string? settingsPath = recording.start.settingsFile is null ? null : Path.Combine(Path.GetTempPath(), $"shovara-replay-settings-{Path.GetRandomFileName()}.json");
        List<string> args = recording.start.Flags(dataDirectory, settingsPath);
        if (given.screenshotFile is { } shot) args.AddRange(["--screenshot", shot]);
        CommandLine? flags = CommandLine.Parse(args, out error);
        if (flags is null)
        {
            errors.WriteLine($"Shovara: recording {file}: {error}");
            return ExitUsage;
        }
        if (StartProblem(flags) is { } problem)
        {
            errors.WriteLine($"Shovara: {problem}");
            return ExitFailure;
        }
        try
        {
            if (WriteStartingFiles(recording.start, dataDirectory, settingsPath) is { } refused)
            {
                errors.WriteLine($"Shovara: the recording's starting files cannot be written to {dataDirectory}: {refused}");
                return ExitFailure;
            }
            output.WriteLine($"Shovara: replaying {file} in {dataDirectory}");
            return new ShellSession(flags, null, recording, registerExtraScenes).Run(errors);
        }
        finally
        {
            if (settingsPath is not null) File.Delete(settingsPath);
        }
    }

    /// <summary>Writes what the recorded run started from; why not, when the disk refuses.</summary>
    private static string? WriteStartingFiles(RecordingStart start, string dataDirectory, string? settingsPath)
    {
        try
        {
            start.data.WriteTo(dataDirectory);
            if (settingsPath is not null) File.WriteAllBytes(settingsPath, start.settingsFile!);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return e.Message;
        }
    }
}
