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

    // What only a recording holds: the input edges one by one, each frame's time step and what
    // the run did that a replay must do again.

    /// <summary>The pointer moves (held or not) to X Y.</summary>
    Move,
    KeyDown,
    KeyUp,
    Wheel,
    /// <summary>A frame ran for this many seconds, with every step above it applied before it.</summary>
    Frame,
    /// <summary>A message the host sent reached the game (the replay's host must send the same).</summary>
    FromHost,
    /// <summary>An exception was thrown (the replay must throw the same).</summary>
    Exception,
    /// <summary>The run ended with this exit code.</summary>
    End,
}
