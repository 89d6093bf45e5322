namespace Engine.UI;

/// <summary>One kind of pointer event of an <see cref="EventTrigger"/> and what it calls.</summary>
public sealed class EventTriggerEntry
{
    public EventTriggerType eventID;
    public UIEvent<PointerEventData> callback = new();
}
