using Common.GameCore;
using Engine;
using Engine.UI;

namespace Shovara.Slot;

/// <summary>The HUD's slot-chance counter: "x" and the number of chances held.</summary>
public sealed class SlotCounter
{
    private readonly Text? m_text;

    public SlotCounter(GameObject go)
    {
        gameObject = go;
        m_text = Utils.Find<Text>(go, "Text");
    }

    public GameObject gameObject { get; }

    public void RefreshTimes(float times)
    {
        long held = (long)times;
        NumberText.Fit(m_text, "x" + NumberText.Grouped(held), "x" + NumberText.Short(held));
    }
}
