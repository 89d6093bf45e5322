using Engine;

namespace Desktop.Scripting;

/// <summary>
/// One step of a script: at a game time, an action with its arguments. Positions are reference
/// canvas units (1080 × 1920, origin top-left); <see cref="text"/> is the host message, the
/// screenshot file or the log text; <see cref="argument"/> the host message's argument; a
/// recording's frame step keeps its seconds in <see cref="x"/>.
/// </summary>
public sealed record ScriptStep(int line, double at, ScriptAction action, double x = 0, double y = 0, KeyCode key = KeyCode.None, string text = "", string argument = "");
