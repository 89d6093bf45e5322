using System.Numerics;

namespace Engine.UI;

/// <summary>One pointer's state as the event system sees it (positions in screen pixels from the bottom-left).</summary>
public sealed class PointerEventData
{
    public PointerEventData(int pointerId)
    {
        this.pointerId = pointerId;
    }

    public int pointerId { get; }
    public Vector2 position { get; set; }
    public Vector2 delta { get; set; }
    public Vector2 pressPosition { get; set; }
    public Vector2 scrollDelta { get; set; }

    /// <summary>The top-most hit under the pointer this frame.</summary>
    public RaycastResult pointerCurrentRaycast { get; set; }

    /// <summary>The hit where the pointer went down.</summary>
    public RaycastResult pointerPressRaycast { get; set; }

    /// <summary>The object the pointer is over.</summary>
    public GameObject? pointerEnter { get; set; }

    /// <summary>The object that took the press (and may take the click).</summary>
    public GameObject? pointerPress { get; set; }

    /// <summary>The object hit when the pointer went down, handler or not.</summary>
    public GameObject? rawPointerPress { get; set; }

    public GameObject? pointerDrag { get; set; }
    public bool dragging { get; set; }

    /// <summary>Still a click if it comes up now (no drag has started).</summary>
    public bool eligibleForClick { get; set; }

    public int clickCount { get; set; }
    public float clickTime { get; set; }

    /// <summary>Screen canvases need no camera; kept for conversions that take one.</summary>
    public Camera? pressEventCamera => null;
    public Camera? enterEventCamera => null;

    /// <summary>Set by a handler that consumed the event.</summary>
    public bool used { get; private set; }

    public void Use() => used = true;

    internal void Reset() => used = false;

    public bool IsPointerMoving() => delta.LengthSquared() > 0f;
}
