using Engine;

namespace Desktop.Scripting;

/// <summary>
/// One step of a script: at a game time, an action with its arguments. Positions are reference
/// canvas units (1080 × 1920, origin top-left); <see cref="text"/> is the host message, the
/// screenshot file or the log text; <see cref="argument"/> the host message's argument.
/// </summary>
public sealed record ScriptStep(int line, double at, ScriptAction action, float x = 0f, float y = 0f, KeyCode key = KeyCode.None, string text = "", string argument = "");
