/*
 * Plays the platform side of the bridge with a HostObject whose methods note their calls and, for
 * direct queries, return values the test has set. The game finds it by class name: getInstance on
 * the registered class returns the bridge object, and the other methods are called on that. A test
 * fills ab, versionCode or failing, calls Register, and then reads calls or Count.
 */
using Engine.Host;
using Bridge = Engine.Host.Host;

namespace Game.Tests.Host;

/// <summary>
/// A host bridge that answers every method the game calls and records each call as
/// "Method(arg,arg)"; replies to later answers are sent by the test through the receiver.
/// </summary>
internal sealed class FakeHost
{
    private static readonly HostArgKind[] None = [];
    private static readonly HostArgKind[] OneString = [HostArgKind.String];

    public List<string> calls { get; } = new();
    /// <summary>
    /// Texts by A/B id; an id with no entry is answered with empty text.
    /// </summary>
    public Dictionary<int, string> ab { get; } = new();
    public int versionCode { get; set; } = 42;

    /// <summary>Methods whose calls fail, as a broken host's would.</summary>
    public HashSet<string> failing { get; } = new();

    /// <summary>
    /// Read from the settings at each access, so a changed HostPackage gives a new name here but
    /// does not move a bridge already registered.
    /// </summary>
    public static string BridgeClassName =>
        Settings.GetString(GameSettings.HostPackage) + Settings.GetString(GameSettings.HostBridgeClassPath);

    /// <summary>Registers the bridge under <paramref name="className"/> (the configured bridge class by default).</summary>
    public FakeHost Register(string? className = null)
    {
        // The handlers belong to this FakeHost, so registering it again under another name still
        // adds to the same calls list.
        var bridge = new HostObject("HostBridge");
        foreach (string name in new[] { "EnterGameBridge", "WatchVideoBridge", "GetUserInfo", "OpenCheckView", "OpenPointView", "OpenDetail" })
            bridge.Method(name, None, a => Record(name, a));
        foreach (string name in new[] { "UploadAfEvent", "LaunchEvent", "LaunchEvent2", "PayBridge" })
            bridge.Method(name, OneString, a => Record(name, a));
        // The answers read ab and versionCode when they are called, so a test may change either
        // after Register.
        bridge.Method("SetBannerActiveBridge", [HostArgKind.Bool], a => Record("SetBannerActiveBridge", a))
            .Method("Upload59", [HostArgKind.Int], a => Record("Upload59", a))
            .Method("Upload103Bridge", [HostArgKind.String, HostArgKind.String, HostArgKind.String, HostArgKind.String, HostArgKind.String], a => Record("Upload103Bridge", a))
            .Method("GetABDataByIdBridge", [HostArgKind.Int], a => Answer("GetABDataByIdBridge", a, HostResult.Of(ab.GetValueOrDefault(a.Int(0), ""))))
            .Method("GetVersionCodeBridge", None, a => Answer("GetVersionCodeBridge", a, HostResult.Of(versionCode)))
            .Method("GetUserIdBridge", None, a => Answer("GetUserIdBridge", a, HostResult.Of("user-7")))
            .Method("GetPriceByProductIdBridge", OneString, a => Answer("GetPriceByProductIdBridge", a, HostResult.Of("[]")));
        Bridge.Register(className ?? BridgeClassName, new HostObject(className ?? BridgeClassName).Method("getInstance", None, _ => HostResult.Of(bridge)));
        return this;
    }

    /// <summary>
    /// The bracket is part of the match, so counting "LaunchEvent" leaves out "LaunchEvent2(...)".
    /// </summary>
    public int Count(string method) => calls.Count(c => c.StartsWith(method + "(", StringComparison.Ordinal));

    private void Record(string name, HostArgs a)
    {
        // Noted before the throw below, so a call that fails still appears in calls.
        calls.Add($"{name}({string.Join(",", a.values.Select(Show))})");
        if (failing.Contains(name)) throw new InvalidOperationException(name + " is broken");
    }

    private HostResult Answer(string name, HostArgs a, HostResult result)
    {
        // Comes first so that a method listed in failing throws and its result never reaches the
        // game.
        Record(name, a);
        return result;
    }

    /// <summary>
    /// bool.ToString gives "True", so booleans are written in lower case by hand; null becomes
    /// "null".
    /// </summary>
    private static string Show(object? v) => v switch
    {
        bool b => b ? "true" : "false",
        _ => v?.ToString() ?? "null",
    };
}
