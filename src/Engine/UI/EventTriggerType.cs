/*
 * Keys by which EventTrigger picks the entries to call.
 */
namespace Engine.UI;

public enum EventTriggerType
{
    PointerEnter,
    PointerExit,
    PointerDown,
    PointerUp,
    PointerClick,
    Drag,
    Scroll,
    InitializePotentialDrag,
    BeginDrag,
    EndDrag,
}
