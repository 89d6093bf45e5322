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

    private static Action openWaiting = Nothing;
    private static Action closeWaiting = Nothing;
    private static Action<string> toast = NoToast;

    public static void Install(Action openWaitingView, Action closeWaitingView, Action<string> toastByKey)
    {
        openWaiting = openWaitingView;
        closeWaiting = closeWaitingView;
        toast = toastByKey;
        Singletons.Track(static () =>
        {
            openWaiting = closeWaiting = Nothing;
            toast = NoToast;
        });
    }

    public static void OpenWaiting() => openWaiting();

    public static void CloseWaiting() => closeWaiting();

    /// <summary>Shows the toast with the message of <paramref name="key"/>.</summary>
    public static void Toast(string key) => toast(key);
}
