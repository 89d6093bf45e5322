namespace Engine.UI;

/// <summary>Delivers a pointer event to the handlers of an object, or of the first ancestor that has one.</summary>
public static class ExecuteEvents
{
    /// <summary>Calls every enabled handler of type T on the object; false when it has none.</summary>
    public static bool Execute<T>(GameObject? target, PointerEventData data, Action<T, PointerEventData> call) where T : class, IEventSystemHandler
    {
        if (target is null || target.isDestroyed || !target.activeInHierarchy) return false;
        bool any = false;
        foreach (Component c in target.components.ToArray())
        {
            if (c is not T handler || c.isDestroyed || c is Behaviour { isActiveAndEnabled: false }) continue;
            any = true;
            call(handler, data);
        }
        return any;
    }

    /// <summary>Delivers the event to the first object from <paramref name="start"/> upwards that handles it; that object, or null.</summary>
    public static GameObject? ExecuteHierarchy<T>(GameObject? start, PointerEventData data, Action<T, PointerEventData> call) where T : class, IEventSystemHandler
    {
        GameObject? handler = GetEventHandler<T>(start);
        if (handler is not null) Execute(handler, data, call);
        return handler;
    }

    /// <summary>The first object from <paramref name="start"/> upwards with an enabled handler of type T.</summary>
    public static GameObject? GetEventHandler<T>(GameObject? start) where T : class, IEventSystemHandler
    {
        for (Transform? t = start?.transform; t is not null; t = t.parent)
            if (CanHandle<T>(t.gameObject)) return t.gameObject;
        return null;
    }

    private static bool CanHandle<T>(GameObject go) where T : class
    {
        foreach (Component c in go.components)
            if (c is T && !c.isDestroyed && c is not Behaviour { isActiveAndEnabled: false }) return true;
        return false;
    }

    public static readonly Action<IPointerDownHandler, PointerEventData> pointerDownHandler = static (h, d) => h.OnPointerDown(d);
    public static readonly Action<IPointerUpHandler, PointerEventData> pointerUpHandler = static (h, d) => h.OnPointerUp(d);
    public static readonly Action<IPointerClickHandler, PointerEventData> pointerClickHandler = static (h, d) => h.OnPointerClick(d);
    public static readonly Action<IPointerEnterHandler, PointerEventData> pointerEnterHandler = static (h, d) => h.OnPointerEnter(d);
    public static readonly Action<IPointerExitHandler, PointerEventData> pointerExitHandler = static (h, d) => h.OnPointerExit(d);
    public static readonly Action<IInitializePotentialDragHandler, PointerEventData> initializePotentialDrag = static (h, d) => h.OnInitializePotentialDrag(d);
    public static readonly Action<IBeginDragHandler, PointerEventData> beginDragHandler = static (h, d) => h.OnBeginDrag(d);
    public static readonly Action<IDragHandler, PointerEventData> dragHandler = static (h, d) => h.OnDrag(d);
    public static readonly Action<IEndDragHandler, PointerEventData> endDragHandler = static (h, d) => h.OnEndDrag(d);
    public static readonly Action<IScrollHandler, PointerEventData> scrollHandler = static (h, d) => h.OnScroll(d);
}
