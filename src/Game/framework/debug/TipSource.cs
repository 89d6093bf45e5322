using Engine;
using Engine.UI;

namespace Common.GameCore.Diagnostics;

/// <summary>Tells the console which tip to show while the pointer is over a control.</summary>
internal sealed class TipSource : Behaviour, IPointerEnterHandler, IPointerExitHandler
{
    private Console? m_console;
    private string m_tip = "";

    public void Init(Console console, string tip)
    {
        m_console = console;
        m_tip = tip;
    }

    public void OnPointerEnter(PointerEventData eventData) => m_console?.ShowTip(m_tip);

    public void OnPointerExit(PointerEventData eventData) => m_console?.ShowTip("");
}
