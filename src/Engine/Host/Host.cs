namespace Engine.Host;

/// <summary>
/// The bridge to the host application, shaped like a Java bridge: the game finds a host class by
/// its full name, calls its static members ("getInstance"), and calls methods and reads fields of
/// the host objects that come back. The host answers later through messages to the game's
/// receiver object, delivered on the main thread between frames.
/// </summary>
public static class Host
{
    /// <summary>The host platform's player class, whose "currentActivity" leads to the device services.</summary>
    public const string PlayerClassName = "engine.host.HostPlayer";

    /// <summary>The activity field of the player class.</summary>
    public const string CurrentActivityField = "currentActivity";

    /// <summary>Makes a host class reachable under <paramref name="className"/> in the current runtime.</summary>
    public static void Register(string className, HostObject cls) => HostRegistry.Of(Runtime.Current).Register(className, cls);

    public static bool Unregister(string className) =>
        Runtime.HasCurrent && HostRegistry.Of(Runtime.Current).Unregister(className);

    /// <summary>The class of that full name, or a failure naming the missing class.</summary>
    public static HostResult ForName(string className)
    {
        if (!Runtime.HasCurrent) return HostResult.Fail($"class not found: {className} (no runtime)");
        HostObject? cls = HostRegistry.Of(Runtime.Current).Find(className);
        return cls is null ? HostResult.Fail($"class not found: {className}") : HostResult.Of(cls);
    }

    /// <summary>
    /// Whether the host's own screen (a rewarded video) lies over the game, as a device's ad
    /// takes the foreground; the game's waits for host answers do not count that time.
    /// </summary>
    public static bool inFront
    {
        get => Runtime.HasCurrent && HostRegistry.Of(Runtime.Current).inFront;
        set
        {
            if (Runtime.HasCurrent) HostRegistry.Of(Runtime.Current).inFront = value;
        }
    }

    /// <summary>The setting that names the scene object the host's messages go to.</summary>
    public const string ReceiverSetting = "host.receiverObject";

    /// <summary>The name of the scene object the host's messages go to: the setting, else "HostReceiver".</summary>
    public static string receiverName => Settings.Has(ReceiverSetting) && Settings.GetString(ReceiverSetting) is { Length: > 0 } name ? name : "HostReceiver";

    /// <summary>
    /// Sends a host message to the receiver at the start of the next frame, on the main thread.
    /// <paramref name="delivered"/> then learns whether the receiver got it (a quit first means never).
    /// </summary>
    public static void PostMessage(string method, string? argument, Action<bool>? delivered = null)
    {
        Runtime rt = Runtime.Current;
        rt.Post(() =>
        {
            bool ok = DeliverMessage(method, argument);
            delivered?.Invoke(ok);
        });
    }

    /// <summary>Delivers a host message to the receiver now; false (and a warning) when there is no receiver or method.</summary>
    public static bool DeliverMessage(string method, string? argument)
    {
        string receiver = receiverName;
        GameObject? target = GameObject.Find(receiver);
        if (target is null)
        {
            Log.Warning($"host message {method} dropped: no receiver object \"{receiver}\"");
            return false;
        }
        return target.SendMessage(method, argument);
    }
}
