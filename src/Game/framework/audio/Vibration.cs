using Engine;
using Engine.Host;

namespace Common.GameCore;

/// <summary>
/// The device's vibrator, reached through the host: the player class, its current activity, and
/// the activity's "vibrator" service. Without a host each call logs and does nothing.
/// </summary>
public static class Vibration
{
    private static readonly Scoped<HostObject?> playerClass = new(null);
    private static readonly Scoped<HostObject?> currentActivity = new(null);
    private static readonly Scoped<HostObject?> vibrator = new(null);

    public static void Vibrate(long milliseconds) => Call("vibrate", milliseconds);

    public static void Vibrate(long[] pattern, int repeat) => Call("vibrate", pattern, repeat);

    public static void Vibrate() => Call("vibrate");

    public static void Cancel() => Call("cancel");

    public static bool HasVibrator() => true;

    public static bool isAndroid() => true;

    private static void Call(string method, params object?[] args)
    {
        HostObject? service = Vibrator();
        if (service is null) return;
        HostResult result = service.Call(method, args);
        if (!result.ok) Log.Error("Vibration: " + result.error);
    }

    /// <summary>The service, looked up link by link on first use; a failed link is tried again next time, so a host that comes later still works.</summary>
    private static HostObject? Vibrator()
    {
        if (vibrator.Value is { } known) return known;
        HostObject? player = playerClass.Value, activity = currentActivity.Value;
        if (player is null && !Link(Host.ForName(Host.PlayerClassName), out player)) return null;
        playerClass.Value = player;
        if (activity is null && !Link(HostResult.Of(player!).Get(Host.CurrentActivityField), out activity)) return null;
        currentActivity.Value = activity;
        if (!Link(HostResult.Of(activity!).Call("getSystemService", "vibrator"), out HostObject? service)) return null;
        vibrator.Value = service;
        return service;
    }

    private static bool Link(HostResult result, out HostObject? found)
    {
        found = result.AsObject();
        if (found is null) Log.Error("Vibration: no vibrator: " + (result.ok ? "the host gave no object" : result.error));
        return found is not null;
    }
}
