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
        string? problem = StartupCheck.DataDirectoryProblem(flags.dataDirectory)
            ?? (flags.headless ? null : StartupCheck.DisplayProblem(Environment.GetEnvironmentVariable));
        if (problem is not null)
        {
            errors.WriteLine($"Shovara: {problem}");
            return ExitFailure;
        }
        return new ShellSession(flags, script, registerExtraScenes).Run(errors);
    }
}
