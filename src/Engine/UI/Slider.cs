/*
 * Maps a pointer position or an assigned number to a bounded value and shows it by moving the
 * anchors of the fill and handle. Presses and drags go through SetFromPointer to normalizedValue,
 * then value, and end in Set, the one place that writes the stored value. Set clamps, rounds,
 * redraws and then notifies, while UpdateVisuals reads the value back as a fraction of the range.
 */
using System.Numerics;

namespace Engine.UI;

/// <summary>A value between a minimum and a maximum, shown by a fill rect and a handle, set by pressing or dragging along it.</summary>
public sealed class Slider : Selectable, IDragHandler, IInitializePotentialDragHandler
{
    private float _value;

    /// <summary>
    /// Plain fields: a new range, rounding or direction takes effect at the next Set that changes
    /// the value, or on enable.
    /// </summary>
    public float minValue;
    public float maxValue = 1f;
    public bool wholeNumbers;
    public SliderDirection direction = SliderDirection.LeftToRight;

    /// <summary>Stretched from the start to the value.</summary>
    public RectTransform? fillRect;

    /// <summary>Placed at the value.</summary>
    public RectTransform? handleRect;

    [NonCloned] private readonly UIEvent<float> _onValueChanged = new();

    public UIEvent<float> onValueChanged => _onValueChanged;

    public float value
    {
        get => _value;
        set => Set(value, notify: true);
    }

    public float normalizedValue
    {
        // An empty range has no fraction to compute, so it reads as 0.
        get => Mathf.Approximately(minValue, maxValue) ? 0f : Mathf.InverseLerp(minValue, maxValue, _value);
        set => this.value = Mathf.Lerp(minValue, maxValue, value);
    }

    public void SetValueWithoutNotify(float v) => Set(v, notify: false);

    public override void OnPointerDown(PointerEventData eventData)
    {
        // The base call comes first so the press is recorded even when the control is locked.
        base.OnPointerDown(eventData);
        if (IsInteractable()) SetFromPointer(eventData.position);
    }

    public void OnInitializePotentialDrag(PointerEventData eventData)
    {
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (IsInteractable()) SetFromPointer(eventData.position);
    }

    protected internal override void OnEnable()
    {
        base.OnEnable();
        // Brings a stored value into the current range without raising the event. Set returns
        // early if nothing changed, hence the separate redraw below.
        Set(_value, notify: false);
        UpdateVisuals();
    }

    private bool vertical => direction is SliderDirection.BottomToTop or SliderDirection.TopToBottom;
    private bool reversed => direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;

    private void Set(float v, bool notify)
    {
        // Sorted so that a range with minValue above maxValue still clamps.
        float lo = Math.Min(minValue, maxValue), hi = Math.Max(minValue, maxValue);
        v = Mathf.Clamp(v, lo, hi);
        if (wholeNumbers) v = MathF.Round(v);
        // An equal value neither redraws nor notifies. Otherwise the value is stored before the
        // event, so listeners reading it see the new one.
        if (v == _value) return;
        _value = v;
        UpdateVisuals();
        if (notify) _onValueChanged.Invoke(v);
    }

    /// <summary>The value under a screen point, measured along the area the fill or handle moves in.</summary>
    private void SetFromPointer(Vector2 screen)
    {
        // The handle's parent is preferred, then the fill's, then the slider itself; the pointer
        // is ignored if that is not a RectTransform.
        var area = (handleRect?.parent ?? fillRect?.parent ?? transform) as RectTransform;
        if (area is null || !RectTransformUtility.ScreenPointToLocalPointInRectangle(area, screen, null, out Vector2 local)) return;
        Rect r = area.rect;
        float t = vertical ? Mathf.InverseLerp(r.yMin, r.yMax, local.Y) : Mathf.InverseLerp(r.xMin, r.xMax, local.X);
        // With RightToLeft and a range of 0 to 100, a press a quarter of the way from the left
        // gives t = 0.25, then 0.75, so 75.
        normalizedValue = reversed ? 1f - t : t;
    }

    private void UpdateVisuals()
    {
        float n = normalizedValue;
        int axis = vertical ? 1 : 0;
        if (fillRect is not null)
        {
            Vector2 min = Vector2.Zero, max = Vector2.One;
            // At n = 0.3 the fill spans 0 to 0.3 of its parent, or 0.7 to 1 when reversed; the
            // other axis stays stretched.
            if (reversed) SetAxis(ref min, axis, 1f - n);
            else SetAxis(ref max, axis, n);
            fillRect.anchorMin = min;
            fillRect.anchorMax = max;
        }
        if (handleRect is not null)
        {
            Vector2 min = Vector2.Zero, max = Vector2.One;
            float at = reversed ? 1f - n : n;
            // Both anchors meet at one point on the sliding axis, so the handle moves without
            // stretching along it.
            SetAxis(ref min, axis, at);
            SetAxis(ref max, axis, at);
            handleRect.anchorMin = min;
            handleRect.anchorMax = max;
        }
    }

    private static void SetAxis(ref Vector2 v, int axis, float value)
    {
        if (axis == 0) v.X = value;
        else v.Y = value;
    }
}
