using System.Collections;
using Engine;

namespace Common.GameCore;

/// <summary>A whole-second count-down run by a scene component's frame loop (the HUD's skill timers).</summary>
public sealed class Clocker
{
    private static readonly WaitForSeconds ONESECOND = new(1f);

    private readonly Behaviour m_behaviour;
    private Coroutine? m_clocker;
    private bool m_clocking;

    public Clocker(Behaviour behaviour) => m_behaviour = behaviour;

    public bool IsClocking => m_clocking;

    /// <summary>Counts <paramref name="second"/> down to 0, reporting each value; a running count is left running.</summary>
    public void StartClocker(Action<int> onClock, int second, bool invokeStart, float delay)
    {
        m_clocker = m_behaviour.StartCoroutine(Count(onClock, second, invokeStart, delay));
    }

    public void StopClocker()
    {
        if (!m_clocking) return;
        m_behaviour.StopCoroutine(m_clocker);
        m_clocking = false;
    }

    private IEnumerator Count(Action<int> onClock, int second, bool invokeStart, float delay)
    {
        m_clocking = true;
        if (delay > 0f) yield return new WaitForSeconds(delay);
        if (invokeStart) onClock(second);
        while (second >= 1)
        {
            yield return ONESECOND;
            second--;
            if (second <= 0) m_clocking = false;
            onClock(second);
        }
    }
}
