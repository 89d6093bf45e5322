/*
 * Turns the argument list into one checked settings object, or into a single error text. Parse
 * walks the arguments, splits each into flag and value, and hands the value to Set, which checks
 * and stores it; the first error ends the walk and the half-filled object is dropped. Once all
 * flags are read, ReplayConflict checks the combination. Properties left null mean that the flag
 * was not given, so callers can tell a default from a choice.
 */
using System.Globalization;
using Engine;

namespace Desktop;

/// <summary>The shell's flags, parsed and checked. The same flags drive play, tests, benchmarks and bug reports.</summary>
public sealed class CommandLine
{
    /// <summary>
    /// Only shown, never parsed: a new flag that takes a value also has to be added to IsValueFlag
    /// and to Set.
    /// </summary>
    public const string Usage =
        """
        Usage: Shovara.Desktop [flags]
          --data-dir DIR       where preferences, the log and saved state live (default: the per-user data folder)
          --headless           run without a window
          --fixed-dt S         every frame advances game time by S seconds, as fast as it can
          --seed N             seed of the global random generator
          --clock ISO-TIME     the device's local wall clock starts here (a trailing Z or offset means that instant)
          --frames N           end after N frames
          --script FILE        run the steps of a script file
          --screenshot FILE    write a PNG of the last frame
          --window WxH         open the window at this size in pixels, e.g. 1280x720 (else its last size)
          --lang CODE          device language (en, zh, zh-TW, de, ja, ...)
          --culture NAME       device culture for formatting (en-US, de-DE, ...)
          --utc-offset HOURS   device time-zone offset from UTC
          --settings FILE      settings file over the shipped and user settings
          --scene NAME         start in the named scene instead of the first scene
          --record FILE        write the run to FILE as it goes, for --replay
          --replay FILE        play a recorded run again, in a fresh data directory (--data-dir, else a new temporary one)
          --frame-times FILE   write each frame's number, wall milliseconds, scene and main-thread bytes allocated to FILE, one line a frame
          --help               show this text
        """;

    /// <summary>
    /// Holds the per-user folder until --data-dir replaces it, so it is never null;
    /// dataDirectoryGiven tells the two cases apart.
    /// </summary>
    public string dataDirectory { get; private set; } = DefaultDataDirectory();
    public bool headless { get; private set; }
    /// <summary>
    /// When set, above 0 and at most 1.
    /// </summary>
    public double? fixedDeltaTime { get; private set; }
    public int? seed { get; private set; }

    /// <summary>Local wall-clock start (kind Unspecified), or an instant (kind Utc) when the text named a zone.</summary>
    public DateTime? clock { get; private set; }

    public int? frames { get; private set; }
    public string? scriptFile { get; private set; }
    public string? screenshotFile { get; private set; }

    /// <summary>The window's size at the start, over the remembered and the configured one.</summary>
    public (int width, int height)? windowSize { get; private set; }
    /// <summary>The language code as given; it overrides the language setting.</summary>
    public string? languageCode { get; private set; }
    public string? culture { get; private set; }
    public double? utcOffsetHours { get; private set; }
    public string? settingsFile { get; private set; }
    public string? scene { get; private set; }
    public string? recordFile { get; private set; }
    public string? replayFile { get; private set; }
    public string? frameTimesFile { get; private set; }

    /// <summary>--data-dir was given (a replay otherwise makes a temporary one).</summary>
    public bool dataDirectoryGiven { get; private set; }

    public bool help { get; private set; }

    /// <summary>The per-user data folder: the XDG data home (or its platform equivalent) and "shovara".</summary>
    public static string DefaultDataDirectory()
    {
        // A relative XDG_DATA_HOME is ignored, so the data folder never depends on the working
        // directory through it.
        string? xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        // DoNotVerify returns the path even when the folder does not exist yet; without it the
        // result would be empty on a fresh account.
        string root = !string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg)
            ? xdg
            : Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify);
        if (string.IsNullOrEmpty(root)) root = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        return Path.Combine(root, "shovara");
    }

    /// <summary>Parses the arguments; null and a message naming the flag when one is unknown or has a bad value.</summary>
    public static CommandLine? Parse(IReadOnlyList<string> args, out string? error)
    {
        var cl = new CommandLine();
        // Collects the value flags only; ReplayConflict looks at --headless through its property.
        var given = new List<string>();
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            string flag = arg;
            string? value = null;
            int eq = arg.IndexOf('=');
            // Splits at the first equals sign: "--seed=7" gives "--seed" and "7", and
            // "--script=a=b" keeps "a=b" as its value. With nothing between the dashes and the
            // sign, as in "--=x", the index is 2, so the argument stays whole and is reported as
            // unknown. "--seed=" yields an empty value rather than null, so the next argument is
            // not consumed and Set judges the empty text.
            if (arg.StartsWith("--", StringComparison.Ordinal) && eq > 2)
            {
                flag = arg[..eq];
                value = arg[(eq + 1)..];
            }

            if (flag is "--headless" or "--help" or "-h")
            {
                if (value is not null)
                {
                    error = $"{flag} takes no value";
                    return null;
                }
                if (flag == "--headless") cl.headless = true;
                else cl.help = true;
                // Parsing goes on after --help, so a bad flag later in the list still gives an
                // error.
                continue;
            }
            if (!IsValueFlag(flag))
            {
                error = $"unknown flag {arg}";
                return null;
            }
            if (value is null)
            {
                if (i + 1 >= args.Count)
                {
                    error = $"{flag} needs a value";
                    return null;
                }
                // The next argument is taken as it stands, even with a leading dash, which lets
                // "--utc-offset -5" work.
                value = args[++i];
            }
            // A repeated flag overwrites its earlier value, so the last one counts.
            error = cl.Set(flag, value);
            if (error is not null) return null;
            given.Add(flag);
        }
        // Checked after the loop because the flags may come in any order.
        error = cl.ReplayConflict(given);
        return error is null ? cl : null;
    }

    /// <summary>A replay starts as its recording says; what else may go with it is where it runs and what it shows.</summary>
    private string? ReplayConflict(List<string> given)
    {
        if (replayFile is null) return null;
        if (recordFile is not null) return "--replay and --record do not go together";
        // Finds the first value flag that may not go with a replay: "--replay r --seed 4 --frames
        // 9" names --seed. --headless is named only when no value flag is at fault.
        string? other = given.FirstOrDefault(static f => f is not ("--replay" or "--data-dir" or "--screenshot"));
        return other is null && !headless ? null : $"--replay takes the run's flags from the recording; only --data-dir and --screenshot go with it, not {other ?? "--headless"}";
    }

    /// <summary>
    /// Keep in step with Set: its last branch stores whatever flag it does not recognise as the
    /// scene, so a name added only here would end up there.
    /// </summary>
    private static bool IsValueFlag(string flag) => flag is "--data-dir" or "--fixed-dt" or "--seed" or "--clock" or "--frames"
        or "--script" or "--screenshot" or "--window" or "--lang" or "--culture" or "--utc-offset" or "--settings" or "--scene" or "--record" or "--replay" or "--frame-times";

    /// <summary>Stores one flag's value; the error text when the value is bad.</summary>
    private string? Set(string flag, string value)
    {
        switch (flag)
        {
            case "--data-dir":
                if (string.IsNullOrWhiteSpace(value)) return $"{flag} needs a directory";
                // Made absolute at once, so a later change of working directory cannot move it.
                dataDirectory = Path.GetFullPath(value);
                dataDirectoryGiven = true;
                return null;
            case "--fixed-dt":
                // The range is written as a negated test because "NaN" parses as a number and
                // fails both comparisons; testing for dt <= 0 or dt > 1 would let it through.
                if (!double.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out double dt) || !(dt > 0 && dt <= 1))
                    return $"{flag} needs a number of seconds above 0 and at most 1, not '{value}'";
                fixedDeltaTime = dt;
                return null;
            case "--seed":
                if (!int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out int s)) return $"{flag} needs a whole number, not '{value}'";
                seed = s;
                return null;
            case "--clock":
                // The pattern rejects null and unwraps the parsed time in one step.
                if (ParseClock(value) is not { } when) return $"{flag} needs an ISO date and time such as 2024-05-01T09:30:00, not '{value}'";
                if (!DeviceClock.IsPlausible(when))
                    return $"{flag} needs a time in the years {DeviceClock.EarliestYear} to {DeviceClock.LatestYear}, not '{value}'";
                clock = when;
                return null;
            case "--frames":
                if (!int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) || n < 1) return $"{flag} needs a whole number of at least 1, not '{value}'";
                frames = n;
                return null;
            case "--window":
                if (ParseWindowSize(value) is not { } size)
                    return $"{flag} needs WIDTHxHEIGHT in pixels, at least {RaylibWindow.MinWidth}x{RaylibWindow.MinHeight} and at most {RaylibWindow.MaxSide} a side, not '{value}'";
                windowSize = size;
                return null;
            case "--lang":
                // The parse serves only as a check; the trimmed text itself is stored.
                if (DeviceFacts.ParseLanguage(value) is null) return $"{flag} does not know the language '{value}'";
                languageCode = value.Trim();
                return null;
            case "--culture":
                if (!IsKnownCulture(value)) return $"{flag} does not know the culture '{value}'";
                culture = value.Trim();
                return null;
            case "--utc-offset":
                // Fractions are allowed, such as 5.5; the negated range turns away NaN here too.
                if (!double.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out double h) || !(h >= -14 && h <= 14))
                    return $"{flag} needs hours between -14 and 14, not '{value}'";
                utcOffsetHours = h;
                return null;
            default:
                // The remaining flags take free text. Files are not looked for here, only their
                // paths made absolute, so a missing file is not an error at this point.
                if (string.IsNullOrWhiteSpace(value)) return $"{flag} needs a value";
                if (flag == "--script") scriptFile = Path.GetFullPath(value);
                else if (flag == "--screenshot") screenshotFile = Path.GetFullPath(value);
                else if (flag == "--settings") settingsFile = Path.GetFullPath(value);
                else if (flag == "--record") recordFile = Path.GetFullPath(value);
                else if (flag == "--replay") replayFile = Path.GetFullPath(value);
                else if (flag == "--frame-times") frameTimesFile = Path.GetFullPath(value);
                else scene = value;
                return null;
        }
    }

    private static (int, int)? ParseWindowSize(string text)
    {
        // Accepts a small or capital x or the multiplication sign. "1280x720" gives two sides,
        // while "1280" or "1x2x3" gives another count and is refused.
        string[] sides = text.Trim().Split('x', 'X', '×');
        if (sides.Length != 2) return null;
        // NumberStyles.None admits digits only, so signs and inner spaces fail: "1280 x 720" is
        // refused, though spaces around the whole text are trimmed.
        if (!int.TryParse(sides[0], NumberStyles.None, CultureInfo.InvariantCulture, out int w) || !int.TryParse(sides[1], NumberStyles.None, CultureInfo.InvariantCulture, out int h)) return null;
        if (w < RaylibWindow.MinWidth || h < RaylibWindow.MinHeight || w > RaylibWindow.MaxSide || h > RaylibWindow.MaxSide) return null;
        return (w, h);
    }

    /// <summary>A wall-clock time without a zone stays local; one with a zone becomes its UTC instant.</summary>
    private static DateTime? ParseClock(string text)
    {
        // RoundtripKind leaves the kind Unspecified when the text names no zone, and that is what
        // tells the two cases apart.
        if (!DateTime.TryParse(text, CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind, out DateTime parsed)) return null;
        if (parsed.Kind == DateTimeKind.Unspecified) return parsed;
        // Parsed again with its offset, so the instant comes from the text and not from the
        // machine's zone: 2024-05-01T09:30:00+02:00 becomes 07:30 UTC.
        if (!DateTimeOffset.TryParse(text, CultureInfo.InvariantCulture, DateTimeStyles.AssumeUniversal, out DateTimeOffset instant)) return null;
        return instant.UtcDateTime;
    }

    /// <summary>
    /// Looks the name up in the installed list, ignoring case, because creating a CultureInfo can
    /// succeed for well-formed names that no real culture has.
    /// </summary>
    private static bool IsKnownCulture(string name)
    {
        string n = name.Trim();
        // The invariant culture has an empty name, so a blank value would otherwise match it.
        if (n.Length == 0) return false;
        foreach (CultureInfo c in CultureInfo.GetCultures(CultureTypes.AllCultures))
            if (c.Name.Equals(n, StringComparison.OrdinalIgnoreCase)) return true;
        return false;
    }
}
