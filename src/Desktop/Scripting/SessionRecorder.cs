using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Host;

namespace Desktop.Scripting;

/// <summary>
/// Writes a run as a recording while it plays: each line whole and flushed at once, so a crash
/// keeps everything before it. It hears the input as it is queued (from the window or a
/// script), pauses, host messages and exceptions as they happen, and the shell hands it each
/// frame's time step, the script's host steps and the run's end. A resize is written before
/// the next line, as the pointer positions after it are canvas units of the new size.
/// </summary>
public sealed class SessionRecorder : IInputListener, IDisposable
{
    private readonly Runtime _rt;
    private readonly TextWriter _to;
    private readonly object _gate = new();
    private readonly int _mainThread = Environment.CurrentManagedThreadId;
    private (int, int) _screen = (-1, -1);
    private bool _pointerDown;

    /// <param name="to">Where the lines go; the recorder owns it.</param>
    public SessionRecorder(Runtime rt, TextWriter to, RecordingStart start)
    {
        _rt = rt;
        _to = to;
        lock (_gate) start.Write(_to);
        _to.Flush();
        rt.Input.listener = this;
        rt.pauseChanged += OnPause;
        Host.messageDelivered += OnHostMessage;
        Log.messageReceived += OnLog;
    }

    /// <summary>Records to a file, created afresh; null and the reason when it cannot be written.</summary>
    public static SessionRecorder? ToFile(Runtime rt, string path, RecordingStart start, out string? error)
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            var writer = new StreamWriter(new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read)) { AutoFlush = true, NewLine = "\n" };
            error = null;
            return new SessionRecorder(rt, writer, start);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error = $"the recording {path} cannot be written: {e.Message}";
            return null;
        }
    }

    /// <summary>A frame ran for <paramref name="seconds"/>.</summary>
    public void Frame(double seconds) => Write(new ScriptStep(0, 0, ScriptAction.Frame, x: seconds));

    /// <summary>A script step whose effect the runtime does not show as input (host messages, host-menu commands).</summary>
    public void ScriptStep(ScriptStep step) => Write(step);

    public void End(int exitCode) => Write(new ScriptStep(0, 0, ScriptAction.End, x: exitCode));

    void IInputListener.Pointer(int id, Vector2 screenPosition, bool pressed)
    {
        // The desktop has one pointer, the mouse.
        if (id != 0) return;
        ScriptAction action = pressed == _pointerDown ? ScriptAction.Move : pressed ? ScriptAction.Down : ScriptAction.Up;
        _pointerDown = pressed;
        // The position is taken after a resize that came first, in the canvas it is then.
        lock (_gate)
        {
            WriteResize();
            (double x, double y) = ScriptRunner.ToCanvas(screenPosition, _rt.Screen.safeArea);
            WriteLine(new ScriptStep(0, 0, action, x, y));
        }
    }

    void IInputListener.Key(KeyCode key, bool pressed) => Write(new ScriptStep(0, 0, pressed ? ScriptAction.KeyDown : ScriptAction.KeyUp, key: key));

    void IInputListener.Scroll(float amount) => Write(new ScriptStep(0, 0, ScriptAction.Wheel, x: amount));

    private void OnPause(bool paused) => Write(new ScriptStep(0, 0, paused ? ScriptAction.Pause : ScriptAction.Resume));

    private void OnHostMessage(string method, string? argument) => Write(new ScriptStep(0, 0, ScriptAction.FromHost, text: method, argument: argument ?? ""));

    private void OnLog(LogType type, string text, string stackTrace)
    {
        // Only the main thread's are the run's own: another thread's come at no fixed frame.
        if (type == LogType.Exception && Environment.CurrentManagedThreadId == _mainThread) Write(new ScriptStep(0, 0, ScriptAction.Exception, text: text));
    }

    private void Write(ScriptStep step)
    {
        lock (_gate)
        {
            WriteResize();
            WriteLine(step);
        }
    }

    private void WriteResize()
    {
        (int, int) size = (_rt.Screen.width, _rt.Screen.height);
        if (size == _screen) return;
        _screen = size;
        WriteLine(new ScriptStep(0, 0, ScriptAction.Resize, size.Item1, size.Item2));
    }

    private void WriteLine(ScriptStep step)
    {
        try
        {
            _to.Write(string.Create(CultureInfo.InvariantCulture, $"at {_rt.Clock.time} {Script.Format(step)}\n"));
        }
        catch (Exception e) when (e is IOException or ObjectDisposedException)
        {
            // A full disk ends the recording, not the run; the replay sees where it stops.
            Log.Warning($"recording: a line could not be written: {e.Message}");
        }
    }

    public void Dispose()
    {
        if (_rt.Input.listener == this) _rt.Input.listener = null;
        _rt.pauseChanged -= OnPause;
        Host.messageDelivered -= OnHostMessage;
        Log.messageReceived -= OnLog;
        lock (_gate) _to.Dispose();
    }
}
