namespace Engine.UI;

/// <summary>A pointer went down on an object that can be dragged.</summary>
public interface IInitializePotentialDragHandler : IEventSystemHandler
{
    void OnInitializePotentialDrag(PointerEventData eventData);
}
