using System.Numerics;

namespace Engine.UI;

/// <summary>
/// Routes pointer input to the interface at the start of each frame: the top-most hit under a
/// pointer gets down, up and click (a click only when no drag started in between), enter and
/// exit, drags past <see cref="pixelDragThreshold"/>, and the mouse wheel. Pointer 0 is the
/// mouse, which also hovers; other touches enter on press and exit on release. The last event
/// system enabled is the current one.
/// </summary>
public sealed class EventSystem : Behaviour
{
    private const float DoubleClickSeconds = 0.3f;

    [NonCloned] private readonly PointerEventData?[] _pointers = new PointerEventData?[InputState.MaxPointers];

    /// <summary>Screen pixels a pointer must travel before a drag starts.</summary>
    public int pixelDragThreshold = 10;

    /// <summary>The running game's event system (each runtime has its own).</summary>
    public static EventSystem? current => Runtime.HasCurrent ? UISystem.current.eventSystem : null;

    /// <summary>True when pointer <paramref name="pointerId"/> is over something touches can hit.</summary>
    public bool IsPointerOverGameObject(int pointerId = 0)
    {
        InputState input = Runtime.Current.input;
        if (pointerId != 0 && !input.PointerHeld(pointerId) && !input.PointerReleased(pointerId)) return false;
        return UISystem.current.RaycastTop(input.PointerPosition(pointerId)) is not null;
    }

    /// <summary>Every hit under the event's position, top-most first.</summary>
    public void RaycastAll(PointerEventData eventData, List<RaycastResult> results)
    {
        results.Clear();
        results.AddRange(UISystem.current.RaycastAll(eventData.position));
    }

    protected internal override void OnEnable() => UISystem.current.eventSystem = this;

    protected internal override void OnDisable()
    {
        UISystem ui = UISystem.current;
        if (ui.eventSystem == this) ui.eventSystem = null;
    }

    internal void Process()
    {
        InputState input = Runtime.Current.input;
        for (int id = 0; id < InputState.MaxPointers; id++)
        {
            bool pressed = input.PointerPressed(id), released = input.PointerReleased(id), held = input.PointerHeld(id);
            if (id != 0 && !pressed && !released && !held && _pointers[id]?.pointerEnter is null) continue;
            PointerEventData data = _pointers[id] ??= new PointerEventData(id);
            Vector2 position = input.PointerPosition(id);
            data.Reset();
            data.delta = position - data.position;
            data.position = position;
            data.scrollDelta = id == 0 ? input.scrollDelta : Vector2.Zero;
            IReadOnlyList<RaycastResult> hits = UISystem.current.RaycastAll(position);
            data.pointerCurrentRaycast = hits.Count > 0 ? hits[0] : default;
            GameObject? over = data.pointerCurrentRaycast.gameObject;

            if (id == 0 || held || pressed) Hover(data, over);
            if (pressed) Press(data, over);
            if (data.pointerDrag is not null && (held || released)) Drag(data);
            if (released) Release(data, over, mouse: id == 0);
            if (data.scrollDelta != Vector2.Zero) ExecuteEvents.ExecuteHierarchy(over, data, ExecuteEvents.scrollHandler);
        }
    }

    private static void Press(PointerEventData data, GameObject? over)
    {
        data.eligibleForClick = true;
        data.delta = Vector2.Zero;
        data.dragging = false;
        data.pressPosition = data.position;
        data.pointerPressRaycast = data.pointerCurrentRaycast;
        GameObject? press = ExecuteEvents.ExecuteHierarchy(over, data, ExecuteEvents.pointerDownHandler)
                            ?? ExecuteEvents.GetEventHandler<IPointerClickHandler>(over);
        float now = Time.unscaledTime;
        data.clickCount = press is not null && press == data.pointerPress && now - data.clickTime < DoubleClickSeconds ? data.clickCount + 1 : 1;
        data.clickTime = now;
        data.pointerPress = press;
        data.rawPointerPress = over;
        data.pointerDrag = ExecuteEvents.GetEventHandler<IDragHandler>(over);
        if (data.pointerDrag is not null) ExecuteEvents.Execute(data.pointerDrag, data, ExecuteEvents.initializePotentialDrag);
    }

    private void Drag(PointerEventData data)
    {
        if (!data.dragging && Vector2.Distance(data.pressPosition, data.position) >= pixelDragThreshold)
        {
            ExecuteEvents.Execute(data.pointerDrag, data, ExecuteEvents.beginDragHandler);
            data.dragging = true;
            // A drag that is not the pressed object's own ends the press: no click will follow.
            if (data.pointerPress != data.pointerDrag)
            {
                ExecuteEvents.Execute(data.pointerPress, data, ExecuteEvents.pointerUpHandler);
                data.eligibleForClick = false;
                data.pointerPress = null;
                data.rawPointerPress = null;
            }
        }
        if (data.dragging && data.delta != Vector2.Zero) ExecuteEvents.Execute(data.pointerDrag, data, ExecuteEvents.dragHandler);
    }

    private static void Release(PointerEventData data, GameObject? over, bool mouse)
    {
        ExecuteEvents.Execute(data.pointerPress, data, ExecuteEvents.pointerUpHandler);
        GameObject? clickHandler = ExecuteEvents.GetEventHandler<IPointerClickHandler>(over);
        if (data.pointerPress is not null && data.pointerPress == clickHandler && data.eligibleForClick)
            ExecuteEvents.Execute(data.pointerPress, data, ExecuteEvents.pointerClickHandler);
        if (data.pointerDrag is not null && data.dragging) ExecuteEvents.Execute(data.pointerDrag, data, ExecuteEvents.endDragHandler);
        data.eligibleForClick = false;
        data.pointerPress = null;
        data.rawPointerPress = null;
        data.pointerDrag = null;
        data.dragging = false;
        if (!mouse) Hover(data, null);
    }

    /// <summary>Exit for the objects the pointer left, enter for those it came over (each chain up to their common ancestor).</summary>
    private static void Hover(PointerEventData data, GameObject? over)
    {
        GameObject? old = data.pointerEnter;
        if (old == over) return;
        List<GameObject> oldChain = Chain(old), newChain = Chain(over);
        data.pointerEnter = over;
        foreach (GameObject go in oldChain)
            if (!newChain.Contains(go)) ExecuteEvents.Execute(go, data, ExecuteEvents.pointerExitHandler);
        foreach (GameObject go in newChain)
            if (!oldChain.Contains(go)) ExecuteEvents.Execute(go, data, ExecuteEvents.pointerEnterHandler);
    }

    private static List<GameObject> Chain(GameObject? go)
    {
        var chain = new List<GameObject>();
        for (Transform? t = go?.transform; t is not null; t = t.parent)
            if (!t.gameObject.isDestroyed) chain.Add(t.gameObject);
        return chain;
    }
}
