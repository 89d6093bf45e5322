using Common.GameCore;
using Engine;
using Game.UI;
using Shovara.Data;

namespace Shovara;

/// <summary>
/// The splash scene's component: seeds the random generator, listens for restored purchases,
/// tells the host the game was entered, installs the game's host face and opens the loading screen.
/// </summary>
public sealed class SplashMgr : Behaviour
{
    protected override void Start()
    {
        Rand.InitState(Runtime.Current.DeviceClock.Now.Millisecond);
        PlatformToGame.Instance.onPlayReset += OnPayReset;
        GameToPlatform.EnterGame();
        InstallGameFace();
        UIMgr.GetView<LoadingView>().Open();
    }

    /// <summary>From here on texts come in the device's language and host calls reach the host.</summary>
    public static void InstallGameFace() => AppFace.AssembleAppFace(AppFaceMgr.Instance);

    /// <summary>Restored purchases ("#"-separated product ids): each id found in the shop is granted once per mention.</summary>
    public void OnPayReset(string order)
    {
        foreach (ShopCfg row in RestoredRows(order))
        {
            Log.ErrorFormat("supplement order: {0}", row.gpId);
            ShopPurchase.Restore(row);
        }
    }

    /// <summary>For each non-empty piece, the first shop row with that store id, in the order of the pieces.</summary>
    public static List<ShopCfg> RestoredRows(string? order)
    {
        ShopCfg[] rows = ConfigMgr.Instance.GetAllConfig<ShopCfg>(null, null);
        var found = new List<ShopCfg>();
        foreach (string piece in (order ?? "").Split('#', StringSplitOptions.RemoveEmptyEntries))
            if (Array.Find(rows, r => r.gpId == piece) is { } row) found.Add(row);
        return found;
    }
}
