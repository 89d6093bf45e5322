using System.Globalization;
using Engine;

namespace Desktop.Scripting;

/// <summary>
/// A scripted run: one step a line, "at SECONDS ACTION ARGS…", blank lines and lines starting
/// with "#" ignored. Steps are checked when the file is read, so a typo stops the run before it
/// starts instead of half-way through.
/// </summary>
public sealed class Script
{
    public const float CanvasWidth = 1080f;
    public const float CanvasHeight = 1920f;

    private Script(IReadOnlyList<ScriptStep> steps)
    {
        this.steps = steps;
    }

    public IReadOnlyList<ScriptStep> steps { get; }

    /// <summary>Reads a script file; null and a message when it cannot be read or a line is malformed.</summary>
    public static Script? Load(string file, out string? error)
    {
        if (!File.Exists(file))
        {
            error = $"script {file}: no such file";
            return null;
        }
        string text;
        try
        {
            text = File.ReadAllText(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error = $"script {file}: {e.Message}";
            return null;
        }
        Script? script = Parse(text, out error);
        if (error is not null) error = $"script {file}: {error}";
        return script;
    }

    /// <summary>Parses script text; null and a message naming the line when one is malformed.</summary>
    public static Script? Parse(string text, out string? error)
    {
        var steps = new List<ScriptStep>();
        string[] lines = text.ReplaceLineEndings("\n").Split('\n');
        for (int i = 0; i < lines.Length; i++)
        {
            string line = lines[i].Trim();
            if (line.Length == 0 || line[0] == '#') continue;
            int number = i + 1;
            ScriptStep? step = ParseLine(number, line, out string? problem);
            if (step is null)
            {
                error = $"line {number}: {problem} in \"{line}\"";
                return null;
            }
            if (steps.Count > 0 && step.at < steps[^1].at)
            {
                error = $"line {number}: time {step.at.ToString(CultureInfo.InvariantCulture)} is before the previous step's {steps[^1].at.ToString(CultureInfo.InvariantCulture)}";
                return null;
            }
            steps.Add(step);
        }
        error = null;
        return new Script(steps);
    }

    private static ScriptStep? ParseLine(int number, string line, out string? problem)
    {
        var words = new Words(line);
        if (words.Next() != "at")
        {
            problem = "a step starts with \"at SECONDS\"";
            return null;
        }
        string? seconds = words.Next();
        if (seconds is null || !double.TryParse(seconds, NumberStyles.Float, CultureInfo.InvariantCulture, out double at) || !(at >= 0) || double.IsInfinity(at))
        {
            problem = "the time must be a number of seconds, 0 or more";
            return null;
        }
        string? name = words.Next();
        ScriptAction? action = name switch
        {
            "tap" => ScriptAction.Tap,
            "down" => ScriptAction.Down,
            "up" => ScriptAction.Up,
            "key" => ScriptAction.Key,
            "pause" => ScriptAction.Pause,
            "resume" => ScriptAction.Resume,
            "host" => ScriptAction.Host,
            "host-menu" => ScriptAction.HostMenu,
            "resize" => ScriptAction.Resize,
            "screenshot" => ScriptAction.Screenshot,
            "assert-log" => ScriptAction.AssertLog,
            "quit" => ScriptAction.Quit,
            _ => null,
        };
        if (action is not { } a)
        {
            problem = name is null ? "the action is missing" : $"unknown action '{name}'";
            return null;
        }
        var step = new ScriptStep(number, at, a);
        switch (a)
        {
            case ScriptAction.Tap or ScriptAction.Down or ScriptAction.Up:
                if (!TryCoordinate(words.Next(), CanvasWidth, out float x) || !TryCoordinate(words.Next(), CanvasHeight, out float y))
                {
                    problem = $"{name} needs X Y in canvas units (0-{CanvasWidth} by 0-{CanvasHeight})";
                    return null;
                }
                step = step with { x = x, y = y };
                break;
            case ScriptAction.Resize:
                if (!TryWindowSide(words.Next(), RaylibWindow.MinWidth, out int w) || !TryWindowSide(words.Next(), RaylibWindow.MinHeight, out int h))
                {
                    problem = $"resize needs WIDTH HEIGHT in pixels ({RaylibWindow.MinWidth}-{RaylibWindow.MaxSide} by {RaylibWindow.MinHeight}-{RaylibWindow.MaxSide})";
                    return null;
                }
                step = step with { x = w, y = h };
                break;
            case ScriptAction.Key:
                if (ParseKey(words.Next()) is not { } key)
                {
                    problem = "key needs a key name such as Escape, Backspace, F1, Return, Space, A, 7 or UpArrow";
                    return null;
                }
                step = step with { key = key };
                break;
            case ScriptAction.Host:
                string? message = words.Next();
                if (message is null)
                {
                    problem = "host needs a message name";
                    return null;
                }
                step = step with { text = message, argument = words.Rest() };
                break;
            case ScriptAction.Screenshot or ScriptAction.AssertLog or ScriptAction.HostMenu:
                string rest = words.Rest();
                if (rest.Length == 0)
                {
                    problem = a switch
                    {
                        ScriptAction.Screenshot => "screenshot needs a file",
                        ScriptAction.HostMenu => "host-menu needs a command such as 'video close'",
                        _ => "assert-log needs the text to look for",
                    };
                    return null;
                }
                step = step with { text = rest };
                break;
        }
        if (a is not (ScriptAction.Host or ScriptAction.HostMenu or ScriptAction.Screenshot or ScriptAction.AssertLog) && words.Next() is { } extra)
        {
            problem = $"unexpected '{extra}' after {name}";
            return null;
        }
        problem = null;
        return step;
    }

    private static bool TryWindowSide(string? word, int min, out int value) =>
        int.TryParse(word, NumberStyles.None, CultureInfo.InvariantCulture, out value) && value >= min && value <= RaylibWindow.MaxSide;

    private static bool TryCoordinate(string? word, float max, out float value) =>
        float.TryParse(word, NumberStyles.Float, CultureInfo.InvariantCulture, out value) && value >= 0f && value <= max;

    /// <summary>A key by its name (any case), or a digit for its number key.</summary>
    public static KeyCode? ParseKey(string? name)
    {
        if (string.IsNullOrEmpty(name)) return null;
        if (name.Length == 1 && char.IsAsciiDigit(name[0])) return KeyCode.Alpha0 + (name[0] - '0');
        // Enum parsing also takes numbers, which are no key names.
        if (!char.IsAsciiLetter(name[0])) return null;
        return Enum.TryParse(name, ignoreCase: true, out KeyCode key) && key != KeyCode.None ? key : null;
    }

    /// <summary>Reads a line word by word, keeping the rest of it whole for free text.</summary>
    private struct Words(string line)
    {
        private int _at;

        public string? Next()
        {
            while (_at < line.Length && char.IsWhiteSpace(line[_at])) _at++;
            if (_at >= line.Length) return null;
            int start = _at;
            while (_at < line.Length && !char.IsWhiteSpace(line[_at])) _at++;
            return line[start.._at];
        }

        public string Rest() => _at >= line.Length ? "" : line[_at..].Trim();
    }
}
