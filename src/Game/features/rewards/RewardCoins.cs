using System.Numerics;
using Common.GameCore;
using Engine;
using Engine.UI;
using Shovara;
using Shovara.Data;

namespace Game.UI;

/// <summary>Coins paid by the reward screens: the HUD's counted flight to its coin counter, then the credit and its report to the host.</summary>
public static class RewardCoins
{
    /// <summary>The plain coin whose icon flies.</summary>
    public const int CoinGoods = 1001;

    /// <summary>The goods the check-in and expiry coins are reported as.</summary>
    public const int DailyReportKey = 1004;

    /// <summary>The goods the wheel's coins are reported as.</summary>
    public const int WheelReportKey = 1002;

    /// <summary>
    /// Flies <paramref name="count"/> coins from <paramref name="screenPoint"/> under
    /// <paramref name="parent"/> to <paramref name="end"/> (the HUD's coin counter when null) and
    /// then runs <paramref name="onArrived"/>; without a panel or the coin goods it runs at once.
    /// </summary>
    public static void Fly(Transform? parent, Vector3? end, int count, Vector2 screenPoint, Action onArrived, Action<GameObject>? adjust = null)
    {
        if (parent is null || ConfigMgr.Instance.GetConfig<GoodsCfg>(CoinGoods) is not { } cfg)
        {
            onArrived();
            return;
        }
        GameView hud = UIMgr.GetView<GameView>();
        hud.PlayCoinCountTween(parent, end ?? hud.GetCoinTweenTarget(cfg), cfg, count, screenPoint, onArrived, adjust);
    }

    /// <summary>Adds the coins and reports them to the host's batch draw as whole goods of <paramref name="reportKey"/>.</summary>
    public static void Credit(int count, int reportKey)
    {
        GameModel.Instance.AddCoins(count);
        GameToPlatform.LaunchEvent(RewardModel.GetGroupsByCount(count, reportKey), null);
    }

    /// <summary>The screen point of a transform's position, seen through the interface camera.</summary>
    public static Vector2 ScreenPoint(Transform? t) =>
        t is null ? Vector2.Zero : RectTransformUtility.WorldToScreenPoint(UIMgr.Instance?.GetCamera(), t.position);
}
