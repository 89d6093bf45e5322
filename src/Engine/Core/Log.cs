using System.Globalization;

namespace Engine;

/// <summary>
/// The engine log: levels log, warning, error, exception and assert. Every message passes through
/// <see cref="messageReceived"/> and goes to the console and the log file of the data directory.
/// </summary>
public static class Log
{
    private static readonly object Gate = new();
    private static TextWriter? _file;

    /// <summary>Turns all logging off (the handlers still get nothing).</summary>
    public static bool enabled { get; set; } = true;

    /// <summary>Writes to the console too (off in tests that only read the event).</summary>
    public static bool toConsole { get; set; } = true;

    /// <summary>Every message: type, text, stack trace (empty for plain messages).</summary>
    public static event Action<LogType, string, string>? messageReceived;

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

    /// <summary>Sends the log to a file in <paramref name="directory"/>; the previous run's file is kept beside it.</summary>
    public static void OpenFile(string directory)
    {
        lock (Gate)
        {
            CloseFile();
            try
            {
                Directory.CreateDirectory(directory);
                string path = Path.Combine(directory, "log.txt");
                string previous = Path.Combine(directory, "log.prev.txt");
                if (File.Exists(path)) File.Move(path, previous, overwrite: true);
                _file = new StreamWriter(new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read)) { AutoFlush = true };
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Console.Error.WriteLine($"log file unavailable: {e.Message}");
            }
        }
    }

    public static void CloseFile()
    {
        lock (Gate)
        {
            _file?.Dispose();
            _file = null;
        }
    }

    private static void Write(LogType type, string text, string stackTrace)
    {
        if (!enabled) return;
        lock (Gate)
        {
            string line = type == LogType.Log ? text : $"[{type}] {text}";
            if (toConsole)
            {
                if (type == LogType.Log) Console.Out.WriteLine(line);
                else Console.Error.WriteLine(line);
            }
            _file?.WriteLine(line);
            if (type is LogType.Exception && stackTrace.Length > 0) _file?.WriteLine(stackTrace);
        }
        messageReceived?.Invoke(type, text, stackTrace);
    }
}
