/*
 * Counts timeValue in a coroutine and rewrites the Text found in Awake after each change made
 * through its methods. isRunning records that a count is wanted, while _timeCo holds the coroutine
 * doing it, so disabling halts only the coroutine and enabling starts it again from isRunning.
 * Counting down ends at zero with onCountDownComplete; counting up goes on until it is stopped or
 * disabled.
 */
using System.Collections;
using System.Globalization;
using Engine;
using Engine.UI;

namespace Common.GameCore;

/// <summary>
/// A text that counts whole seconds up or down once a second and shows them as a clock. Disabled,
/// it pauses; enabled again, it goes on with a count that was running.
/// </summary>
public sealed class TimerText : Behaviour
{
    /// <summary>Changes smaller than this are ignored by <see cref="SetTime"/>, so a resync does not make the clock jump.</summary>
    private const int MinChange = 3;

    private static readonly WaitForSeconds ONESECOND = new(1f);

    public bool countUp;
    public int timeValue;
    public bool showHour = true;
    public bool showMinute = true;
    public bool showSecond = true;
    public Action? onCountDownComplete;
    public bool isRunning;
    public bool showHMS;
    [NonCloned] private Coroutine? _timeCo;
    [NonCloned] private Text? m_text;

    public void SetTime(int value)
    {
        // From 10, a value of 12 is ignored and 13 is taken; from 2, a new value of 0 is ignored
        // too.
        if (Math.Abs(value - timeValue) < MinChange) return;
        timeValue = Math.Max(0, value);
        Refresh();
    }

    public void AddTime(int value)
    {
        timeValue = Math.Max(0, timeValue + value);
        Refresh();
    }

    /// <summary>
    /// On an inactive object this only sets isRunning and the text; OnEnable then starts the count.
    /// </summary>
    public void Run()
    {
        isRunning = true;
        Refresh();
        Restart();
    }

    public void Stop()
    {
        isRunning = false;
        Halt();
    }

    public void setCountDownComplete(Action? action) => onCountDownComplete = action;

    public void setShowHMS(bool show)
    {
        showHMS = show;
        Refresh();
    }

    /// <summary>The clock text of the current value.</summary>
    public string GetTimeText()
    {
        var t = TimeSpan.FromSeconds(timeValue);
        if (!showHMS) return ClockBehaviour.FormatTime(t, showHour, showMinute, showSecond);
        // 3725 seconds read 01h:02m:05s with all parts shown; combinations not listed, such as
        // hours alone, give the plain total, 3725s.
        return (showHour, showMinute, showSecond) switch
        {
            (true, true, true) => string.Format(CultureInfo.CurrentCulture, "{0:D2}h:{1:D2}m:{2:D2}s", (int)t.TotalHours, t.Minutes, t.Seconds),
            (true, true, false) => string.Format(CultureInfo.CurrentCulture, "{0:D2}h:{1:D2}m", t.Hours, t.Minutes),
            (false, true, true) => string.Format(CultureInfo.CurrentCulture, "{0:D2}m:{1:D2}s", t.Minutes, t.Seconds),
            _ => timeValue + "s",
        };
    }

    protected override void Awake() => m_text = GetComponent<Text>();

    protected override void OnEnable()
    {
        if (isRunning) Restart();
    }

    protected override void OnDisable() => Halt();

    /// <summary>
    /// Begins a fresh whole second, so a fraction already waited is not counted.
    /// </summary>
    private void Restart()
    {
        Halt();
        if (isActiveAndEnabled) _timeCo = StartCoroutine(Count());
    }

    private void Halt()
    {
        if (_timeCo is null) return;
        StopCoroutine(_timeCo);
        _timeCo = null;
    }

    private IEnumerator Count()
    {
        while (true)
        {
            yield return ONESECOND;
            if (countUp)
            {
                timeValue++;
                Refresh();
                continue;
            }
            timeValue = Math.Max(0, timeValue - 1);
            Refresh();
            if (timeValue > 0) continue;
            // Both fields are cleared before the callback, so a handler can call Run again and
            // keep its new count.
            isRunning = false;
            _timeCo = null;
            onCountDownComplete?.Invoke();
            yield break;
        }
    }

    private void Refresh()
    {
        // Before Awake there is no text to write; the value is kept and shows at the next Refresh.
        if (m_text is not null) m_text.text = GetTimeText();
    }
}
