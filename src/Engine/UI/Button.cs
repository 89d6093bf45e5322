/*
 * Turns a pointer click into a call of the onClick listeners, dropping it while the component is
 * inactive or not interactable.
 */
namespace Engine.UI;

/// <summary>Calls <see cref="onClick"/> when clicked while interactable.</summary>
public class Button : Selectable, IPointerClickHandler
{
    [NonCloned] private readonly UIEvent _onClick = new();

    public UIEvent onClick => _onClick;

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (!isActiveAndEnabled || !IsInteractable()) return;
        _onClick.Invoke();
    }
}
