using System.Numerics;
using Engine;

namespace Desktop.Scripting;

/// <summary>
/// Plays a script into a running game: before each frame, every step whose time the game clock
/// has reached. Input goes through the same queue the window feeds; host messages are delivered
/// on the main thread inside the next frame, the way the host's replies arrive.
/// </summary>
public sealed class ScriptRunner
{
    private readonly Script _script;
    private readonly LogRecorder _log;
    private readonly string _receiverName;
    private readonly Action<string> _requestScreenshot;
    private readonly Func<string, bool> _hostMenu;
    private readonly Action<int, int> _resize;
    private int _next;
    private bool _pointerDown;

    /// <param name="hostMenu">Runs a command of the desktop host's menu; false when it was not taken.</param>
    /// <param name="resize">Gives the window (or the headless screen) a new size in pixels.</param>
    public ScriptRunner(Script script, LogRecorder log, string receiverName, Action<string> requestScreenshot, Func<string, bool> hostMenu, Action<int, int> resize)
    {
        _resize = resize;
        _script = script;
        _log = log;
        _receiverName = receiverName;
        _requestScreenshot = requestScreenshot;
        _hostMenu = hostMenu;
    }

    /// <summary>A step failed; the run goes on and exits with a failure.</summary>
    public bool failed { get; private set; }

    public bool quitRequested { get; private set; }

    public bool finished => _next >= _script.steps.Count;

    /// <summary>Hears the host steps, which reach the game as no input does (a run being recorded).</summary>
    public SessionRecorder? recorder { get; set; }

    /// <summary>Runs every step due at the runtime's current game time.</summary>
    public void RunDue(Runtime rt)
    {
        while (!quitRequested && _next < _script.steps.Count && _script.steps[_next].at <= rt.Clock.time)
            Run(rt, _script.steps[_next++]);
    }

    /// <summary>
    /// Plays a recording up to its next frame: runs every step above that frame's line and gives
    /// its time step; null after the last frame. What the run did of itself (host messages,
    /// exceptions, its end) is not done again: the replay is checked for it instead.
    /// </summary>
    public double? RunToNextFrame(Runtime rt)
    {
        while (_next < _script.steps.Count)
        {
            ScriptStep step = _script.steps[_next++];
            if (step.action == ScriptAction.Frame) return step.x;
            if (step.action is not (ScriptAction.FromHost or ScriptAction.Exception or ScriptAction.End)) Run(rt, step);
        }
        return null;
    }

    private void Run(Runtime rt, ScriptStep step)
    {
        // A replayed hand's every move would flood the log.
        if (step.action != ScriptAction.Move) _log.LogOwn(LogType.Log, $"script line {step.line}: {Script.Format(step)}");
        switch (step.action)
        {
            case ScriptAction.Tap:
                Vector2 p = ToScreen(step.x, step.y, rt.Screen.safeArea);
                rt.Input.QueuePointer(0, p, true);
                rt.Input.QueuePointer(0, p, false);
                _pointerDown = false;
                break;
            case ScriptAction.Down or ScriptAction.Up or ScriptAction.Move:
                if (step.action != ScriptAction.Move) _pointerDown = step.action == ScriptAction.Down;
                rt.Input.QueuePointer(0, ToScreen(step.x, step.y, rt.Screen.safeArea), _pointerDown);
                break;
            case ScriptAction.Key:
                rt.Input.QueueKey(step.key, true);
                rt.Input.QueueKey(step.key, false);
                break;
            case ScriptAction.KeyDown or ScriptAction.KeyUp:
                rt.Input.QueueKey(step.key, step.action == ScriptAction.KeyDown);
                break;
            case ScriptAction.Wheel:
                rt.Input.QueueScroll((float)step.x);
                break;
            case ScriptAction.Pause or ScriptAction.Resume:
                rt.Pause(step.action == ScriptAction.Pause);
                break;
            case ScriptAction.Host:
                recorder?.ScriptStep(step);
                rt.Post(() => DeliverHostMessage(step));
                break;
            case ScriptAction.HostMenu:
                recorder?.ScriptStep(step);
                rt.Post(() =>
                {
                    if (!_hostMenu(step.text)) Fail(step, $"the host menu did not take \"{step.text}\"");
                });
                break;
            case ScriptAction.Resize:
                _resize((int)step.x, (int)step.y);
                break;
            case ScriptAction.Screenshot:
                _requestScreenshot(step.text);
                break;
            case ScriptAction.AssertLog:
                if (!_log.Contains(step.text)) Fail(step, $"no log line so far contains \"{step.text}\"");
                break;
            default:
                quitRequested = true;
                break;
        }
    }

    private void DeliverHostMessage(ScriptStep step)
    {
        GameObject? receiver = GameObject.Find(_receiverName);
        if (receiver is null)
        {
            Fail(step, $"no active object '{_receiverName}' receives host messages");
            return;
        }
        if (!receiver.SendMessage(step.text, step.argument)) Fail(step, $"'{_receiverName}' has no method {step.text}");
    }

    private void Fail(ScriptStep step, string why)
    {
        failed = true;
        _log.LogOwn(LogType.Error, $"script line {step.line} failed: {why}");
    }

    /// <summary>
    /// A reference canvas point (1080 × 1920, origin top-left) in screen pixels (origin bottom-left)
    /// through the letter-boxed area. Worked in double, so a recorded <see cref="ToCanvas"/> point
    /// comes back to the very pixel it was.
    /// </summary>
    public static Vector2 ToScreen(double x, double y, Rect safeArea) => new(
        (float)(safeArea.x + x / Script.CanvasWidth * safeArea.width),
        (float)(safeArea.y + (1 - y / Script.CanvasHeight) * safeArea.height));

    /// <summary>A screen point in reference canvas units (off the canvas in the bands beside it).</summary>
    public static (double x, double y) ToCanvas(Vector2 screen, Rect safeArea) => (
        ((double)screen.X - safeArea.x) / safeArea.width * Script.CanvasWidth,
        (1 - ((double)screen.Y - safeArea.y) / safeArea.height) * Script.CanvasHeight);
}
