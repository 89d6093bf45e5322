using System.Diagnostics;
using System.Globalization;
using Engine;

namespace Desktop;

/// <summary>
/// One line per frame — the frame's number, its wall milliseconds, the active scene and the bytes
/// the main thread allocated in it — so a run's slow frames and its garbage can be found and
/// compared between builds. Lines are buffered and written out when the log is disposed; writing
/// them allocates nothing of its own until then.
/// </summary>
internal sealed class FrameTimeLog : IDisposable
{
    // Enough for a few thousand frames before the first write to the disk.
    private const int BufferSize = 1 << 16;

    private readonly StreamWriter _file;
    private readonly char[] _number = new char[32];
    private long _started;
    private long _allocatedAtStart;
    private string _scene = "";
    private bool _failed;

    private FrameTimeLog(StreamWriter file) => _file = file;

    /// <summary>The log, or null and the reason when the file cannot be made.</summary>
    public static FrameTimeLog? Create(string path, out string? error)
    {
        try
        {
            string? folder = Path.GetDirectoryName(path);
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
            error = null;
            return new FrameTimeLog(new StreamWriter(path, append: false, new System.Text.UTF8Encoding(false), BufferSize));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error = $"the frame times cannot be written to {path}: {e.Message}";
            return null;
        }
    }

    /// <summary>Starts timing a frame of <paramref name="scene"/>: the scene it runs, even if it ends by building the next one.</summary>
    public void BeginFrame(string scene)
    {
        _scene = scene;
        _allocatedAtStart = GC.GetAllocatedBytesForCurrentThread();
        _started = Stopwatch.GetTimestamp();
    }

    /// <summary>Ends the frame begun last and writes its line.</summary>
    public void EndFrame(int frame)
    {
        double ms = Stopwatch.GetElapsedTime(_started).TotalMilliseconds;
        long allocated = GC.GetAllocatedBytesForCurrentThread() - _allocatedAtStart;
        if (_failed) return;
        try
        {
            frame.TryFormat(_number, out int written, provider: CultureInfo.InvariantCulture);
            _file.Write(_number.AsSpan(0, written));
            _file.Write('\t');
            ms.TryFormat(_number, out written, "0.00", CultureInfo.InvariantCulture);
            _file.Write(_number.AsSpan(0, written));
            _file.Write('\t');
            _file.Write(_scene);
            _file.Write('\t');
            allocated.TryFormat(_number, out written, provider: CultureInfo.InvariantCulture);
            _file.Write(_number.AsSpan(0, written));
            _file.Write('\n');
        }
        catch (IOException e)
        {
            Refused(e);
        }
    }

    /// <summary>Writes out what is left; a disk that refuses costs the figures, never the run.</summary>
    public void Dispose()
    {
        try
        {
            _file.Dispose();
        }
        catch (IOException e)
        {
            Refused(e);
        }
    }

    private void Refused(IOException e)
    {
        if (!_failed) Log.Warning($"frame times no longer written: {e.Message}");
        _failed = true;
    }
}
