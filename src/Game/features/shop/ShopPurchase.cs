using System.Collections;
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
/// A host that never answers must not lock the shop for the rest of the run: the purchase stops
/// blocking new ones once a restore has granted it, or after <see cref="AnswerSeconds"/> in the
/// foreground without an answer. Its listener stays until a new purchase replaces it, so a late
/// answer is still granted.
/// </summary>
public static class ShopPurchase
{
    /// <summary>Foreground seconds an answer may take; a pause (the store's sheet in front) starts the wait over.</summary>
    public const float AnswerSeconds = 60f;

    private static readonly Scoped<string?> asked = new(null);
    private static readonly Scoped<bool> waiting = new(false);
    private static readonly Scoped<bool> restored = new(false);
    private static readonly Scoped<int> attempt = new(0);

    /// <summary>The product of the purchase that blocks new ones while it waits for its answer, or null.</summary>
    public static string? Pending => waiting.Value ? asked.Value : null;

    /// <summary>
    /// Asks the host to buy the row's product. <paramref name="answered"/> learns whether it was
    /// paid and whether the goods are still to be granted (false when a restore granted them first).
    /// While a purchase waits, the host bridge refuses with its toast and nothing changes.
    /// </summary>
    public static void Pay(ShopCfg cfg, Action<bool, bool> answered)
    {
        if (!waiting.Value)
        {
            if (asked.Value is not null)
            {
                Log.WarningFormat("purchase {0} was never answered; {1} takes its place", asked.Value, cfg.gpId);
                PlatformToGame.Instance.RemoveListener((int)ENotice.PayDollar);
            }
            asked.Value = cfg.gpId;
            waiting.Value = true;
            restored.Value = false;
            int mine = ++attempt.Value;
            PlatformToGame.Instance.StartCoroutine(StopBlockingUnanswered(mine));
        }
        GameToPlatform.Pay(cfg.gpId, answer => OnAnswer(answer, answered));
    }

    /// <summary>Grants a purchase the host restored; the asked purchase of the same product counts as delivered.</summary>
    public static void Restore(ShopCfg cfg)
    {
        if (asked.Value == cfg.gpId && !restored.Value)
        {
            restored.Value = true;
            waiting.Value = false;
        }
        ShopView.AddGoodReward(cfg);
    }

    private static IEnumerator StopBlockingUnanswered(int mine)
    {
        float foreground = 0f;
        while (foreground < AnswerSeconds)
        {
            yield return null;
            if (attempt.Value != mine || !waiting.Value) yield break;
            foreground = Application.isFocused ? foreground + Time.unscaledDeltaTime : 0f;
        }
        Log.WarningFormat("purchase {0} got no answer in {1} s; the shop takes purchases again", asked.Value, AnswerSeconds);
        waiting.Value = false;
    }

    private static void OnAnswer(string answer, Action<bool, bool> answered)
    {
        bool read = int.TryParse(answer, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int value);
        if (!read) Log.ErrorFormat("purchase answer is not a decimal integer: {0}", answer);
        bool paid = read && value > 0;
        bool grant = paid && !restored.Value;
        asked.Value = null;
        waiting.Value = false;
        restored.Value = false;
        answered(paid, grant);
    }
}
