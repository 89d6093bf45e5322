using System.Numerics;
using Common.GameCore;
using Engine;
using Engine.UI;

namespace Game.UI;

/// <summary>
/// Relays the pointer events of its object to plain callbacks, each given the object. Drags are
/// also handed to <see cref="scrollRect"/> when one is set, so a relay inside a scroll area still
/// lets the area scroll.
/// </summary>
public sealed class EventTriggerListener : Behaviour, IPointerClickHandler, IPointerDownHandler, IPointerEnterHandler, IPointerExitHandler,
    IPointerUpHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    private static readonly Scoped<ScrollRect?> sharedScrollRect = new(null);

    private static ScrollRect? scrollRect
    {
        get => sharedScrollRect.Value;
        set => sharedScrollRect.Value = value;
    }

    public Action<GameObject>? onClick;
    public Action<GameObject>? onDown;
    public Action<GameObject>? onEnter;
    public Action<GameObject>? onExit;
    public Action<GameObject>? onUp;
    public Action<GameObject>? onSelect;
    public Action<GameObject>? onUpdateSelect;
    public Action<GameObject>? onBeginDrag;
    public Action<GameObject>? onDragOut;
    public Action<GameObject, Vector2>? onDrag;
    public Action<GameObject, Vector2, Vector2>? onDragObj;

    public static EventTriggerListener Get(GameObject target) =>
        target.GetComponent<EventTriggerListener>() ?? target.AddComponent<EventTriggerListener>();

    /// <summary>The scroll area above <paramref name="target"/>, kept for the relays' drags.</summary>
    public static ScrollRect? GetScrollRect(GameObject target)
    {
        scrollRect = target.GetComponentInParent<ScrollRect>();
        return scrollRect;
    }

    public void OnPointerClick(PointerEventData eventData) => onClick?.Invoke(gameObject);
    /// <summary>A press also selects, as it does for the toolkit's own controls.</summary>
    public void OnPointerDown(PointerEventData eventData)
    {
        onDown?.Invoke(gameObject);
        onSelect?.Invoke(gameObject);
    }

    public void OnPointerEnter(PointerEventData eventData) => onEnter?.Invoke(gameObject);
    public void OnPointerExit(PointerEventData eventData) => onExit?.Invoke(gameObject);

    public void OnPointerUp(PointerEventData eventData) => onUp?.Invoke(gameObject);

    public void OnBeginDrag(PointerEventData eventData)
    {
        onBeginDrag?.Invoke(gameObject);
        scrollRect?.OnBeginDrag(eventData);
    }

    /// <summary>A drag keeps the selection moving with the pointer.</summary>
    public void OnDrag(PointerEventData eventData)
    {
        onDrag?.Invoke(gameObject, eventData.delta);
        onDragObj?.Invoke(gameObject, eventData.position, eventData.delta);
        onUpdateSelect?.Invoke(gameObject);
        scrollRect?.OnDrag(eventData);
    }

    public void OnEndDrag(PointerEventData eventData)
    {
        onDragOut?.Invoke(gameObject);
        scrollRect?.OnEndDrag(eventData);
    }
}
