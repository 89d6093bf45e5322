using Engine;
using Engine.Host;

namespace Common.GameCore;

/// <summary>
/// The device's vibrator, reached through the host: the player class, its current activity, and
/// the activity's "vibrator" service. Without a host each call logs and does nothing.
/// </summary>
public static class Vibration
{
    private static HostObject? playerClass;
    private static HostObject? currentActivity;
    private static HostObject? vibrator;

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
        if (vibrator is not null) return vibrator;
        if (playerClass is null)
        {
            if (!Link(Host.ForName(Host.PlayerClassName), out playerClass)) return null;
            Singletons.Track(static () => playerClass = currentActivity = vibrator = null);
        }
        if (currentActivity is null && !Link(HostResult.Of(playerClass!).Get(Host.CurrentActivityField), out currentActivity)) return null;
        if (!Link(HostResult.Of(currentActivity!).Call("getSystemService", "vibrator"), out vibrator)) return null;
        return vibrator;
    }

    private static bool Link(HostResult result, out HostObject? found)
    {
        found = result.AsObject();
        if (found is null) Log.Error("Vibration: no vibrator: " + (result.ok ? "the host gave no object" : result.error));
        return found is not null;
    }
}
