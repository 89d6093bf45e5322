using System.Text;
using Engine.Prefs;

namespace Engine;

/// <summary>
/// One log file: started afresh (the full one shifted to "log.1.txt" and on) at a size limit,
/// and given up with one console line, never thrown from, when the disk refuses it.
/// </summary>
internal sealed class LogFile
{
    private readonly string _path;
    private readonly int _keptOlderFiles;
    private TextWriter? _writer;
    private long _bytes;

    private LogFile(string path, int keptOlderFiles)
    {
        _path = path;
        _keptOlderFiles = keptOlderFiles;
    }

    /// <summary>The file at <paramref name="path"/>, the earlier ones kept beside it; null when the disk refuses even the folder.</summary>
    public static LogFile? Open(string path, int keptOlderFiles)
    {
        var file = new LogFile(path, keptOlderFiles);
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            file.Drop(e);
            return null;
        }
        lock (file) file.Start();
        return file;
    }

    public void Write(string line, string stackTrace, long maxBytes)
    {
        lock (this)
        {
            if (_writer is null) return;
            try
            {
                _writer.WriteLine(line);
                _bytes += Encoding.UTF8.GetByteCount(line) + 1;
                if (stackTrace.Length > 0)
                {
                    _writer.WriteLine(stackTrace);
                    _bytes += Encoding.UTF8.GetByteCount(stackTrace) + 1;
                }
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Drop(e);
                return;
            }
            if (_bytes >= maxBytes) Start();
        }
    }

    public void Close()
    {
        lock (this) CloseWriter();
    }

    private void Start()
    {
        CloseWriter();
        FileRotation.Shift(_path, _keptOlderFiles);
        try
        {
            _writer = new StreamWriter(new FileStream(_path, FileMode.Create, FileAccess.Write, FileShare.Read)) { AutoFlush = true };
            _bytes = 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Drop(e);
        }
    }

    /// <summary>A file the disk refuses (full, read-only) is given up with one console line; the log goes on to the console and listeners.</summary>
    private void Drop(Exception e)
    {
        Console.Error.WriteLine($"log file {_path} dropped: {e.Message}");
        CloseWriter();
    }

    private void CloseWriter()
    {
        try
        {
            _writer?.Dispose();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // What the disk would not take is gone either way.
        }
        _writer = null;
    }
}
