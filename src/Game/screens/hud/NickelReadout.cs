using System.Globalization;
using Common.GameCore;
using Engine.UI;
using Shovara;

namespace Game.UI;

/// <summary>
/// The top bar's nickel chip: the nickels in hand and, below the cap, the seconds until the next
/// one. It only reads the model; the slot machine runs the regeneration itself.
/// </summary>
public sealed class NickelReadout
{
    private readonly Text? m_count;
    private readonly Text? m_clock;
    private int m_shownCount = int.MinValue;
    private int m_shownSeconds = int.MinValue;

    public NickelReadout(Text? count, Text? clock)
    {
        m_count = count;
        m_clock = clock;
    }

    /// <summary>Writes the texts only when what they show has changed.</summary>
    public void Refresh()
    {
        GameModel model = GameModel.Instance;
        int count = model.NickelCount;
        if (count != m_shownCount && m_count is not null)
        {
            m_shownCount = count;
            NumberText.ShowCount(m_count, count);
        }
        int seconds = SecondsToNext(count);
        if (seconds == m_shownSeconds || m_clock is null) return;
        m_shownSeconds = seconds;
        m_clock.text = seconds >= 0 ? ConfigMgr.Instance.GetMessageFormat("next_in", seconds) : "";
    }

    /// <summary>
    /// Whole seconds left of the running nickel period, counted as the slot machine's read-out
    /// counts them so the two never disagree; -1 at the cap or without a period.
    /// </summary>
    internal static int SecondsToNext(int count)
    {
        if (Utils.Global(ConfigMgr.Instance) is not { } global || count >= global.FullNickelCount) return -1;
        float cd = global.NickelCDTime;
        float elapsed = (float)(TimeMgr.Instance.NowTime - GameModel.Instance.LastNickelsRegainStart).TotalSeconds;
        if (cd <= 0f || elapsed < 0f) return -1;
        return global::Shovara.Slot.SlotView.SecondsToNextNickel(cd, elapsed);
    }
}
