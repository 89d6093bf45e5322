namespace Engine.Prefs;

/// <summary>
/// Writes one file's successive contents on a thread of its own, so the write, the flush to
/// disk and the backup's rename cost the main thread nothing. Contents are written in the order
/// they were handed over; contents still waiting when newer ones arrive are replaced by them
/// (the newer hold everything the older did), so no write ever lands after a newer one. Each
/// write is <see cref="DurableFile"/>'s: the main file and its backup stay whole whenever the
/// process dies. Nothing here logs: results are read back on the main thread.
/// </summary>
internal sealed class SaveWriter
{
    /// <summary>The outcome of the latest finished write: its number (0 before any), and the disk's complaint when it refused.</summary>
    public readonly record struct Result(long number, bool ok, string problem);

    private readonly string _path;
    private readonly Action? _warmUp;
    private readonly object _gate = new();
    private Thread? _thread;
    private byte[]? _waiting;
    private long _waitingNumber;
    private long _handedOver;
    private Result _latest = new(0, true, "");
    private bool _stopping;

    /// <param name="path">The file written.</param>
    /// <param name="warmUp">Run once on the writer's thread when it starts, before any write.</param>
    public SaveWriter(string path, Action? warmUp = null)
    {
        _path = path;
        _warmUp = warmUp;
    }

    /// <summary>Between the flushed temporary file and its rename: the tests' stand-in for a process killed at that moment.</summary>
    internal Action? beforeRename { get; set; }

    /// <summary>The latest finished write.</summary>
    public Result latest
    {
        get
        {
            lock (_gate) return _latest;
        }
    }

    /// <summary>True when the contents numbered <paramref name="number"/> (or newer) are written; true for 0, which names none.</summary>
    public bool Wrote(long number)
    {
        lock (_gate) return number == 0 || (_latest.number >= number && _latest.ok);
    }

    /// <summary>Starts the thread (and its warm-up) now rather than at the first write.</summary>
    public void Start()
    {
        lock (_gate) StartLocked();
    }

    /// <summary>Hands the contents over to be written after those before them; returns their number.</summary>
    public long Write(byte[] bytes)
    {
        lock (_gate)
        {
            StartLocked();
            _waiting = bytes;
            _waitingNumber = ++_handedOver;
            Monitor.PulseAll(_gate);
            return _waitingNumber;
        }
    }

    /// <summary>Blocks until every write handed over is finished (written or refused).</summary>
    public void WaitForAll()
    {
        lock (_gate)
        {
            while (_latest.number < _handedOver) Monitor.Wait(_gate);
        }
    }

    /// <summary>Finishes what was handed over, then ends the thread.</summary>
    public void Stop()
    {
        Thread? thread;
        lock (_gate)
        {
            _stopping = true;
            Monitor.PulseAll(_gate);
            thread = _thread;
        }
        thread?.Join();
    }

    private void StartLocked()
    {
        if (_thread is not null) return;
        _thread = new Thread(Run) { IsBackground = true, Name = "prefs writer" };
        _thread.Start();
    }

    private void Run()
    {
        try
        {
            _warmUp?.Invoke();
        }
        catch (Exception)
        {
            // Only a head start: the first real save compiles what the warm-up could not.
        }
        while (true)
        {
            byte[] bytes;
            long number;
            lock (_gate)
            {
                while (_waiting is null && !_stopping) Monitor.Wait(_gate);
                if (_waiting is null) return;
                bytes = _waiting;
                number = _waitingNumber;
                _waiting = null;
            }
            Result result = WriteOnce(bytes, number);
            lock (_gate)
            {
                _latest = result;
                Monitor.PulseAll(_gate);
            }
        }
    }

    private Result WriteOnce(byte[] bytes, long number)
    {
        try
        {
            if (!DurableFile.TryWriteTemp(_path, bytes, out string problem)) return new Result(number, false, problem);
            beforeRename?.Invoke();
            return DurableFile.TryPromote(_path, out problem) ? new Result(number, true, "") : new Result(number, false, problem);
        }
        catch (Exception e)
        {
            // Anything else the file system throws is a refused save too, never the end of the writer.
            return new Result(number, false, e.Message);
        }
    }
}
