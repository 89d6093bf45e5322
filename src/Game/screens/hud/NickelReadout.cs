using Common.GameCore;
using Engine;
using Engine.UI;
using Shovara;
using Shovara.Slot;

namespace Game.UI;

/// <summary>
/// The top bar's nickel chip: the nickels in hand and, below the cap, the seconds until the next
/// one; while unlimited nickels run, ∞ and the seconds until they end, as the machine shows them.
/// It only reads the model; the slot machine runs the regeneration itself. After an empty tap it
/// pulses its countdown until the player taps it.
/// </summary>
public sealed class NickelReadout
{
    private const float PulseSpeed = 2.5f;
    private const float PulseGrowth = 0.18f;

    private readonly Text? m_count;
    private readonly Text? m_clock;
    private (bool unlimited, int count, int seconds) m_shown = (false, int.MinValue, int.MinValue);

    public NickelReadout(Text? count, Text? clock)
    {
        m_count = count;
        m_clock = clock;
    }

    /// <summary>The countdown is pulsing to show when the next nickel comes.</summary>
    public bool pulsing { get; private set; }

    public void Pulse() => pulsing = true;

    public void StopPulse()
    {
        pulsing = false;
        if (m_clock is not null) m_clock.transform.localScale = System.Numerics.Vector3.One;
    }

    /// <summary>Writes the texts only when what they show has changed.</summary>
    public void Refresh()
    {
        if (pulsing && m_clock is not null)
            m_clock.transform.localScale = new System.Numerics.Vector3(1f + PulseGrowth * MathF.Abs(MathF.Sin(Time.unscaledTime * PulseSpeed * MathF.PI)));
        int unlimited = UIMgr.GetView<SlotView>().UnlimitedSeconds;
        int count = GameModel.Instance.NickelCount;
        (bool, int, int) now = unlimited > 0 ? (true, 0, unlimited) : (false, count, SecondsToNext(count));
        if (now == m_shown) return;
        m_shown = now;
        if (unlimited > 0)
        {
            if (m_count is not null) m_count.text = "∞";
            if (m_clock is not null) m_clock.text = ConfigMgr.Instance.GetMessageFormat("end_in", unlimited);
            return;
        }
        NumberText.ShowCount(m_count, count);
        if (m_clock is null) return;
        int seconds = m_shown.seconds;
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
        return SlotView.SecondsToNextNickel(cd, elapsed);
    }
}
