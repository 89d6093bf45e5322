namespace Desktop.Scripting;

/// <summary>What one script step does.</summary>
public enum ScriptAction
{
    Tap,
    Down,
    Up,
    Key,
    Pause,
    Resume,
    Host,
    /// <summary>A command of the desktop host's menu (video, purchase and reply modes, the time service).</summary>
    HostMenu,
    /// <summary>The window (or the headless screen) takes a new size in pixels.</summary>
    Resize,
    Screenshot,
    AssertLog,
    Quit,
}
