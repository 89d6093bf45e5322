/*
 * Maps pointer events to callbacks held as data, one list of entries keyed by event kind. Each
 * handler method passes its kind to Fire, which invokes the matching entries. Because the class
 * implements these handler interfaces whether or not an entry exists, ExecuteEvents stops its
 * upward search here, so an ancestor gets no click, drag or scroll that starts over this object.
 */
namespace Engine.UI;

/// <summary>Receives every pointer event on its object and calls the callbacks listed for its kind.</summary>
public sealed class EventTrigger : Behaviour, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler,
    IPointerClickHandler, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    [NonCloned] public List<EventTriggerEntry> triggers = new();

    /// <summary>Adds a callback for one kind of event.</summary>
    public void AddListener(EventTriggerType type, Action<PointerEventData> callback)
    {
        // Callbacks of one kind share the first matching entry, so they run through a single
        // event; a new entry is made only when none matches.
        EventTriggerEntry? entry = triggers.Find(e => e.eventID == type);
        if (entry is null)
        {
            entry = new EventTriggerEntry { eventID = type };
            triggers.Add(entry);
        }
        entry.callback.AddListener(callback);
    }

    private void Fire(EventTriggerType type, PointerEventData data)
    {
        // Iterates over a copy, since a callback may add or remove entries and changing a list
        // during foreach throws. Entries added meanwhile wait for the next event.
        foreach (EventTriggerEntry e in triggers.ToArray())
            if (e.eventID == type) e.callback.Invoke(data);
    }

    public void OnPointerEnter(PointerEventData eventData) => Fire(EventTriggerType.PointerEnter, eventData);
    public void OnPointerExit(PointerEventData eventData) => Fire(EventTriggerType.PointerExit, eventData);
    public void OnPointerDown(PointerEventData eventData) => Fire(EventTriggerType.PointerDown, eventData);
    public void OnPointerUp(PointerEventData eventData) => Fire(EventTriggerType.PointerUp, eventData);
    public void OnPointerClick(PointerEventData eventData) => Fire(EventTriggerType.PointerClick, eventData);
    public void OnInitializePotentialDrag(PointerEventData eventData) => Fire(EventTriggerType.InitializePotentialDrag, eventData);
    public void OnBeginDrag(PointerEventData eventData) => Fire(EventTriggerType.BeginDrag, eventData);
    public void OnDrag(PointerEventData eventData) => Fire(EventTriggerType.Drag, eventData);
    public void OnEndDrag(PointerEventData eventData) => Fire(EventTriggerType.EndDrag, eventData);
    public void OnScroll(PointerEventData eventData) => Fire(EventTriggerType.Scroll, eventData);
}
