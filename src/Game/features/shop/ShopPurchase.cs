using System.Globalization;
using Common.GameCore;
using Engine;
using Shovara;
using Shovara.Data;

namespace Game.UI;

/// <summary>
/// The shop's one purchase waiting for the host's answer. A restore that carries its product while
/// it waits is that same purchase reaching the game another way: the restore grants it, so the
/// answer that follows must not grant it again.
/// </summary>
public static class ShopPurchase
{
    private static string? pending;
    private static bool restored;

    /// <summary>The product of the purchase waiting for its answer, or null.</summary>
    public static string? Pending => pending;

    /// <summary>
    /// Asks the host to buy the row's product. <paramref name="answered"/> learns whether it was
    /// paid and whether the goods are still to be granted (false when a restore granted them first).
    /// While a purchase waits, the host bridge refuses with its toast and nothing changes.
    /// </summary>
    public static void Pay(ShopCfg cfg, Action<bool, bool> answered)
    {
        if (pending is null)
        {
            pending = cfg.gpId;
            restored = false;
            Singletons.Track(static () =>
            {
                pending = null;
                restored = false;
            });
        }
        GameToPlatform.Pay(cfg.gpId, answer => OnAnswer(answer, answered));
    }

    /// <summary>Grants a purchase the host restored; the waiting purchase of the same product counts as delivered.</summary>
    public static void Restore(ShopCfg cfg)
    {
        if (pending == cfg.gpId && !restored) restored = true;
        ShopView.AddGoodReward(cfg);
    }

    private static void OnAnswer(string answer, Action<bool, bool> answered)
    {
        bool read = int.TryParse(answer, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int value);
        if (!read) Log.ErrorFormat("purchase answer is not a decimal integer: {0}", answer);
        bool paid = read && value > 0;
        bool grant = paid && !restored;
        pending = null;
        restored = false;
        answered(paid, grant);
    }
}
