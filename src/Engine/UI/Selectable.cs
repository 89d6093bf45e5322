/*
 * Keeps a control's pointer state and turns it into a tint on its target graphic. The pointer
 * handlers only record flags; TargetTint picks the colour from them and from IsInteractable, and
 * Update polls it and fades towards the result. ApplyTint covers the cases that must not wait for
 * a fade. Subclasses that override a handler or lifecycle method need to call the base, or the
 * flags and tint go stale.
 */
namespace Engine.UI;

/// <summary>
/// A control that reacts to the pointer: interactable or not (a canvas group above can lock it
/// too), tinting its target graphic for the normal, highlighted, pressed and disabled states.
/// </summary>
public abstract class Selectable : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler
{
    private bool _interactable = true;

    public Transition transition = Transition.ColorTint;
    public ColorBlock colors = ColorBlock.defaultColorBlock;
    public Graphic? targetGraphic;

    [NonCloned] private bool _pointerInside;
    [NonCloned] private bool _pointerDown;

    public bool interactable
    {
        get => _interactable;
        set
        {
            _interactable = value;
            ApplyTint(instant: false);
        }
    }

    public bool isPointerDown => _pointerDown;
    public bool isPointerInside => _pointerInside;

    /// <summary>Interactable itself and not locked by a canvas group above.</summary>
    public bool IsInteractable()
    {
        if (!_interactable) return false;
        // Starts at the control's own object and is walked afresh on each call, so Update notices
        // a group that changes above without being told. Disabled groups are passed over.
        for (Transform? t = transform; t is not null; t = t.parent)
            if (t.gameObject.GetComponent<CanvasGroup>() is { isActiveAndEnabled: true } g)
            {
                if (!g.interactable) return false;
                if (g.ignoreParentGroups) break;
            }
        return true;
    }

    protected internal override void Awake() => targetGraphic ??= GetComponent<Graphic>();

    protected internal override void OnEnable() => ApplyTint(instant: true);

    protected internal override void OnDisable()
    {
        // Clears the flags so that a control enabled again does not start out pressed or
        // highlighted.
        _pointerDown = _pointerInside = false;
        if (targetGraphic is not null) targetGraphic.tint = Color.white;
    }

    protected internal override void Update()
    {
        if (targetGraphic is null || transition != Transition.ColorTint) return;
        Color target = TargetTint();
        if (targetGraphic.tint == target) return;
        // The step is per channel: with a fade of 0.1 s and a frame of 0.02 s it is 0.2, so 1 to
        // 0.5 goes 0.8, 0.6, 0.5. Unscaled time keeps the fade independent of the game's time
        // scale.
        float step = colors.fadeDuration <= 0f ? 1f : Time.unscaledDeltaTime / colors.fadeDuration;
        targetGraphic.tint = MoveTowards(targetGraphic.tint, target, step);
    }

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        _pointerDown = true;
        ApplyTint(instant: false);
    }

    public virtual void OnPointerUp(PointerEventData eventData)
    {
        _pointerDown = false;
        ApplyTint(instant: false);
    }

    public virtual void OnPointerEnter(PointerEventData eventData) => _pointerInside = true;

    public virtual void OnPointerExit(PointerEventData eventData) => _pointerInside = false;

    private Color TargetTint()
    {
        // Order decides: disabled beats pressed, and pressed beats highlighted, so a held control
        // stays pressed after the pointer leaves it. The multiplier leaves alpha alone.
        Color c = !IsInteractable() ? colors.disabledColor
            : _pointerDown ? colors.pressedColor
            : _pointerInside ? colors.highlightedColor
            : colors.normalColor;
        return new Color(c.r * colors.colorMultiplier, c.g * colors.colorMultiplier, c.b * colors.colorMultiplier, c.a);
    }

    /// <summary>Tints at once when there is no fade (or on enable); otherwise the update fades towards it.</summary>
    private void ApplyTint(bool instant)
    {
        if (targetGraphic is null) return;
        if (transition != Transition.ColorTint)
        {
            // Update leaves the tint alone in the other modes, so a colour left from tinting is
            // cleared here.
            targetGraphic.tint = Color.white;
            return;
        }
        if (instant || colors.fadeDuration <= 0f) targetGraphic.tint = TargetTint();
    }

    private static Color MoveTowards(Color from, Color to, float step) => new(
        Mathf.MoveTowards(from.r, to.r, step), Mathf.MoveTowards(from.g, to.g, step),
        Mathf.MoveTowards(from.b, to.b, step), Mathf.MoveTowards(from.a, to.a, step));
}
