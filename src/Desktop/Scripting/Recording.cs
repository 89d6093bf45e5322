namespace Desktop.Scripting;

/// <summary>
/// A recorded session: its head (<see cref="RecordingStart"/>, one "KEY VALUE" line each), then
/// its steps in the script format — every input edge, pause, resize, host message and each
/// frame's time step, in the order they reached the game — ending with "end CODE". One that
/// stops at a whole line without its end was cut off by a crash and replays up to there; one
/// cut mid-line is damaged.
/// </summary>
public sealed class Recording
{
    private Recording(RecordingStart start, Script script, IReadOnlyList<string> stepLines)
    {
        this.start = start;
        this.script = script;
        this.stepLines = stepLines;
    }

    public RecordingStart start { get; }
    public Script script { get; }

    /// <summary>The step lines as written, in order: what a faithful replay writes again.</summary>
    public IReadOnlyList<string> stepLines { get; }

    /// <summary>The run ended normally; else a crash cut the recording off.</summary>
    public bool ended => script.steps.Count > 0 && script.steps[^1].action == ScriptAction.End;

    public static Recording? Load(string file, out string? error) =>
        Script.Load(file, "recording", static text => (Parse(text, out string? e), e), out error);

    /// <summary>Parses a recording; null and a message naming the line when it is malformed or cut mid-line.</summary>
    public static Recording? Parse(string text, out string? error)
    {
        string[] lines = text.ReplaceLineEndings("\n").Split('\n');
        if (!text.StartsWith(RecordingStart.FirstLine, StringComparison.Ordinal))
        {
            error = "not a recording (it does not start with its heading)";
            return null;
        }
        // Every line is written whole and flushed; one without its line end was cut off.
        if (lines[^1].Length > 0)
        {
            error = $"line {lines.Length} is cut off (the file ends mid-line)";
            return null;
        }

        var head = new List<(int, string, string)>();
        var steps = new List<string>();
        // The steps keep their line numbers: the head's lines are blank to the script.
        var stepText = new string[lines.Length];
        for (int i = 0; i < lines.Length; i++)
        {
            string line = lines[i].Trim();
            stepText[i] = "";
            if (line.Length == 0 || line[0] == '#') continue;
            if (line.StartsWith("at ", StringComparison.Ordinal))
            {
                stepText[i] = line;
                steps.Add(line);
                continue;
            }
            if (steps.Count > 0)
            {
                error = $"line {i + 1}: a heading after the steps in \"{line}\"";
                return null;
            }
            int space = line.IndexOf(' ');
            head.Add((i + 1, space < 0 ? line : line[..space], space < 0 ? "" : line[(space + 1)..].Trim()));
        }

        RecordingStart? start = RecordingStart.Read(head, out error);
        if (start is null) return null;
        Script? script = Script.Parse(string.Join('\n', stepText), out error, recording: true);
        if (script is null) return null;
        for (int i = 0; i < script.steps.Count - 1; i++)
        {
            if (script.steps[i].action != ScriptAction.End) continue;
            error = $"line {script.steps[i + 1].line}: a step after the run's end";
            return null;
        }
        return new Recording(start, script, steps);
    }
}
