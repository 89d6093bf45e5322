namespace Engine.UI;

/// <summary>A pointer went down and came up on the object without dragging.</summary>
public interface IPointerClickHandler : IEventSystemHandler
{
    void OnPointerClick(PointerEventData eventData);
}
