/*
 * Builds two nested host objects: an outer one whose method hands out the bridge, and the bridge
 * itself. Each bridge method ties a name and its argument kinds to a lambda that forwards to the
 * DesktopHostApp given to Build. Lambdas that return HostResult.Of give their value at once, while
 * the others pass the request on to the app. No state is kept here beyond shared argument lists.
 */
using Engine;
using Engine.Host;

namespace DesktopHost;

/// <summary>
/// The bridge class the game reaches by name: "getInstance" gives the bridge object, whose
/// methods are the host calls with their argument lists. Direct results return at once; the
/// others answer later through the app's replies.
/// </summary>
internal static class HostBridge
{
    private static readonly HostArgKind[] None = [];
    private static readonly HostArgKind[] OneString = [HostArgKind.String];

    /// <summary>
    /// The lambdas capture app, so values such as the user id are looked up when the call arrives,
    /// not when Build runs.
    /// </summary>
    public static HostObject Build(DesktopHostApp app)
    {
        var bridge = new HostObject(app.bridgeClassName);
        bridge
            .Method("EnterGameBridge", None, _ =>
            {
                // The game listens for restored purchases before it says it has entered.
                if (app.purchases.undelivered.Count > 0) app.ReplayPurchases();
            })
            .Method("WatchVideoBridge", None, _ =>
            {
                // Comes before StartVideo, so an exception here would leave no video started;
                // GetUserInfo and LaunchEvent keep the same order.
                app.FailWhenSet("WatchVideoBridge");
                app.StartVideo();
            })
            .Method("SetBannerActiveBridge", [HostArgKind.Bool], a => app.SetBanner(a.Bool(0)))
            .Method("GetABDataByIdBridge", [HostArgKind.Int], a => HostResult.Of(app.ab.Get(a.Int(0))))
            .Method("Upload103Bridge", [HostArgKind.String, HostArgKind.String, HostArgKind.String, HostArgKind.String, HostArgKind.String],
                a => app.Upload("Upload103Bridge", a.values))
            .Method("UploadAfEvent", OneString, a => app.Upload("UploadAfEvent", a.values))
            .Method("Upload59", [HostArgKind.Int], a => app.Upload("Upload59", a.values))
            .Method("GetVersionCodeBridge", None, _ => HostResult.Of(Application.versionCode))
            .Method("GetUserIdBridge", None, _ => HostResult.Of(app.account.userId))
            .Method("GetUserInfo", None, _ =>
            {
                app.FailWhenSet("GetUserInfo");
                app.ReplyUserInfo();
            })
            .Method("OpenCheckView", None, _ => app.OpenPage(RedemptionKind.Cash))
            .Method("OpenPointView", None, _ => app.OpenPage(RedemptionKind.Point))
            .Method("OpenDetail", None, _ => app.OpenPage(RedemptionKind.Detail))
            .Method("LaunchEvent", OneString, a =>
            {
                app.FailWhenSet("LaunchEvent");
                // LaunchEvent2 takes the same path with answer false, and without the FailWhenSet
                // step.
                app.LaunchEvent(a.String(0), answer: true);
            })
            .Method("LaunchEvent2", OneString, a => app.LaunchEvent(a.String(0), answer: false))
            .Method("GetPriceByProductIdBridge", OneString, a => HostResult.Of(app.store.PricesJson(a.String(0))))
            .Method("PayBridge", OneString, a => app.StartPurchase(a.String(0)));
        // The lambda captures the bridge built above, so repeated getInstance calls return the
        // same object.
        return new HostObject(app.bridgeClassName).Method("getInstance", None, _ => HostResult.Of(bridge));
    }
}
