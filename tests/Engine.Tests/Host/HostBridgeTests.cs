/*
 * Exercises the bridge through which game code calls named classes, fields and methods of its
 * host, and the messages that come back the other way. Tests build fake host classes from
 * HostObject, register them, and follow chains in which each call is made on the result of the one
 * before. A failure travels along the chain as a result with a reason. Messages from the host are
 * queued and reach a receiver object when a frame runs. The alias Bridge is needed because within
 * this namespace the plain name Host means the namespace.
 */
using Engine.Host;
using Bridge = Engine.Host.Host;

namespace Engine.Tests.Host;

public sealed class HostBridgeTests : EngineFixture
{
    private readonly List<string> _calls = new();

    private static readonly HostArgKind[] None = [];

    /// <summary>A player class whose activity hands out a vibrator service, like a phone's.</summary>
    private void RegisterPlayer()
    {
        // Three methods share one name and differ only in their lists of argument kinds, which is
        // what a call is matched against.
        var vibrator = new HostObject("Vibrator")
            .Method("vibrate", [HostArgKind.Long], a => _calls.Add($"vibrate {a.Long(0)}"))
            .Method("vibrate", [HostArgKind.LongArray, HostArgKind.Int], a => _calls.Add($"pattern {string.Join(",", a.Longs(0))} repeat {a.Int(1)}"))
            .Method("vibrate", None, _ => _calls.Add("vibrate"));
        // Any service name other than "vibrator" gives an empty result.
        var activity = new HostObject("Activity")
            .Method("getSystemService", [HostArgKind.String], a => a.String(0) == "vibrator" ? HostResult.Of(vibrator) : HostResult.None);
        Bridge.Register(Bridge.PlayerClassName,
            new HostObject(Bridge.PlayerClassName).Field(Bridge.CurrentActivityField, () => HostResult.Of(activity)));
    }

    /// <summary>
    /// No step is checked on its own: if the class or field is missing, the error is carried to the
    /// end of the chain.
    /// </summary>
    private HostResult Vibrator() =>
        Bridge.ForName(Bridge.PlayerClassName).Get(Bridge.CurrentActivityField).Call("getSystemService", "vibrator");

    [Fact]
    public void The_vibrator_chain_reaches_each_overload_by_its_argument_kinds()
    {
        RegisterPlayer();

        Assert.True(Vibrator().Call("vibrate", 120L).ok);
        Assert.True(Vibrator().Call("vibrate", 40).ok); // an int widens to the long parameter
        Assert.True(Vibrator().Call("vibrate", new long[] { 0, 50, 20 }, -1).ok);
        Assert.True(Vibrator().Call("vibrate").ok);

        Assert.Equal(["vibrate 120", "vibrate 40", "pattern 0,50,20 repeat -1", "vibrate"], _calls);
    }

    /// <summary>
    /// The calls are wrapped in functions because the data is built outside the test body, before
    /// the class "Bridge" is registered. In the first row the later call on the failed lookup must
    /// keep the first reason, "class not found", and not replace it with its own.
    /// </summary>
    public static TheoryData<string, Func<HostResult>, string> Failures => new()
    {
        { "missing class", () => Bridge.ForName("com.nowhere.Bridge").Call("getInstance"), "class not found: com.nowhere.Bridge" },
        { "missing method", () => Bridge.ForName("Bridge").Call("getInstance").Call("NoSuchBridge"), "no method NoSuchBridge on Bridge" },
        { "missing field", () => Bridge.ForName("Bridge").Get("currentActivity"), "no field currentActivity on Bridge" },
        { "wrong argument kinds", () => Bridge.ForName("Bridge").Call("getInstance").Call("Echo", 7), "no method Echo(int) on Bridge" },
        { "too many arguments", () => Bridge.ForName("Bridge").Call("getInstance").Call("Echo", "a", "b"), "no method Echo(string, string) on Bridge" },
        { "a kind a bridge cannot carry", () => Bridge.ForName("Bridge").Call("getInstance").Call("Echo", 1.5), "argument 1 is a Double" },
        { "a fault inside the host", () => Bridge.ForName("Bridge").Call("getInstance").Call("Broken"), "Bridge.Broken failed: InvalidOperationException: disk on fire" },
        { "a call on a text result", () => Bridge.ForName("Bridge").Call("getInstance").Call("Echo", "x").Call("Echo", "y"), "Echo: the previous result is not a host object" },
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public void Failures_come_back_as_results_with_their_reason(string why, Func<HostResult> call, string reason)
    {
        // The cast on Broken picks the overload that returns a result: a lambda that only throws
        // would fit one without a return value as well.
        var bridge = new HostObject("Bridge")
            .Method("Echo", [HostArgKind.String], a => HostResult.Of(a.String(0)))
            .Method("Broken", None, (Func<HostArgs, HostResult>)(_ => throw new InvalidOperationException("disk on fire")));
        // The class and the instance it hands out are both named "Bridge", so the expected
        // messages read the same whichever of them the call failed on.
        var cls = new HostObject("Bridge").Method("getInstance", None, _ => HostResult.Of(bridge));
        Bridge.Register("Bridge", cls);

        HostResult r = call();

        Assert.False(r.ok, why);
        Assert.Contains(reason, r.error);
        // A failed result still converts, to empty text, zero, false and null, so a caller that
        // skips the check on ok gets plain defaults.
        Assert.Equal("", r.AsString());
        Assert.Equal(0, r.AsInt());
        Assert.False(r.AsBool());
        Assert.Null(r.AsObject());
    }

    [Fact]
    public void Results_keep_their_kinds_and_a_null_text_argument_fits_a_string_parameter()
    {
        var bridge = new HostObject("Bridge")
            .Method("Version", None, _ => HostResult.Of(42))
            .Method("Active", [HostArgKind.Bool], a => HostResult.Of(!a.Bool(0)))
            .Method("Echo", [HostArgKind.String], a => HostResult.Of("[" + a.String(0) + "]"));

        Assert.Equal(42, bridge.Call("Version").AsInt());
        Assert.True(bridge.Call("Active", false).AsBool());
        // [null] passes one argument that is null, and the host method sees it as empty text
        // between the brackets.
        Assert.Equal("[]", bridge.Call("Echo", [null]).AsString());
    }

    [Fact]
    public void Classes_belong_to_the_runtime_that_registered_them()
    {
        RegisterPlayer();
        Assert.True(Bridge.ForName(Bridge.PlayerClassName).ok);

        using Runtime next = Runtime.Create(new RuntimeOptions { dataDirectory = dataDir, fixedDeltaTime = Frame });

        // The first runtime has not been disposed at this point; creating the next one is enough
        // to make its classes unreachable.
        Assert.False(Bridge.ForName(Bridge.PlayerClassName).ok);
    }

    /// <summary>
    /// The methods are private and nothing here calls them: messages find them by name, with or
    /// without a text parameter.
    /// </summary>
    private sealed class Receiver : Behaviour
    {
        public readonly List<string> got = new();
        private void Response(string text) => got.Add(text);
        private void QuitTheGame() => got.Add("quit");
    }

    [Fact]
    public void Host_messages_reach_the_receiver_on_the_next_frame()
    {
        // The object must carry the receiver name, since that is how messages find their target.
        var receiver = new GameObject(Bridge.receiverName).AddComponent<Receiver>();
        var delivered = new List<bool>();

        Bridge.PostMessage("Response", "103:1", delivered.Add);
        Bridge.PostMessage("QuitTheGame", null, delivered.Add);
        // Posting only queues the message; nothing is delivered until a frame runs.
        Assert.Empty(receiver.got);

        Frames(1);

        Assert.Equal(["103:1", "quit"], receiver.got);
        Assert.Equal([true, true], delivered);
    }

    [Fact]
    public void A_message_without_a_receiver_is_dropped_with_a_warning()
    {
        // Starts as null so that a callback which never runs fails the check below, which accepts
        // only false.
        bool? delivered = null;

        Bridge.PostMessage("Response", "104:{}", ok => delivered = ok);
        Frames(1);

        Assert.False(delivered);
        Assert.Contains(logs, l => l.type == LogType.Warning && l.text.Contains("no receiver object"));
    }
}
