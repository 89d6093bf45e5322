using Engine;

namespace Desktop.Scripting;

/// <summary>
/// Every log line of a run, for assert-log. The script's own reports are logged without being
/// recorded, so a failed assertion's message can never satisfy a later one.
/// </summary>
public sealed class LogRecorder : IDisposable
{
    private readonly object _gate = new();
    private readonly List<string> _lines = new();
    // The thread logging a script report right now; other threads' lines are still recorded meanwhile.
    private int _ownThread = -1;

    public LogRecorder()
    {
        Log.messageReceived += OnMessage;
    }

    public bool Contains(string text)
    {
        lock (_gate)
        {
            foreach (string line in _lines)
                if (line.Contains(text, StringComparison.Ordinal)) return true;
            return false;
        }
    }

    /// <summary>Logs a message of the script itself, kept out of the record.</summary>
    public void LogOwn(LogType type, string text)
    {
        lock (_gate) _ownThread = Environment.CurrentManagedThreadId;
        try
        {
            if (type == LogType.Log) Log.Info(text);
            else if (type == LogType.Warning) Log.Warning(text);
            else Log.Error(text);
        }
        finally
        {
            lock (_gate) _ownThread = -1;
        }
    }

    private void OnMessage(LogType type, string text, string stackTrace)
    {
        lock (_gate)
        {
            if (_ownThread != Environment.CurrentManagedThreadId) _lines.Add(text);
        }
    }

    public void Dispose() => Log.messageReceived -= OnMessage;
}
