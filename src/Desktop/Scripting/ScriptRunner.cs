using System.Globalization;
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

    /// <summary>Runs every step due at the runtime's current game time.</summary>
    public void RunDue(Runtime rt)
    {
        while (!quitRequested && _next < _script.steps.Count && _script.steps[_next].at <= rt.Clock.time)
            Run(rt, _script.steps[_next++]);
    }

    private void Run(Runtime rt, ScriptStep step)
    {
        _log.LogOwn(LogType.Log, $"script line {step.line}: {Describe(step)}");
        switch (step.action)
        {
            case ScriptAction.Tap:
                Vector2 p = ToScreen(step.x, step.y, rt.Screen.safeArea);
                rt.Input.QueuePointer(0, p, true);
                rt.Input.QueuePointer(0, p, false);
                break;
            case ScriptAction.Down or ScriptAction.Up:
                rt.Input.QueuePointer(0, ToScreen(step.x, step.y, rt.Screen.safeArea), step.action == ScriptAction.Down);
                break;
            case ScriptAction.Key:
                rt.Input.QueueKey(step.key, true);
                rt.Input.QueueKey(step.key, false);
                break;
            case ScriptAction.Pause or ScriptAction.Resume:
                rt.Pause(step.action == ScriptAction.Pause);
                break;
            case ScriptAction.Host:
                rt.Post(() => DeliverHostMessage(step));
                break;
            case ScriptAction.HostMenu:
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

    /// <summary>A reference canvas point (1080 × 1920, origin top-left) in screen pixels (origin bottom-left) through the letter-boxed area.</summary>
    public static Vector2 ToScreen(float x, float y, Rect safeArea) => new(
        safeArea.x + x / Script.CanvasWidth * safeArea.width,
        safeArea.y + (1f - y / Script.CanvasHeight) * safeArea.height);

    private static string Describe(ScriptStep s)
    {
        string name = s.action switch
        {
            ScriptAction.AssertLog => "assert-log",
            ScriptAction.HostMenu => "host-menu",
            _ => s.action.ToString().ToLowerInvariant(),
        };
        return s.action switch
        {
            ScriptAction.Tap or ScriptAction.Down or ScriptAction.Up => string.Create(CultureInfo.InvariantCulture, $"{name} {s.x} {s.y}"),
            ScriptAction.Resize => string.Create(CultureInfo.InvariantCulture, $"{name} {s.x} {s.y}"),
            ScriptAction.Key => $"{name} {s.key}",
            ScriptAction.Host => $"{name} {s.text} {s.argument}".TrimEnd(),
            ScriptAction.Screenshot or ScriptAction.AssertLog or ScriptAction.HostMenu => $"{name} {s.text}",
            _ => name,
        };
    }
}
