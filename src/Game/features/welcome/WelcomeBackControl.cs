using System.Collections;
using Common.GameCore;
using Engine;
using Game.UI;
using Shovara.ABTest;

namespace Shovara;

/// <summary>
/// Greets a player back after a real absence. The panel goes through the dialog queue once the
/// table is clear: after the day's reward panel and whatever it opened, and never with the
/// first-play guide.
/// </summary>
public sealed class WelcomeBackControl : BaseControl<WelcomeBackControl>
{
    /// <summary>
    /// A shorter absence is a pause, not a return: half an hour gives back fifteen nickels even at
    /// the slowest regeneration, and a player who steps away for a few minutes is not greeted.
    /// </summary>
    public static readonly TimeSpan AwayLongEnough = TimeSpan.FromMinutes(30);

    private Coroutine? m_waiting;

    private static bool GiftCardOn => GiftCardABTest.Instance.bSwitch;

    /// <summary>
    /// Called by the entry once the guide and the reward panel have been decided. The absence and
    /// the nickels regained are measured before the entry changed anything; the rest is read when
    /// the panel is due, so a reward claimed meanwhile is not announced.
    /// </summary>
    public void OnGameEnter(TimeSpan away, int nickelsRegained, bool newIssue, bool guideShown)
    {
        if (m_waiting is not null) StopCoroutine(m_waiting);
        m_waiting = null;
        if (guideShown || away < AwayLongEnough) return;
        Log.InfoFormat("welcome back after {0}", away);
        m_waiting = StartCoroutine(WhenTableClear(away, nickelsRegained, newIssue));
    }

    private IEnumerator WhenTableClear(TimeSpan away, int nickelsRegained, bool newIssue)
    {
        while (!TableClear()) yield return null;
        m_waiting = null;
        WelcomeNews news = Gather(away, nickelsRegained, newIssue);
        if (!news.HasAny) yield break;
        GameDialogControl.Instance.OpenDialog<WelcomeBackDialog>(d => d.SetNews(news));
    }

    /// <summary>What is worth telling now: the reward and the issue only while the gift-card side is on, where the reward panel lives.</summary>
    internal static WelcomeNews Gather(TimeSpan away, int nickelsRegained, bool newIssue)
    {
        GameModel model = GameModel.Instance;
        int nickels = model.NickelCount;
        int cap = Utils.Global(ConfigMgr.Instance)?.FullNickelCount ?? int.MaxValue;
        return new WelcomeNews
        {
            away = away,
            nickelsRegained = nickelsRegained,
            nickels = nickels,
            nickelsFull = nickelsRegained > 0 && nickels >= cap,
            rewardReady = GiftCardOn && model.DailyRewardAvailable,
            wheelSpins = model.LuckyWheelNum,
            newIssue = GiftCardOn && newIssue,
        };
    }

    /// <summary>Only the table and its HUD are up: no panel, dialog, guide or prompt over them.</summary>
    private static bool TableClear() =>
        UIMgr.Instance is { } ui && ui.GetLast(EViewType.Middle) is null && ui.GetLast(EViewType.Dialog) is null
        && ui.GetLast(EViewType.Guide) is null && ui.GetLast(EViewType.Other) is null;
}
