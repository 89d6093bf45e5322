using System.Globalization;
using System.Text;
using Engine.Prefs;

namespace Engine;

/// <summary>
/// The engine log: levels log, warning, error, exception and assert. Every message passes through
/// <see cref="messageReceived"/> and goes to the console and the log file of the data directory, which
/// starts afresh at a size limit and is given up (never thrown from) when the disk refuses it.
/// </summary>
public static class Log
{
    private static readonly object Gate = new();
    private static TextWriter? _file;
    private static string? _filePath;
    private static long _fileBytes;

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

    /// <summary>The size at which the log file starts afresh, the full one kept as "log.1.txt".</summary>
    public static long maxFileBytes { get; set; } = 1024 * 1024;

    /// <summary>How many older log files are kept beside "log.txt" (earlier runs and earlier parts of a long run).</summary>
    public const int KeptOlderFiles = 4;

    public const string FileName = "log.txt";

    /// <summary>Sends the log to "log.txt" in <paramref name="directory"/>; the earlier files are kept beside it.</summary>
    public static void OpenFile(string directory)
    {
        lock (Gate)
        {
            CloseFile();
            _filePath = Path.Combine(directory, FileName);
            try
            {
                Directory.CreateDirectory(directory);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                DropFile(e);
                return;
            }
            StartFile();
        }
    }

    public static void CloseFile()
    {
        lock (Gate)
        {
            _filePath = null;
            CloseWriter();
        }
    }

    private static void StartFile()
    {
        CloseWriter();
        FileRotation.Shift(_filePath!, KeptOlderFiles);
        try
        {
            _file = new StreamWriter(new FileStream(_filePath!, FileMode.Create, FileAccess.Write, FileShare.Read)) { AutoFlush = true };
            _fileBytes = 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            DropFile(e);
        }
    }

    /// <summary>A log file the disk refuses (full, read-only) is given up with one console line; the log goes on to the console and listeners.</summary>
    private static void DropFile(Exception e)
    {
        Console.Error.WriteLine($"log file {_filePath} dropped: {e.Message}");
        _filePath = null;
        CloseWriter();
    }

    private static void CloseWriter()
    {
        try
        {
            _file?.Dispose();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // What the disk would not take is gone either way.
        }
        _file = null;
    }

    private static void WriteToFile(string line, string stackTrace)
    {
        if (_file is null) return;
        try
        {
            _file.WriteLine(line);
            _fileBytes += Encoding.UTF8.GetByteCount(line) + 1;
            if (stackTrace.Length > 0)
            {
                _file.WriteLine(stackTrace);
                _fileBytes += Encoding.UTF8.GetByteCount(stackTrace) + 1;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            DropFile(e);
            return;
        }
        if (_fileBytes >= maxFileBytes) StartFile();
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
            WriteToFile(line, type is LogType.Exception ? stackTrace : "");
        }
        messageReceived?.Invoke(type, text, stackTrace);
    }
}
