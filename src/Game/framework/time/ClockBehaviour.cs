/*
 * Runs one coroutine that reports the remaining seconds, waits a step and subtracts the measured
 * time until nothing is left. SetTime loads the value and the kind of step, and StartClock, called
 * directly or through autoStart, begins the count. Listeners get the value through onClockStep and
 * can read it as text with GetTimeText, whose formatter TimerText shares.
 */
using System.Collections;
using System.Globalization;
using Engine;

namespace Common.GameCore;

/// <summary>
/// A count-down component (the shop's offer timer). Each step subtracts the real time that
/// passed, so the count keeps to real seconds even when a step comes late.
/// </summary>
public sealed class ClockBehaviour : Behaviour
{
    private static readonly WaitForSeconds ONESECOND = new(1f);
    private static readonly WaitForEndOfFrame ENDOFFRAME = new();

    public float timeValue;
    public bool showHour = true;
    public bool showMinute = true;
    public bool showSecond = true;
    private TimerMethod m_method = TimerMethod.Second;
    public Action<float>? onClockStep;
    public Action? onClockComplete;
    private Coroutine? _timeCo;

    /// <summary>
    /// Without autoStart, a count already running goes on from the new value and takes up the new
    /// method at its next wait.
    /// </summary>
    public void SetTime(float value, TimerMethod method, bool autoStart)
    {
        timeValue = value;
        m_method = method;
        if (autoStart) StartClock();
    }

    public void StartClock()
    {
        StopClock();
        _timeCo = StartCoroutine(Count());
    }

    public void StopClock()
    {
        if (_timeCo is null) return;
        StopCoroutine(_timeCo);
        _timeCo = null;
    }

    public string GetTimeText() => FormatTime(TimeSpan.FromSeconds(timeValue), showHour, showMinute, showSecond);

    /// <summary>The count-down text of a time span with the chosen parts.</summary>
    internal static string FormatTime(TimeSpan t, bool hour, bool minute, bool second) => (hour, minute, second) switch
    {
        (true, true, true) => string.Format(CultureInfo.CurrentCulture, "{0:D2}:{1:D2}:{2:D2}", (int)t.TotalHours, t.Minutes, t.Seconds),
        (true, true, false) => string.Format(CultureInfo.CurrentCulture, "{0:D2}:{1:D2}", t.Hours, t.Minutes),
        (false, true, true) => string.Format(CultureInfo.CurrentCulture, "{0:D2}:{1:D2}", t.Minutes, t.Seconds),
        _ => ((long)t.TotalSeconds).ToString(System.Globalization.CultureInfo.InvariantCulture),
    };

    private IEnumerator Count()
    {
        while (true)
        {
            // Reported before the wait, so the starting value is heard at once but the value that
            // ends the count is not.
            onClockStep?.Invoke(timeValue);
            float start = Time.realtimeSinceStartup;
            yield return m_method == TimerMethod.Frame ? ENDOFFRAME : ONESECOND;
            // A one-second step that took 1.25 real seconds turns 10 into 8.75.
            timeValue -= Time.realtimeSinceStartup - start;
            if (timeValue <= 0f)
            {
                // Cleared before the callback, so a handler that calls StartClock keeps its new
                // count.
                _timeCo = null;
                onClockComplete?.Invoke();
                yield break;
            }
        }
    }
}
