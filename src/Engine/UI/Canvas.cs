using System.Numerics;

namespace Engine.UI;

/// <summary>
/// The root of a drawn interface tree. A root canvas covers the screen (its units are screen
/// pixels divided by <see cref="scaleFactor"/>); a nested canvas with <see cref="overrideSorting"/>
/// is sorted on its own. Canvases draw in ascending <see cref="sortingOrder"/>.
/// </summary>
public sealed class Canvas : Behaviour
{
    public RenderMode renderMode = RenderMode.ScreenSpaceOverlay;

    /// <summary>The camera of a camera or world canvas (conversions of points use it).</summary>
    public Camera? worldCamera;

    public float planeDistance = 100f;

    private int _sortingOrder;
    private bool _overrideSorting;

    /// <summary>Set by the canvas scaler; screen pixels per canvas unit.</summary>
    [NonCloned] internal float scale = 1f;

    /// <summary>Order among canvases: a nested canvas that does not override sorting uses its root's.</summary>
    public int sortingOrder
    {
        get => isRootCanvas || _overrideSorting ? _sortingOrder : rootCanvas.sortingOrder;
        set => _sortingOrder = value;
    }

    /// <summary>A nested canvas sorted on its own rather than drawn inside its parent canvas.</summary>
    public bool overrideSorting { get => _overrideSorting; set => _overrideSorting = value; }

    public float scaleFactor
    {
        get => isRootCanvas ? scale : rootCanvas.scaleFactor;
        set => scale = Math.Max(0.0001f, value);
    }

    public bool isRootCanvas => ParentCanvas() is null;

    public Canvas rootCanvas
    {
        get
        {
            Canvas c = this;
            while (c.ParentCanvas() is { } p) c = p;
            return c;
        }
    }

    /// <summary>True when this canvas starts a sorting unit of its own.</summary>
    internal bool sortsAlone => isRootCanvas || _overrideSorting;

    public RectTransform rectTransform => (RectTransform)transform;

    public Rect pixelRect => new(0, 0, Screen.width, Screen.height);

    /// <summary>Fits and lays out every canvas now, so sizes read next are this frame's.</summary>
    public static void ForceUpdateCanvases()
    {
        UISystem.current.MarkDirty();
        UISystem.current.Prepare();
    }

    protected internal override void OnEnable() => UISystem.current.Register(this);

    protected internal override void OnDisable() => UISystem.current.Unregister(this);

    internal Canvas? ParentCanvas()
    {
        for (Transform? t = transform.parent; t is not null; t = t.parent)
            if (t.gameObject.GetComponent<Canvas>() is { isActiveAndEnabled: true } c) return c;
        return null;
    }

    /// <summary>Fits a screen canvas to the window: centred, scaled, covering every pixel.</summary>
    internal void FitToScreen(int width, int height)
    {
        if (!isRootCanvas || renderMode == RenderMode.WorldSpace || transform is not RectTransform rt) return;
        if (GetComponent<CanvasScaler>() is { isActiveAndEnabled: true } scaler) scale = scaler.ComputeScaleFactor(width, height);
        var size = new Vector2(width / scale, height / scale);
        var position = new Vector3(width / 2f, height / 2f, 0f);
        if (rt.sizeDelta != size) rt.sizeDelta = size;
        if (rt.anchorMin != rt.anchorMax) rt.anchorMax = rt.anchorMin;
        if (rt.pivot != new Vector2(0.5f, 0.5f)) rt.pivot = new Vector2(0.5f, 0.5f);
        if (rt.rotation != Quaternion.Identity) rt.rotation = Quaternion.Identity;
        Vector3 parentScale = rt.parent?.lossyScale ?? Vector3.One;
        var local = new Vector3(scale / NonZero(parentScale.X), scale / NonZero(parentScale.Y), 1f / NonZero(parentScale.Z));
        if (rt.localScale != local) rt.localScale = local;
        if (rt.position != position) rt.position = position;
    }

    private static float NonZero(float f) => f == 0f ? 1f : f;
}
