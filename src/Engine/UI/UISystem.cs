using System.Numerics;

namespace Engine.UI;

/// <summary>
/// The interface of one runtime: its canvases, the per-frame walk that fits them to the screen,
/// lays them out and puts their graphics in drawing order, the draw list built from that walk,
/// and the pointer events (dispatched at the start of each frame, before the behaviours update).
/// </summary>
public sealed class UISystem : IRuntimeSystem
{
    private readonly List<Canvas> _canvases = new();
    private readonly List<Graphic> _sortedGraphics = new();
    private readonly List<UIEntry> _entries = new();
    private readonly List<SortUnit> _units = new();
    // Reused every frame so a steady frame makes no garbage: the canvases as a pass began (a fit or
    // layout may add or remove one), every unit's hierarchy key side by side, an ancestor chain, the hits.
    private readonly List<Canvas> _canvasSnapshot = new();
    private readonly List<int> _keyDigits = new();
    private readonly List<GameObject> _chain = new();
    private readonly List<RaycastResult> _hits = new();
    private readonly Comparison<SortUnit> _byOrderThenHierarchy;
    private readonly UIDrawList _drawList = new();
    private int _preparedFrame = -1;
    private bool _dirty = true;

    public UISystem() => _byOrderThenHierarchy = CompareUnits;

    public static UISystem current
    {
        get
        {
            Runtime rt = Runtime.Current;
            UISystem? s = rt.GetSystem<UISystem>();
            if (s is null)
            {
                s = new UISystem();
                rt.AddSystem(s);
            }
            return s;
        }
    }

    /// <summary>Before the other systems of the frame start: input was just read.</summary>
    public int order => -1000;

    public IReadOnlyList<Canvas> canvases => _canvases;

    /// <summary>The event system enabled last.</summary>
    internal EventSystem? eventSystem { get; set; }

    void IRuntimeSystem.BeginFrame() => eventSystem?.Process();

    internal void Register(Canvas c)
    {
        if (!_canvases.Contains(c)) _canvases.Add(c);
        _dirty = true;
    }

    internal void Unregister(Canvas c)
    {
        _canvases.Remove(c);
        _dirty = true;
    }

    internal void Register(Graphic sortedAlone)
    {
        if (!_sortedGraphics.Contains(sortedAlone)) _sortedGraphics.Add(sortedAlone);
        _dirty = true;
    }

    internal void Unregister(Graphic sortedAlone)
    {
        _sortedGraphics.Remove(sortedAlone);
        _dirty = true;
    }

    /// <summary>Asks for a fresh fit, layout and walk before the next hit test or draw in this frame.</summary>
    public void MarkDirty() => _dirty = true;

    /// <summary>Builds this frame's draw list (the renderer calls it once per frame, after every update).</summary>
    public UIDrawList BuildDrawList()
    {
        _dirty = true;
        Prepare();
        _drawList.Clear();
        foreach (UIEntry e in _entries)
        {
            if (!e.visible || e.alpha <= 0f) continue;
            Graphic g = e.graphic;
            Matrix4x4 m = g.transform.localToWorldMatrix;
            if (!Matrix4x4.Invert(m, out _)) continue;
            float pixelScale = PixelScale(m, e.projection);
            g.mesh.Clear();
            g.OnPopulateMesh(g.mesh, pixelScale);
            bool grey = g.material?.grayscale == true;
            foreach (UIQuad local in g.mesh.quads)
            {
                Color c = local.color * g.tint;
                c.a *= e.alpha;
                if (c.a <= 0f) continue;
                UIQuad q = local;
                q.p0 = ToScreen(local.p0, m, e.projection);
                q.p1 = ToScreen(local.p1, m, e.projection);
                q.p2 = ToScreen(local.p2, m, e.projection);
                q.p3 = ToScreen(local.p3, m, e.projection);
                q.color = c;
                q.hasScissor = e.hasClip;
                q.scissor = e.clip;
                q.grayscale = grey;
                q.source = g;
                _drawList.Add(q);
            }
        }
        return _drawList;
    }

    /// <summary>Every graphic under the screen point that touches can hit, top-most first; the list is reused by the next call.</summary>
    public IReadOnlyList<RaycastResult> RaycastAll(Vector2 screenPoint)
    {
        Prepare();
        List<RaycastResult> hits = _hits;
        hits.Clear();
        for (int i = _entries.Count - 1; i >= 0; i--)
        {
            UIEntry e = _entries[i];
            Graphic g = e.graphic;
            if (!e.blocksRaycasts || !g.raycastTarget) continue;
            if (e.hasClip && !e.clip.Contains(screenPoint)) continue;
            if (g.canvas?.GetComponent<GraphicRaycaster>() is not { isActiveAndEnabled: true } raycaster) continue;
            if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(g.rectTransform, screenPoint, e.projection, out Vector2 local)) continue;
            if (!g.IsRaycastLocationValid(local)) continue;
            hits.Add(new RaycastResult(g.gameObject, g, raycaster, screenPoint, hits.Count));
        }
        return hits;
    }

    /// <summary>The top-most graphic under the screen point, or null.</summary>
    public GameObject? RaycastTop(Vector2 screenPoint)
    {
        IReadOnlyList<RaycastResult> hits = RaycastAll(screenPoint);
        return hits.Count > 0 ? hits[0].gameObject : null;
    }

    /// <summary>The drawing order of the graphics this frame (tests and debugging).</summary>
    public IEnumerable<Graphic> DrawOrder()
    {
        Prepare();
        return _entries.Select(static e => e.graphic);
    }

    /// <summary>Fits, lays out and walks the canvases, once a frame unless something asked again.</summary>
    internal void Prepare()
    {
        int frame = Time.frameCount;
        if (!_dirty && frame == _preparedFrame) return;
        _dirty = false;
        _preparedFrame = frame;
        ScreenState screen = Runtime.Current.screen;
        foreach (Canvas c in SnapshotCanvases())
            if (c.isRootCanvas) c.FitToScreen(screen.width, screen.height);
        foreach (Canvas c in SnapshotCanvases())
            if (c.isRootCanvas) LayoutRebuilder.Rebuild(c.rectTransform);
        CollectUnits();
        _entries.Clear();
        foreach (SortUnit u in _units) Walk(u);
    }

    private List<Canvas> SnapshotCanvases()
    {
        _canvasSnapshot.Clear();
        _canvasSnapshot.AddRange(_canvases);
        return _canvasSnapshot;
    }

    private void CollectUnits()
    {
        _units.Clear();
        _keyDigits.Clear();
        foreach (Canvas c in _canvases)
            if (c.sortsAlone && c.gameObject.activeInHierarchy)
                AddUnit(c.sortingOrder, c.transform, null);
        foreach (Graphic g in _sortedGraphics)
            if (g.isActiveAndEnabled && g.canvas is not null)
                AddUnit(g.ownSortingOrder, g.transform, g);
        _units.Sort(_byOrderThenHierarchy);
    }

    /// <summary>A unit with its hierarchy key: sibling indices from the scene root down (depth-first order).</summary>
    private void AddUnit(int order, Transform root, Graphic? alone)
    {
        int start = _keyDigits.Count;
        for (Transform? x = root; x is not null; x = x.parent) _keyDigits.Add(x.GetSiblingIndex());
        _keyDigits.Reverse(start, _keyDigits.Count - start);
        _units.Add(new SortUnit(order, start, _keyDigits.Count - start, root, alone));
    }

    private int CompareUnits(SortUnit a, SortUnit b)
    {
        int byOrder = a.order.CompareTo(b.order);
        if (byOrder != 0) return byOrder;
        for (int i = 0; i < Math.Min(a.keyLength, b.keyLength); i++)
        {
            int x = _keyDigits[a.keyStart + i], y = _keyDigits[b.keyStart + i];
            if (x != y) return x.CompareTo(y);
        }
        return a.keyLength.CompareTo(b.keyLength);
    }

    private void Walk(SortUnit unit)
    {
        Canvas? root = unit.root.gameObject.GetComponent<Canvas>() ?? unit.alone?.canvas;
        Canvas? top = root?.rootCanvas;
        Camera? projection = top is { renderMode: RenderMode.WorldSpace } ? top.worldCamera ?? Camera.main : null;
        UIEntry state = Inherited(unit.root, projection);
        if (unit.alone is not null)
        {
            Apply(unit.root.gameObject, ref state, out _);
            state.graphic = unit.alone;
            _entries.Add(state);
            return;
        }
        Visit(unit.root, state, isUnitRoot: true);
    }

    private void Visit(Transform t, UIEntry state, bool isUnitRoot)
    {
        GameObject go = t.gameObject;
        if (!go.activeInHierarchy) return;
        if (!isUnitRoot && go.GetComponent<Canvas>() is { } nested && (!nested.enabled || nested.sortsAlone)) return;
        Apply(go, ref state, out UIEntry childState);
        foreach (Component c in go.components)
        {
            if (c is not Graphic { isActiveAndEnabled: true } g || g.sortsAlone) continue;
            UIEntry e = state;
            e.graphic = g;
            e.visible = go.GetComponent<Mask>() is not { isActiveAndEnabled: true, showMaskGraphic: false };
            _entries.Add(e);
        }
        for (int i = 0; i < t.childCount; i++) Visit(t.GetChild(i), childState, false);
    }

    /// <summary>Applies an object's canvas group (to it and below) and mask (below only).</summary>
    private static void Apply(GameObject go, ref UIEntry state, out UIEntry childState)
    {
        if (go.GetComponent<CanvasGroup>() is { isActiveAndEnabled: true } group)
        {
            state.alpha = group.ignoreParentGroups ? group.alpha : state.alpha * group.alpha;
            state.blocksRaycasts = group.ignoreParentGroups ? group.blocksRaycasts : state.blocksRaycasts && group.blocksRaycasts;
        }
        childState = state;
        if (go.transform is RectTransform rt && (go.GetComponent<Mask>() is { isActiveAndEnabled: true } || go.GetComponent<RectMask2D>() is { isActiveAndEnabled: true }))
        {
            Rect r = ScreenBounds(rt, state.projection);
            childState.clip = state.hasClip ? Intersect(state.clip, r) : r;
            childState.hasClip = true;
        }
    }

    /// <summary>The groups and masks of the ancestors of a unit that does not start at a root.</summary>
    private UIEntry Inherited(Transform root, Camera? projection)
    {
        List<GameObject> chain = _chain;
        chain.Clear();
        for (Transform? t = root.parent; t is not null; t = t.parent) chain.Add(t.gameObject);
        var state = new UIEntry { alpha = 1f, blocksRaycasts = true, visible = true, projection = projection };
        for (int i = chain.Count - 1; i >= 0; i--)
        {
            Apply(chain[i], ref state, out UIEntry below);
            state = below;
        }
        return state;
    }

    internal static Vector2 ToScreen(Vector2 local, in Matrix4x4 m, Camera? projection)
    {
        Vector3 w = Vector3.Transform(new Vector3(local, 0f), m);
        if (projection is null) return new Vector2(w.X, w.Y);
        Vector3 s = projection.WorldToScreenPoint(w);
        return new Vector2(s.X, s.Y);
    }

    /// <summary>The screen-aligned box around a rect, in pixels.</summary>
    internal static Rect ScreenBounds(RectTransform rt, Camera? projection)
    {
        Rect r = rt.rect;
        Matrix4x4 m = rt.localToWorldMatrix;
        Span<Vector2> p = [ToScreen(r.min, m, projection), ToScreen(new Vector2(r.xMin, r.yMax), m, projection),
            ToScreen(r.max, m, projection), ToScreen(new Vector2(r.xMax, r.yMin), m, projection)];
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        foreach (Vector2 v in p)
        {
            x0 = Math.Min(x0, v.X);
            y0 = Math.Min(y0, v.Y);
            x1 = Math.Max(x1, v.X);
            y1 = Math.Max(y1, v.Y);
        }
        return Rect.MinMax(x0, y0, x1, y1);
    }

    private static Rect Intersect(Rect a, Rect b)
    {
        float x0 = Math.Max(a.xMin, b.xMin), y0 = Math.Max(a.yMin, b.yMin);
        return Rect.MinMax(x0, y0, Math.Max(x0, Math.Min(a.xMax, b.xMax)), Math.Max(y0, Math.Min(a.yMax, b.yMax)));
    }

    /// <summary>Screen pixels per local unit of a graphic (texts pick their glyph size from it).</summary>
    private static float PixelScale(in Matrix4x4 m, Camera? projection)
    {
        Vector2 a = ToScreen(Vector2.Zero, m, projection);
        Vector2 b = ToScreen(Vector2.UnitY, m, projection);
        return Vector2.Distance(a, b);
    }

    /// <summary>A sorting order, the place of the unit's key in the shared digits, and what the unit draws.</summary>
    private readonly record struct SortUnit(int order, int keyStart, int keyLength, Transform root, Graphic? alone);
}
