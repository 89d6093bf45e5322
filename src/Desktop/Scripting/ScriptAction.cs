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
    Screenshot,
    AssertLog,
    Quit,
}
