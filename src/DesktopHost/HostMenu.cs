/*
 * Turns one line of text into an action on the desktop host. The public Run splits the line and
 * hands verb and arguments to the private Run, whose switch picks a case by verb and argument
 * count. Cases then post a message to the game, set a switch on the shared HostControl, or call
 * the app directly. Set and Seconds check the remaining words, and a false from any of them
 * travels back to the public Run, which logs the refusal.
 */
using System.Globalization;
using Engine;
using Engine.Host;

namespace DesktopHost;

/// <summary>
/// The host menu's commands, one text line each, shared by the menu overlay (a key) and script
/// steps:
/// <list type="bullet">
/// <item>host messages: "GameLog N", "SetUseNetWorkTime N", "NotifyBaseDataUpdate", "ResetPayInfo" (replays the undelivered purchases), "QuitTheGame";</item>
/// <item>modes: "video watch|close", "purchase ask|buy|cancel", "reply now|never|late [SECONDS]|fail";</item>
/// <item>one-shots: "fail video|purchase|reply", "delay video|purchase|reply SECONDS";</item>
/// <item>the time service: "time down|up";</item>
/// <item>previews, as if the game had asked: "show video", "show purchase PRODUCT", "show page detail|point|cash", "show banner on|off", "buzz MILLISECONDS".</item>
/// </list>
/// A malformed command changes nothing and is refused with a warning.
/// </summary>
public sealed class HostMenu
{
    private readonly DesktopHostApp _app;

    internal HostMenu(DesktopHostApp app) => _app = app;

    /// <summary>The menu's buttons: label and the command each runs.</summary>
    public static readonly IReadOnlyList<(string label, string command)> entries =
    [
        ("Logging on", "GameLog 1"),
        ("Logging off", "GameLog 0"),
        ("Network time on", "SetUseNetWorkTime 1"),
        ("Network time off", "SetUseNetWorkTime 0"),
        ("A/B data changed", "NotifyBaseDataUpdate"),
        ("Replay purchases", "ResetPayInfo"),
        ("Fail next video", "fail video"),
        ("Delay next video 5 s", "delay video 5"),
        ("Fail next purchase", "fail purchase"),
        ("Delay next purchase 5 s", "delay purchase 5"),
        ("Fail next reply", "fail reply"),
        ("Delay next reply 5 s", "delay reply 5"),
        ("Replies on time", "reply now"),
        ("Replies never come", "reply never"),
        ("Replies 25 s late", "reply late 25"),
        ("Requests fail", "reply fail"),
        ("Time service down", "time down"),
        ("Time service up", "time up"),
        ("Quit the game", "QuitTheGame"),
    ];

    /// <summary>
    /// Returns true when a case accepted the command, which says nothing about how the action it
    /// started turns out.
    /// </summary>
    public bool Run(string command)
    {
        // Repeated spaces collapse, so "delay  video 5" still gives three words. Case is kept and
        // matters later: "Video" does not match "video".
        string[] words = command.Split(' ', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        // "delay video 5" becomes verb "delay" with arguments "video" and "5". A blank line has no
        // words, and the length test keeps words[0] from being read.
        bool done = words.Length > 0 && Run(words[0], words.Skip(1).ToArray());
        if (!done) Log.Warning($"DesktopHost: host menu command \"{command}\" not understood; nothing changed");
        return done;
    }

    private bool Run(string verb, string[] args)
    {
        HostControl c = _app.control;
        // Matching on the argument count as well lets one verb have several forms, and makes a
        // surplus or missing word fall through to default.
        switch (verb, args.Length)
        {
            // The verb doubles as the message name, and the argument is forwarded as the text that
            // was typed.
            case ("GameLog" or "SetUseNetWorkTime", 1):
                Host.PostMessage(verb, args[0]);
                return true;
            case ("NotifyBaseDataUpdate", 0):
                Host.PostMessage(verb, "");
                return true;
            // Posts null where NotifyBaseDataUpdate posts an empty string; keep the two distinct.
            case ("QuitTheGame", 0):
                Host.PostMessage(verb, null);
                return true;
            case ("ResetPayInfo", 0):
                _app.ReplayPurchases();
                return true;
            case ("video", 1):
                return Set(args[0], ("watch", () => c.video = VideoMode.Watch), ("close", () => c.video = VideoMode.Close));
            case ("purchase", 1):
                return Set(args[0], ("ask", () => c.purchase = PurchaseMode.Ask), ("buy", () => c.purchase = PurchaseMode.Buy),
                    ("cancel", () => c.purchase = PurchaseMode.Cancel));
            // "reply late" without a number leaves lateSeconds as it was: 3 by default, or the
            // last value given.
            case ("reply", 1):
                return Set(args[0], ("now", () => c.reply = ReplyMode.Now), ("never", () => c.reply = ReplyMode.Never),
                    ("late", () => c.reply = ReplyMode.Late), ("fail", () => c.reply = ReplyMode.Fail));
            // Both conditions are tested before anything is assigned, so "reply late x" changes
            // neither the mode nor the seconds.
            case ("reply", 2) when args[0] == "late" && Seconds(args[1]) is { } late:
                c.reply = ReplyMode.Late;
                c.lateSeconds = late;
                return true;
            // Only raises a flag; HostControl's Take methods clear it when it is consumed, so
            // repeating the command beforehand still causes one failure.
            case ("fail", 1):
                return Set(args[0], ("video", () => c.failNextVideo = true), ("purchase", () => c.failNextPurchase = true),
                    ("reply", () => c.failNextReply = true));
            // Zero is accepted, since the pattern tests for null only; "delay video 0" therefore
            // cancels a pending delay.
            case ("delay", 2) when Seconds(args[1]) is { } s:
                return Set(args[0], ("video", () => c.delayNextVideo = s), ("purchase", () => c.delayNextPurchase = s),
                    ("reply", () => c.delayNextReply = s));
            // Start sits in a lambda so that any value it returns is dropped.
            case ("time", 1):
                return Set(args[0], ("down", _app.time.Stop), ("up", () => _app.time.Start()));
            // Calls StartVideo directly, without the FailWhenSet step that the bridge's
            // WatchVideoBridge runs first.
            case ("show", 1):
                return Set(args[0], ("video", _app.StartVideo));
            case ("show", 2) when args[0] == "purchase":
                _app.StartPurchase(args[1]);
                return true;
            case ("show", 2) when args[0] == "page":
                return Set(args[1], ("detail", () => _app.OpenPage(RedemptionKind.Detail)), ("point", () => _app.OpenPage(RedemptionKind.Point)),
                    ("cash", () => _app.OpenPage(RedemptionKind.Cash)));
            case ("show", 2) when args[0] == "banner":
                return Set(args[1], ("on", () => _app.SetBanner(true)), ("off", () => _app.SetBanner(false)));
            // NumberStyles.None takes digits alone, so "-5", "+5" and "1,000" are refused, as is a
            // number too large for a long. "buzz 0" is accepted.
            case ("buzz", 1) when long.TryParse(args[0], NumberStyles.None, CultureInfo.InvariantCulture, out long ms):
                _app.Buzz(ms);
                return true;
            default:
                return false;
        }
    }

    /// <summary>
    /// Runs the action whose name equals the word and returns true, or runs none and returns false.
    /// The callers build their whole list of choices first, but building it executes no action, so
    /// a new choice must keep its effect inside the delegate.
    /// </summary>
    private static bool Set(string word, params (string name, Action apply)[] choices)
    {
        foreach ((string name, Action apply) in choices)
        {
            if (name != word) continue;
            apply();
            return true;
        }
        return false;
    }

    /// <summary>
    /// Parses a non-negative, finite number of seconds, or gives null. The invariant culture makes
    /// "2.5" valid on every machine and "2,5" invalid. Exponents work, so "1e1" is 10; "NaN" fails
    /// the comparison with zero, and "Infinity" fails IsFinite.
    /// </summary>
    private static float? Seconds(string text) =>
        float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out float s) && s >= 0f && float.IsFinite(s) ? s : null;
}
