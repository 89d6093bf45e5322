using System.Globalization;

namespace Engine;

/// <summary>
/// The engine log: levels log, warning, error, exception and assert. Every message passes through
/// <see cref="messageReceived"/> and goes to the console and the log file of the data directory, which
/// starts afresh at a size limit and is given up (never thrown from) when the disk refuses it.
/// </summary>
public static class Log
{
    // The switch, the listeners and the file flow with the execution context, so each test (each
    // its own runtime) hears, turns off and writes only its own log while others run beside it.
    private static readonly AsyncLocal<bool?> Enabled = new();
    private static readonly AsyncLocal<Action<LogType, string, string>?> Listeners = new();
    private static readonly AsyncLocal<LogFile?> FileSink = new();
    private static readonly AsyncLocal<long?> MaxFileBytes = new();

    /// <summary>Turns all logging off (the handlers still get nothing).</summary>
    public static bool enabled
    {
        get => Enabled.Value ?? true;
        set => Enabled.Value = value;
    }

    /// <summary>Writes to the console too (off in tests that only read the event).</summary>
    public static bool toConsole { get; set; } = true;

    /// <summary>Every message: type, text, stack trace (empty for plain messages).</summary>
    public static event Action<LogType, string, string>? messageReceived
    {
        add => Listeners.Value += value;
        remove => Listeners.Value -= value;
    }

    public static void Info(object? message)
    {
        if (enabled) Write(LogType.Log, message?.ToString() ?? "Null", "");
    }

    public static void Warning(object? message)
    {
        if (enabled) Write(LogType.Warning, message?.ToString() ?? "Null", "");
    }

    public static void Error(object? message)
    {
        if (enabled) Write(LogType.Error, message?.ToString() ?? "Null", Environment.StackTrace);
    }

    public static void Exception(Exception e) => Write(LogType.Exception, $"{e.GetType().Name}: {e.Message}", e.StackTrace ?? "");

    public static void Assert(bool condition, object? message = null)
    {
        if (!condition) Write(LogType.Assert, message?.ToString() ?? "Assertion failed", Environment.StackTrace);
    }

    // With the log off, nothing is formatted and no stack is taken.
    public static void InfoFormat(string format, params object?[] args)
    {
        if (enabled) Info(Format(format, args));
    }

    public static void WarningFormat(string format, params object?[] args)
    {
        if (enabled) Warning(Format(format, args));
    }

    public static void ErrorFormat(string format, params object?[] args)
    {
        if (enabled) Error(Format(format, args));
    }

    /// <summary>Composite formatting that never throws: a bad format logs as it stands, with its arguments.</summary>
    public static string Format(string format, params object?[] args)
    {
        try
        {
            return string.Format(CultureInfo.CurrentCulture, format, args);
        }
        catch (FormatException)
        {
            return format + " " + string.Join(", ", args);
        }
    }

    /// <summary>The size at which the log file starts afresh, the full one kept as "log.1.txt".</summary>
    public static long maxFileBytes
    {
        get => MaxFileBytes.Value ?? 1024 * 1024;
        set => MaxFileBytes.Value = value;
    }

    /// <summary>How many older log files are kept beside "log.txt" (earlier runs and earlier parts of a long run).</summary>
    public const int KeptOlderFiles = 4;

    public const string FileName = "log.txt";

    /// <summary>Sends the log to "log.txt" in <paramref name="directory"/>; the earlier files are kept beside it.</summary>
    public static void OpenFile(string directory)
    {
        CloseFile();
        FileSink.Value = LogFile.Open(Path.Combine(directory, FileName), KeptOlderFiles);
    }

    public static void CloseFile()
    {
        FileSink.Value?.Close();
        FileSink.Value = null;
    }

    private static void Write(LogType type, string text, string stackTrace)
    {
        if (!enabled) return;
        string line = type == LogType.Log ? text : $"[{type}] {text}";
        if (toConsole)
        {
            if (type == LogType.Log) Console.Out.WriteLine(line);
            else Console.Error.WriteLine(line);
        }
        FileSink.Value?.Write(line, type is LogType.Exception ? stackTrace : "", maxFileBytes);
        Listeners.Value?.Invoke(type, text, stackTrace);
    }
}
