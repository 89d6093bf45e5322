using Common.GameCore;

namespace Shovara;

/// <summary>
/// The overlays a host request shows: the waiting view that blocks input until a video answer
/// comes, and the toast of a refused request. The view layer installs its own views here; until
/// then a request shows nothing.
/// </summary>
public static class HostPrompts
{
    private static readonly Action Nothing = static () => { };
    private static readonly Action<string> NoToast = static _ => { };

    private static readonly Scoped<Action> openWaiting = new(Nothing);
    private static readonly Scoped<Action> closeWaiting = new(Nothing);
    private static readonly Scoped<Action<string>> toast = new(NoToast);

    public static void Install(Action openWaitingView, Action closeWaitingView, Action<string> toastByKey)
    {
        openWaiting.Value = openWaitingView;
        closeWaiting.Value = closeWaitingView;
        toast.Value = toastByKey;
    }

    public static void OpenWaiting() => openWaiting.Value();

    public static void CloseWaiting() => closeWaiting.Value();

    /// <summary>Shows the toast with the message of <paramref name="key"/>.</summary>
    public static void Toast(string key) => toast.Value(key);
}
