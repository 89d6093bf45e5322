using Engine;
using Engine.Host;

namespace Common.GameCore;

/// <summary>
/// One host bridge object, fetched through its class's "getInstance" on first use and kept.
/// Every call that fails (no class, no method, a fault inside the host) is logged and gives a
/// failed result, so callers only read neutral values.
/// </summary>
internal sealed class HostInvoker
{
    private readonly Func<string> _className;
    private HostObject? appObject;

    /// <param name="className">The bridge class's full name, read when the object is first needed.</param>
    public HostInvoker(Func<string> className) => _className = className;

    /// <summary>The bridge class path that follows the package or application identifier.</summary>
    public static string classPath => Settings.GetString(GameSettings.HostBridgeClassPath) ?? "";

    public HostResult Call(string methodName, params object?[] args)
    {
        HostResult result = Target().Call(methodName, args);
        if (!result.ok) Log.Error($"SendMessageToAndroid----------{methodName}: error {result.error}");
        return result;
    }

    // A failed look-up is tried again next time: the host may register after the first call.
    private HostResult Target()
    {
        if (appObject is not null) return HostResult.Of(appObject);
        HostResult found = Engine.Host.Host.ForName(_className()).Call("getInstance");
        appObject = found.AsObject();
        return found;
    }
}
