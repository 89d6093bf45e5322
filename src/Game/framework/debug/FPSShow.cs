/*
 * Averages the frame rate over an interval by counting Update calls and dividing by the real time
 * that passed. Start stamps the first interval before it builds the label, and Update then
 * rewrites the text every frame, though the figure changes only when an interval closes.
 */
using System.Globalization;
using Engine;
using Engine.UI;

namespace Common.GameCore.Diagnostics;

/// <summary>The frame-rate readout the host can switch on: frames counted over half-second intervals of real time, shown top left.</summary>
public sealed class FPSShow : Behaviour
{
    public float f_UpdateInterval = 0.5f;
    public float f_LastInterval;
    public int i_Frames;
    public float f_Fps;

    private const float Width = 200f;

    private Text? m_label;

    /// <summary>What the readout shows.</summary>
    public string label => " FPS:" + f_Fps.ToString("f2", CultureInfo.InvariantCulture);

    protected override void Start()
    {
        f_LastInterval = Time.realtimeSinceStartup;
        i_Frames = 0;
        RectTransform canvas = DebugUi.Canvas(this, nameof(FPSShow), DebugUi.SortingOrder);
        m_label = DebugUi.Label(DebugUi.Place(canvas, "Label", 0f, 0f, Width, 56f), label, Color.red);
        m_label.horizontalOverflow = HorizontalWrapMode.Overflow;
    }

    protected override void Update()
    {
        i_Frames += 1;
        float now = Time.realtimeSinceStartup;
        // Divides by the time really elapsed, since the closing frame lands past the limit: 31
        // frames in 0.52 s give 59.62. Until the first interval closes the readout stays at 0.00.
        if (now > f_LastInterval + f_UpdateInterval)
        {
            f_Fps = i_Frames / (now - f_LastInterval);
            i_Frames = 0;
            f_LastInterval = now;
        }
        if (m_label is not null) m_label.text = label;
    }
}
