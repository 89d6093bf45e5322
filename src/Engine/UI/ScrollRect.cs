using System.Numerics;

namespace Engine.UI;

/// <summary>
/// Content that slides inside a viewport: dragged by the pointer (with inertia after release),
/// moved by the mouse wheel, held inside its edges (clamped) or springing back (elastic).
/// Distances are in the viewport's units.
/// </summary>
public sealed class ScrollRect : Behaviour, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    public RectTransform? content;

    /// <summary>The visible area; the scroll rect's own rect when unset.</summary>
    public RectTransform? viewport;

    public bool horizontal;
    public bool vertical = true;
    public MovementType movementType = MovementType.Elastic;

    /// <summary>Seconds an elastic pull takes to settle back.</summary>
    public float elasticity = 0.1f;

    public bool inertia = true;

    /// <summary>Share of the speed kept after one second.</summary>
    public float decelerationRate = 0.135f;

    /// <summary>Units moved per step of the mouse wheel.</summary>
    public float scrollSensitivity = 60f;

    [NonCloned] private readonly UIEvent<Vector2> _onValueChanged = new();
    [NonCloned] private Vector2 _pointerStart;
    [NonCloned] private Vector2 _contentStart;
    [NonCloned] private Vector2 _previous;
    [NonCloned] private bool _dragging;

    public UIEvent<Vector2> onValueChanged => _onValueChanged;

    /// <summary>Units per second the content is moving.</summary>
    public Vector2 velocity { get; set; }

    public bool isDragging => _dragging;

    private RectTransform view => viewport ?? (RectTransform)transform;

    /// <summary>0 at the left (bottom), 1 at the right (top); both 0 when the content fits the view.</summary>
    public Vector2 normalizedPosition
    {
        get
        {
            (Rect c, Rect v) = Bounds();
            static float N(float cMin, float cSize, float vMin, float vSize) => cSize <= vSize ? 0f : Mathf.Clamp01((vMin - cMin) / (cSize - vSize));
            return new Vector2(N(c.xMin, c.width, v.xMin, v.width), N(c.yMin, c.height, v.yMin, v.height));
        }
        set
        {
            (Rect c, Rect v) = Bounds();
            Vector2 shift = new(
                c.width > v.width ? v.xMin - value.X * (c.width - v.width) - c.xMin : 0f,
                c.height > v.height ? v.yMin - value.Y * (c.height - v.height) - c.yMin : 0f);
            Move(shift);
        }
    }

    public float horizontalNormalizedPosition
    {
        get => normalizedPosition.X;
        set => normalizedPosition = new Vector2(value, normalizedPosition.Y);
    }

    public float verticalNormalizedPosition
    {
        get => normalizedPosition.Y;
        set => normalizedPosition = new Vector2(normalizedPosition.X, value);
    }

    public void StopMovement() => velocity = Vector2.Zero;

    public void OnInitializePotentialDrag(PointerEventData eventData) => velocity = Vector2.Zero;

    public void OnBeginDrag(PointerEventData eventData)
    {
        if (content is null || !ToView(eventData.position, out _pointerStart)) return;
        _contentStart = content.anchoredPosition;
        _previous = _contentStart;
        _dragging = true;
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (!_dragging || content is null || !ToView(eventData.position, out Vector2 local)) return;
        Vector2 target = _contentStart + Axes(local - _pointerStart);
        Vector2 shift = target - content.anchoredPosition;
        if (movementType != MovementType.Unrestricted)
        {
            Vector2 over = Overshoot(shift);
            shift -= movementType == MovementType.Clamped ? over : over - RubberBand(over);
        }
        Move(shift);
    }

    public void OnEndDrag(PointerEventData eventData) => _dragging = false;

    public void OnScroll(PointerEventData eventData)
    {
        Vector2 d = eventData.scrollDelta * scrollSensitivity;
        // The wheel scrolls vertically; a horizontal-only list takes it sideways.
        Vector2 shift = vertical ? new Vector2(0f, -d.Y) : new Vector2(d.Y, 0f);
        shift = Axes(shift);
        if (movementType != MovementType.Unrestricted) shift -= Overshoot(shift);
        Move(shift);
    }

    protected internal override void LateUpdate()
    {
        if (content is null) return;
        float dt = Time.unscaledDeltaTime;
        if (dt <= 0f) return;
        if (_dragging)
        {
            Vector2 now = content.anchoredPosition;
            velocity = Vector2.Lerp(velocity, (now - _previous) / dt, Math.Min(1f, dt * 10f));
            _previous = now;
            return;
        }
        Vector2 over = movementType == MovementType.Unrestricted ? Vector2.Zero : Overshoot(Vector2.Zero);
        if (over != Vector2.Zero)
        {
            // Spring back over about `elasticity` seconds.
            float k = movementType == MovementType.Clamped ? 1f : Math.Min(1f, dt / Math.Max(0.01f, elasticity));
            Move(-over * k);
            velocity = Vector2.Zero;
            return;
        }
        if (!inertia || velocity == Vector2.Zero) return;
        velocity *= MathF.Pow(decelerationRate, dt);
        if (velocity.Length() < 1f) velocity = Vector2.Zero;
        Vector2 step = Axes(velocity * dt);
        if (movementType == MovementType.Clamped) step -= Overshoot(step);
        Move(step);
    }

    private bool ToView(Vector2 screen, out Vector2 local) => RectTransformUtility.ScreenPointToLocalPointInRectangle(view, screen, null, out local);

    private Vector2 Axes(Vector2 v) => new(horizontal ? v.X : 0f, vertical ? v.Y : 0f);

    private void Move(Vector2 shift)
    {
        if (content is null || shift == Vector2.Zero) return;
        content.anchoredPosition += shift;
        _onValueChanged.Invoke(normalizedPosition);
    }

    /// <summary>How far the content would lie past the view's edges after a shift (zero on an axis that fits).</summary>
    private Vector2 Overshoot(Vector2 shift)
    {
        (Rect c, Rect v) = Bounds();
        c = new Rect(c.x + shift.X, c.y + shift.Y, c.width, c.height);
        return new Vector2(Axis(c.xMin, c.xMax, v.xMin, v.xMax, alignMax: false), Axis(c.yMin, c.yMax, v.yMin, v.yMax, alignMax: true));
    }

    /// <summary>Content smaller than the view keeps to the start (left, or top); larger content must cover the view.</summary>
    private static float Axis(float cMin, float cMax, float vMin, float vMax, bool alignMax)
    {
        if (cMax - cMin <= vMax - vMin) return alignMax ? cMax - vMax : cMin - vMin;
        if (cMin > vMin) return cMin - vMin;
        if (cMax < vMax) return cMax - vMax;
        return 0f;
    }

    private Vector2 RubberBand(Vector2 over)
    {
        Rect v = view.rect;
        static float R(float o, float size) => size <= 0f ? 0f : (1f - 1f / (MathF.Abs(o) * 0.55f / size + 1f)) * size * MathF.Sign(o);
        return new Vector2(R(over.X, v.width), R(over.Y, v.height));
    }

    /// <summary>The content's and the view's rects in the view's space.</summary>
    private (Rect content, Rect view) Bounds()
    {
        RectTransform vr = view;
        if (content is null) return (vr.rect, vr.rect);
        Rect cr = content.rect;
        Matrix4x4 toView = content.localToWorldMatrix * vr.worldToLocalMatrix;
        Vector3 a = Vector3.Transform(new Vector3(cr.xMin, cr.yMin, 0f), toView);
        Vector3 b = Vector3.Transform(new Vector3(cr.xMax, cr.yMax, 0f), toView);
        return (Rect.MinMax(Math.Min(a.X, b.X), Math.Min(a.Y, b.Y), Math.Max(a.X, b.X), Math.Max(a.Y, b.Y)), vr.rect);
    }
}
