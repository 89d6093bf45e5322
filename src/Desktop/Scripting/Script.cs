/*
 * Turns script text into an ordered list of checked steps and writes steps back as text. Load
 * reads a file and hands its text to Parse, which splits it into lines and gives each to
 * ParseLine; that takes words off the line through a Words cursor, picks the action, then checks
 * its arguments. The first bad line ends the parse with a message and no script. Recording goes
 * through the same Load and Parse with the recording rules switched on, and RecordingStart shares
 * Quote and TryUnquote for its paths. Format is the inverse of ParseLine, so a change to one needs
 * the same change in the other.
 */
using System.Globalization;
using System.Text.Json;
using Engine;

namespace Desktop.Scripting;

/// <summary>
/// A scripted run: one step a line, "at SECONDS ACTION ARGS…", blank lines and lines starting
/// with "#" ignored. Steps are checked when the file is read, so a typo stops the run before it
/// starts instead of half-way through.
/// </summary>
public sealed class Script
{
    /// <summary>
    /// With CanvasHeight, the inclusive upper limit of pointer positions in a plain script: "tap
    /// 1080 1920" passes, "tap 1081 0" is refused. Recordings are not held to it.
    /// </summary>
    public const float CanvasWidth = 1080f;
    public const float CanvasHeight = 1920f;

    /// <summary>
    /// Private so that Parse is the one way to a Script, which is what guarantees checked steps in
    /// time order.
    /// </summary>
    private Script(IReadOnlyList<ScriptStep> steps)
    {
        this.steps = steps;
    }

    /// <summary>
    /// In file order with times that never decrease; several steps may share one time. Empty when
    /// the text held only blank lines and comments.
    /// </summary>
    public IReadOnlyList<ScriptStep> steps { get; }

    /// <summary>Reads a script file; null and a message when it cannot be read or a line is malformed.</summary>
    public static Script? Load(string file, out string? error) => Load(file, "script", static text => (Parse(text, out string? e), e), out error);

    /// <summary>Reads and parses a file; null and a message naming the file when it cannot be read or parsed.</summary>
    internal static T? Load<T>(string file, string kind, Func<string, (T? parsed, string? error)> parse, out string? error) where T : class
    {
        // A directory's path also ends here, since File.Exists is true for files only.
        if (!File.Exists(file))
        {
            error = $"{kind} {file}: no such file";
            return null;
        }
        string text;
        try
        {
            // The file can still vanish or be locked after the check above, so I/O and access
            // errors become a message too; other exceptions pass through to the caller.
            text = File.ReadAllText(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error = $"{kind} {file}: {e.Message}";
            return null;
        }
        (T? parsed, error) = parse(text);
        if (error is not null) error = $"{kind} {file}: {error}";
        return parsed;
    }

    /// <summary>
    /// Parses script text; null and a message naming the line when one is malformed. A recording
    /// also takes its own actions, pointer positions off the canvas (the bands beside it) and
    /// quoted texts.
    /// </summary>
    public static Script? Parse(string text, out string? error, bool recording = false)
    {
        var steps = new List<ScriptStep>();
        // Line endings are unified first, so "\r\n" counts as one break and the numbers match an
        // editor's. A final line break yields an empty last element, which is skipped below.
        string[] lines = text.ReplaceLineEndings("\n").Split('\n');
        for (int i = 0; i < lines.Length; i++)
        {
            string line = lines[i].Trim();
            // Skipped lines still count towards the line number. Recording.Parse depends on this:
            // it blanks out the head's lines and the steps keep their places in the file.
            if (line.Length == 0 || line[0] == '#') continue;
            int number = i + 1;
            ScriptStep? step = ParseLine(number, line, recording, out string? problem);
            if (step is null)
            {
                error = $"line {number}: {problem} in \"{line}\"";
                return null;
            }
            // Compared with the last accepted step; equal times pass, so steps at one moment keep
            // their written order.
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

    private static ScriptStep? ParseLine(int number, string line, bool recording, out string? problem)
    {
        var words = new Words(line);
        if (words.Next() != "at")
        {
            problem = "a step starts with \"at SECONDS\"";
            return null;
        }
        string? seconds = words.Next();
        // Written as !(at >= 0) because NaN parses as a number and would slip past "at < 0".
        // Infinity needs its own test.
        if (seconds is null || !double.TryParse(seconds, NumberStyles.Float, CultureInfo.InvariantCulture, out double at) || !(at >= 0) || double.IsInfinity(at))
        {
            problem = "the time must be a number of seconds, 0 or more";
            return null;
        }
        string? name = words.Next();
        // Names match by exact case, so "Tap" is unknown. A missing name is null and also falls to
        // the last arm; the message below tells the two apart.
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
            "move" => ScriptAction.Move,
            "key-down" => ScriptAction.KeyDown,
            "key-up" => ScriptAction.KeyUp,
            "wheel" => ScriptAction.Wheel,
            "frame" => ScriptAction.Frame,
            "from-host" => ScriptAction.FromHost,
            "exception" => ScriptAction.Exception,
            "end" => ScriptAction.End,
            _ => null,
        };
        if (action is not { } a)
        {
            problem = name is null ? "the action is missing" : $"unknown action '{name}'";
            return null;
        }
        // Relies on the order of ScriptAction: Move and whatever is declared after it are for
        // recordings only. An action meant for plain scripts has to be declared before Move.
        if (!recording && a >= ScriptAction.Move)
        {
            problem = $"'{name}' belongs to recordings (play those with --replay)";
            return null;
        }
        var step = new ScriptStep(number, at, a);
        switch (a)
        {
            case ScriptAction.Tap or ScriptAction.Down or ScriptAction.Up or ScriptAction.Move:
                // An infinite limit tells TryCoordinate to drop the range check, so a recording
                // may hold "move -20 300" while a script may not.
                if (!TryCoordinate(words.Next(), recording ? double.PositiveInfinity : CanvasWidth, out double x)
                    || !TryCoordinate(words.Next(), recording ? double.PositiveInfinity : CanvasHeight, out double y))
                {
                    problem = $"{name} needs X Y in canvas units (0-{CanvasWidth} by 0-{CanvasHeight})";
                    return null;
                }
                step = step with { x = x, y = y };
                break;
            case ScriptAction.Frame or ScriptAction.Wheel or ScriptAction.End:
                // All three keep their one number in x. A wheel may turn either way, a frame's
                // step may be 0 but not negative, and an exit code must be whole: "end -1" passes,
                // "end 1.5" does not.
                if (!TryNumber(words.Next(), out double n) || (a == ScriptAction.Frame && n < 0) || (a == ScriptAction.End && n != Math.Floor(n)))
                {
                    problem = a switch
                    {
                        ScriptAction.Frame => "frame needs its time step in seconds, 0 or more",
                        ScriptAction.Wheel => "wheel needs the amount the wheel turned",
                        _ => "end needs the run's exit code",
                    };
                    return null;
                }
                step = step with { x = n };
                break;
            case ScriptAction.Resize:
                if (!TryWindowSide(words.Next(), RaylibWindow.MinWidth, out int w) || !TryWindowSide(words.Next(), RaylibWindow.MinHeight, out int h))
                {
                    problem = $"resize needs WIDTH HEIGHT in pixels ({RaylibWindow.MinWidth}-{RaylibWindow.MaxSide} by {RaylibWindow.MinHeight}-{RaylibWindow.MaxSide})";
                    return null;
                }
                step = step with { x = w, y = h };
                break;
            case ScriptAction.Key or ScriptAction.KeyDown or ScriptAction.KeyUp:
                if (ParseKey(words.Next()) is not { } key)
                {
                    problem = $"{name} needs a key name such as Escape, Backspace, F1, Return, Space, A, 7 or UpArrow";
                    return null;
                }
                step = step with { key = key };
                break;
            case ScriptAction.Host or ScriptAction.FromHost:
                // The message name is a single word; everything after it is the argument, which
                // may be empty.
                string? message = words.Next();
                if (message is null)
                {
                    problem = $"{name} needs a message name";
                    return null;
                }
                if (!TryText(words.Rest(), recording, out string argument))
                {
                    problem = BadQuote;
                    return null;
                }
                step = step with { text = message, argument = argument };
                break;
            case ScriptAction.Screenshot or ScriptAction.AssertLog or ScriptAction.HostMenu or ScriptAction.Exception:
                if (!TryText(words.Rest(), recording, out string rest))
                {
                    problem = BadQuote;
                    return null;
                }
                // Tested after unquoting, so a recording's assert-log "" is refused just like one
                // with no text at all.
                if (rest.Length == 0)
                {
                    problem = a switch
                    {
                        ScriptAction.Screenshot => "screenshot needs a file",
                        ScriptAction.HostMenu => "host-menu needs a command such as 'video close'",
                        ScriptAction.Exception => "exception needs its text",
                        _ => "assert-log needs the text to look for",
                    };
                    return null;
                }
                step = step with { text = rest };
                break;
        }
        // Free-text actions are left out because Rest does not move the cursor: Next would return
        // the text just taken and report it as extra. For the others a leftover word is an error,
        // as in "quit now".
        if (!TakesText(a) && words.Next() is { } extra)
        {
            problem = $"unexpected '{extra}' after {name}";
            return null;
        }
        problem = null;
        return step;
    }

    /// <summary>
    /// NumberStyles.None takes digits alone, so a sign or a decimal point is refused, and a missing
    /// word fails as well. Both limits are inclusive.
    /// </summary>
    private static bool TryWindowSide(string? word, int min, out int value) =>
        int.TryParse(word, NumberStyles.None, CultureInfo.InvariantCulture, out value) && value >= min && value <= RaylibWindow.MaxSide;

    private const string BadQuote = "a quoted text must be one JSON string";

    /// <summary>
    /// Lists the actions whose branch in ParseLine reads Rest. A new one has to be added here, or
    /// its own text is rejected as an unexpected word.
    /// </summary>
    private static bool TakesText(ScriptAction a) =>
        a is ScriptAction.Host or ScriptAction.FromHost or ScriptAction.HostMenu or ScriptAction.Screenshot or ScriptAction.AssertLog or ScriptAction.Exception;

    /// <summary>A position on the canvas; a recording's may lie off it, on either side.</summary>
    private static bool TryCoordinate(string? word, double max, out double value) =>
        TryNumber(word, out value) && (double.IsPositiveInfinity(max) || (value >= 0 && value <= max));

    /// <summary>
    /// A missing word, NaN and infinity all fail. The invariant culture makes the point the decimal
    /// sign on any machine: "1.5" and "1e-3" pass, "1,5" does not.
    /// </summary>
    private static bool TryNumber(string? word, out double value) =>
        double.TryParse(word, NumberStyles.Float, CultureInfo.InvariantCulture, out value) && double.IsFinite(value);

    /// <summary>The rest of a line as it stands; in a recording, one that opens with a quote is a JSON string.</summary>
    private static bool TryText(string rest, bool recording, out string text)
    {
        text = rest;
        // In a plain script quotes are ordinary characters, so assert-log "hi" looks for the text
        // with its quotes.
        return !recording || TryUnquote(rest, out text);
    }

    /// <summary>A text as <see cref="Quote"/> wrote it.</summary>
    internal static bool TryUnquote(string rest, out string text)
    {
        text = rest;
        // Quote leaves plain texts bare, so one without an opening quote is already the value.
        if (!rest.StartsWith('"')) return true;
        try
        {
            // The whole rest must be one JSON string: "a" b throws because of what follows the
            // closing quote, and so does a string left open.
            text = JsonSerializer.Deserialize<string>(rest) ?? "";
            return true;
        }
        catch (JsonException)
        {
            return false;
        }
    }

    /// <summary>A text as a recording writes it: quoted when it would not read back the same as it stands.</summary>
    internal static string Quote(string text) =>
        text.Length > 0 && (text[0] == '"' || char.IsWhiteSpace(text[0]) || char.IsWhiteSpace(text[^1]) || text.Any(char.IsControl))
            ? JsonSerializer.Serialize(text)
            : text;

    /// <summary>A step's action and arguments as a script line writes them (without its time), read back exactly by <see cref="Parse"/>.</summary>
    public static string Format(ScriptStep s)
    {
        // Lower-casing the member's name suits one-word actions. A hyphenated name needs its own
        // arm: KeyDown would otherwise become "keydown", which ParseLine does not know.
        string name = s.action switch
        {
            ScriptAction.AssertLog => "assert-log",
            ScriptAction.HostMenu => "host-menu",
            ScriptAction.KeyDown => "key-down",
            ScriptAction.KeyUp => "key-up",
            ScriptAction.FromHost => "from-host",
            _ => s.action.ToString().ToLowerInvariant(),
        };
        // Numbers are written in the invariant culture, as ParseLine reads them. For host messages
        // TrimEnd removes only the space left by an empty argument; an argument that itself ends
        // in a space is quoted, so its space is kept.
        return s.action switch
        {
            ScriptAction.Tap or ScriptAction.Down or ScriptAction.Up or ScriptAction.Move or ScriptAction.Resize =>
                string.Create(CultureInfo.InvariantCulture, $"{name} {s.x} {s.y}"),
            ScriptAction.Frame or ScriptAction.Wheel or ScriptAction.End => string.Create(CultureInfo.InvariantCulture, $"{name} {s.x}"),
            ScriptAction.Key or ScriptAction.KeyDown or ScriptAction.KeyUp => $"{name} {s.key}",
            ScriptAction.Host or ScriptAction.FromHost => $"{name} {s.text} {Quote(s.argument)}".TrimEnd(),
            ScriptAction.Screenshot or ScriptAction.AssertLog or ScriptAction.HostMenu or ScriptAction.Exception => $"{name} {Quote(s.text)}",
            _ => name,
        };
    }

    /// <summary>A key by its name (any case), or a digit for its number key.</summary>
    public static KeyCode? ParseKey(string? name)
    {
        if (string.IsNullOrEmpty(name)) return null;
        // Counts up from Alpha0, so '7' gives Alpha0 + 7; this needs the ten number keys to be
        // consecutive in KeyCode.
        if (name.Length == 1 && char.IsAsciiDigit(name[0])) return KeyCode.Alpha0 + (name[0] - '0');
        // Enum parsing also takes numbers, which are no key names.
        if (!char.IsAsciiLetter(name[0])) return null;
        // "None" is a member of the enum but no key, so it is refused like an unknown name.
        return Enum.TryParse(name, ignoreCase: true, out KeyCode key) && key != KeyCode.None ? key : null;
    }

    /// <summary>Reads a line word by word, keeping the rest of it whole for free text.</summary>
    private struct Words(string line)
    {
        /// <summary>
        /// Index of the next unread character. The struct changes as it reads, so it has to stay in
        /// one local variable: a copy would advance on its own.
        /// </summary>
        private int _at;

        /// <summary>
        /// Skips white space, then returns the run up to the next white space, or null at the
        /// line's end. "at 1.5 quit" gives "at", "1.5", "quit", then null.
        /// </summary>
        public string? Next()
        {
            while (_at < line.Length && char.IsWhiteSpace(line[_at])) _at++;
            if (_at >= line.Length) return null;
            int start = _at;
            while (_at < line.Length && !char.IsWhiteSpace(line[_at])) _at++;
            return line[start.._at];
        }

        /// <summary>
        /// Leaves the cursor where it is. Only the ends are trimmed, so spacing inside the text
        /// survives: after "host say", "a  b" keeps both spaces.
        /// </summary>
        public string Rest() => _at >= line.Length ? "" : line[_at..].Trim();
    }
}
