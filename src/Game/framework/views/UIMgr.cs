using System.Collections;
using System.Numerics;
using Engine;
using Engine.UI;

namespace Common.GameCore;

/// <summary>
/// Owns the interface: a canvas per layer under "UICanvas", one view object per view class, the
/// shown views of each layer, their frame updates and the device back key. Views and controllers
/// run their waiting sequences on this component. Kept across scene loads.
/// </summary>
public sealed class UIMgr : Behaviour
{
    /// <summary>Canvases of neighbouring layers are this far apart in sorting order, so a view may sort its own canvases between.</summary>
    public const int LayerSortingStep = 10;

    private const string UICanvasName = "UICanvas";
    private const int LayerCount = 10;

    /// <summary>The layers the back key looks at, top first; the toast and ground layers never get it.</summary>
    private static readonly EViewType[] BackOrder =
        [EViewType.Other, EViewType.Transition, EViewType.Guide, EViewType.Dialog, EViewType.Middle, EViewType.SubDialog, EViewType.Main, EViewType.InGame];

    /// <summary>Every layer but <c>Middle</c> gets its raycaster back after a clear.</summary>
    private static readonly EViewType[] RaycastLayers =
        [EViewType.Ground, EViewType.InGame, EViewType.Main, EViewType.Dialog, EViewType.SubDialog, EViewType.Guide, EViewType.Transition, EViewType.Other, EViewType.Toast];

    private static readonly Scoped<Dictionary<string, IView>?> allViews = new(null);
    private static readonly Scoped<UIMgr?> instance = new(null);

    private static Dictionary<string, IView> m_AllViewDict => allViews.Value ??= new();

    public static UIMgr? Instance
    {
        get => instance.Value;
        private set => instance.Value = value;
    }

    private readonly Transform?[] m_Canvases = new Transform?[LayerCount];

    public Material mat_Shadow = new("UI/Shadow") { color = new Color(0f, 0f, 0f, 0.5f), shading = ShadingMode.Unlit };
    public Material mat_Grey = UIMaterials.grey;
    public Material mat_Default = UIMaterials.standard;

    private readonly Dictionary<EViewType, CanvasLayer> m_CurrentViewDict = new();
    private float m_scaleFactor = 1f;
    private Canvas? m_UICanvas;
    private int m_fittedWidth;
    private int m_fittedHeight;

    /// <summary>Called with the template before a view's root object is made from it.</summary>
    public Action<GameObject>? CreateHandler;

    /// <summary>Called each time a view is registered as shown (home screens excepted).</summary>
    public Action<IView>? ShowHandler;

    /// <summary>Called each time a view is unregistered.</summary>
    public Action<IView>? CloseHandler;

    public Transform? GroundCanvas => m_Canvases[(int)EViewType.Ground];
    public Transform? InGameCanvas => m_Canvases[(int)EViewType.InGame];
    public Transform? MainCanvas => m_Canvases[(int)EViewType.Main];
    public Transform? SubDialogCanvas => m_Canvases[(int)EViewType.SubDialog];
    public Transform? MiddleCanvas => m_Canvases[(int)EViewType.Middle];
    public Transform? DialogCanvas => m_Canvases[(int)EViewType.Dialog];
    public Transform? GuideCanvas => m_Canvases[(int)EViewType.Guide];
    public Transform? TransitionCanvas => m_Canvases[(int)EViewType.Transition];
    public Transform? OtherCanvas => m_Canvases[(int)EViewType.Other];
    public Transform? ToastCanvas => m_Canvases[(int)EViewType.Toast];

    /// <summary>Screen pixels per canvas unit of "UICanvas", read when the manager starts and again whenever the window changes size.</summary>
    public float CanvasScaleFactor => m_scaleFactor;

    /// <summary>
    /// The manager with its canvases (a root "UICanvas" scaled to the 1080 × 1920 design, a
    /// canvas per layer in layer order), the letter-box bands' art and an input event system, kept
    /// across scene loads.
    /// </summary>
    public static UIMgr Create()
    {
        if (Alive(Instance)) return Instance!;
        var go = new GameObject(nameof(UIMgr));
        DontDestroyOnLoad(go);
        var ui = new GameObject(UICanvasName, rectTransform: true);
        ui.transform.SetParent(go.transform, false);
        ui.AddComponent<Canvas>();
        ui.AddComponent<CanvasScaler>();
        for (int i = 0; i < LayerCount; i++)
        {
            var layer = new GameObject(CanvasName((EViewType)i), rectTransform: true);
            layer.transform.SetParent(ui.transform, false);
            Stretch((RectTransform)layer.transform);
            Canvas c = layer.AddComponent<Canvas>();
            c.overrideSorting = true;
            c.sortingOrder = i * LayerSortingStep;
            layer.AddComponent<GraphicRaycaster>();
        }
        new GameObject(nameof(EventSystem)).AddComponent<EventSystem>().transform.SetParent(go.transform, false);
        LetterboxBands.Create(go.transform);
        return go.AddComponent<UIMgr>();
    }

    /// <summary>Anchors a rect to fill its parent.</summary>
    public static void Stretch(RectTransform rt)
    {
        rt.anchorMin = Vector2.Zero;
        rt.anchorMax = Vector2.One;
        rt.pivot = new Vector2(0.5f, 0.5f);
        rt.sizeDelta = Vector2.Zero;
        rt.anchoredPosition = Vector2.Zero;
    }

    private static string CanvasName(EViewType type) => type + "Canvas";

    protected override void Awake()
    {
        Instance = this;
        // One finger at a time: a second finger on the table must not drop a second coin.
        Input.multiTouchEnabled = false;
        m_UICanvas = transform.Find(UICanvasName)?.GetComponent<Canvas>();
        if (m_UICanvas is null) Log.Error($"UIMgr: no canvas \"{UICanvasName}\" below the manager");
        FitScale();
        for (int i = 0; i < LayerCount; i++) m_Canvases[i] = m_UICanvas?.transform.Find(CanvasName((EViewType)i));
        Transform fallback = m_UICanvas?.transform ?? transform;
        m_CurrentViewDict[EViewType.Ground] = new OrderCanvasLayer(CanvasOr(EViewType.Ground, fallback), 0);
        m_CurrentViewDict[EViewType.InGame] = new OrderCanvasLayer(CanvasOr(EViewType.InGame, fallback), 0);
        m_CurrentViewDict[EViewType.Main] = new RecordCanvasLayer(CanvasOr(EViewType.Main, fallback), 1);
        m_CurrentViewDict[EViewType.SubDialog] = new CanvasLayer(CanvasOr(EViewType.SubDialog, fallback), 1);
        m_CurrentViewDict[EViewType.Middle] = new OrderCanvasLayer(CanvasOr(EViewType.Middle, fallback), 0);
        m_CurrentViewDict[EViewType.Dialog] = new OpenerCanvasLayer(CanvasOr(EViewType.Dialog, fallback), 1);
        m_CurrentViewDict[EViewType.Guide] = new CanvasLayer(CanvasOr(EViewType.Guide, fallback), 1);
        m_CurrentViewDict[EViewType.Transition] = new CanvasLayer(CanvasOr(EViewType.Transition, fallback), 1);
        m_CurrentViewDict[EViewType.Other] = new OrderCanvasLayer(CanvasOr(EViewType.Other, fallback), 0);
        m_CurrentViewDict[EViewType.Toast] = new CanvasLayer(CanvasOr(EViewType.Toast, fallback), 1);
    }

    private Transform CanvasOr(EViewType type, Transform fallback)
    {
        Transform? t = m_Canvases[(int)type];
        if (t is not null) return t;
        Log.Error($"UIMgr: no canvas \"{CanvasName(type)}\"; its views go to \"{fallback.name}\"");
        return fallback;
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    protected override void Update()
    {
        if (Screen.width != m_fittedWidth || Screen.height != m_fittedHeight) Refit();
        if (Input.backKeyDown)
        {
            foreach (EViewType type in BackOrder)
            {
                CanvasLayer layer = m_CurrentViewDict[type];
                if (layer.GetLast() is null) continue;
                layer.Back();
                break;
            }
        }
        for (int i = 0; i < LayerCount; i++) m_CurrentViewDict[(EViewType)i].Update();
    }

    private void FitScale()
    {
        m_fittedWidth = Screen.width;
        m_fittedHeight = Screen.height;
        if (m_UICanvas?.GetComponent<CanvasScaler>() is { } scaler) m_UICanvas.scaleFactor = scaler.ComputeScaleFactor(Screen.width, Screen.height);
        m_scaleFactor = m_UICanvas?.scaleFactor ?? 1f;
    }

    /// <summary>The window changed size or shape: a new scale factor, and every view with a root object fits the new safe area at once.</summary>
    private void Refit()
    {
        FitScale();
        foreach (IView view in m_AllViewDict.Values.ToArray())
            if (view.root is not null && view is BaseView fitted) fitted.AdjustSafeArea();
    }

    // ---- view objects ----

    public static T GetView<T>() where T : class, IView, new() => (T)GetOrCreate(typeof(T), static () => new T());

    /// <summary>The view object of the class, made with its default constructor on first request; null (and an error) for a type that is not a view.</summary>
    public static IView? GetView(Type type)
    {
        if (m_AllViewDict.TryGetValue(type.Name, out IView? known)) return known;
        if (!typeof(IView).IsAssignableFrom(type) || type.IsAbstract || type.GetConstructor(Type.EmptyTypes) is null)
        {
            Log.Error($"UIMgr: {type.Name} is not a view with a default constructor");
            return null;
        }
        return GetOrCreate(type, () => (IView)Activator.CreateInstance(type)!);
    }

    private static IView GetOrCreate(Type type, Func<IView> create)
    {
        if (m_AllViewDict.TryGetValue(type.Name, out IView? view)) return view;
        view = create();
        m_AllViewDict[type.Name] = view;
        return view;
    }

    public static EViewState GetState<T>() where T : IView => GetState(typeof(T));

    public static EViewState GetState(Type type)
    {
        if (!m_AllViewDict.TryGetValue(type.Name, out IView? view) || view.root is null) return EViewState.None;
        return view.root.gameObject.activeSelf ? EViewState.Open : EViewState.Close;
    }

    public static void DelView<T>() where T : IView => DelView(typeof(T));

    /// <summary>Closes (without the close hook), unlists, destroys and forgets the view; a later request makes a new object.</summary>
    public static void DelView(Type type)
    {
        EViewState state = GetState(type);
        if (state == EViewState.None) return;
        IView view = m_AllViewDict[type.Name];
        if (state == EViewState.Open)
        {
            view.root!.gameObject.SetActive(false);
            view.OnClose();
        }
        if (Alive(Instance)) Instance!.Layer(view.ViewType).Clear(view);
        view.Destroy();
        m_AllViewDict.Remove(type.Name);
    }

    /// <summary>The view objects known now.</summary>
    public static IReadOnlyCollection<IView> views => m_AllViewDict.Values;

    // ---- showing and closing ----

    /// <summary>A new root object for the view under its layer's canvas; a dialog gets the shared mask first and the blank last.</summary>
    public GameObject? LoadView(IView view)
    {
        GameObject? template = ResMgr.Instance.LoadUI(view.Path);
        if (template is null) return null;
        CreateHandler?.Invoke(template);
        GameObject root = Instantiate(template, GetCanvas(view));
        if (view is Dialog)
        {
            if (ResMgr.Instance.LoadUI("Common/UI/Mask") is { } mask) Instantiate(mask, root.transform).transform.SetAsFirstSibling();
            if (ResMgr.Instance.LoadUI("Common/UI/Blank") is { } blank) Instantiate(blank, root.transform).transform.SetAsLastSibling();
        }
        return root;
    }

    /// <summary>Lists the view on its layer; answers the view the layer closed to make room (or the view itself when it already was on top).</summary>
    public IView? ShowView(IView view)
    {
        ReportShown(view);
        ShowHandler?.Invoke(view);
        return Layer(view.ViewType).ShowView(view);
    }

    /// <summary>Shows a home screen: the full-screen history starts again with it.</summary>
    public void ShowHome(IView view)
    {
        ReportShown(view);
        ((RecordCanvasLayer)Layer(EViewType.Main)).ShowHome(view);
    }

    public void CloseView(IView view)
    {
        Layer(view.ViewType).Remove(view);
        CloseHandler?.Invoke(view);
    }

    public IView? GetLast(EViewType type) => Layer(type).GetLast();

    /// <summary>The list of one layer (tests and debugging).</summary>
    public CanvasLayer GetLayer(EViewType type) => Layer(type);

    private CanvasLayer Layer(EViewType type) => m_CurrentViewDict[Known(type)];

    private static EViewType Known(EViewType type) => (int)type is >= 0 and < LayerCount ? type : EViewType.Main;

    private static void ReportShown(IView view) => AppFace.Instance.Upload("all_interface_show", view.GetType().Name, "", "");

    // ---- canvases ----

    public Transform GetCanvas(IView view) => GetCanvasTrans(view.ViewType);

    public Canvas? GetCanvas(EViewType type) => GetCanvasTrans(type).GetComponent<Canvas>();

    public Transform GetCanvasTrans(EViewType type) => Layer(type).canvas;

    /// <summary>Makes <paramref name="canvas"/> the parent of that layer's future views.</summary>
    public void SetCanvas(EViewType type, Transform canvas) => Layer(type).canvas = canvas;

    public Camera? GetCamera() => m_UICanvas?.worldCamera;

    public void SetCamera(Camera camera, float distance)
    {
        if (m_UICanvas is null) return;
        m_UICanvas.worldCamera = camera;
        m_UICanvas.planeDistance = distance;
    }

    public void SetToGrey(Graphic graphic) => graphic.material = mat_Grey;

    public void ResetGraphic(Graphic graphic) => graphic.material = mat_Default;

    // ---- clearing ----

    /// <summary>Destroys every view but the excluded ones and rebuilds the input routing at the end of the frame.</summary>
    public void Clear(IView[]? exclude) => StartCoroutine(ClearSequence(exclude ?? []));

    private IEnumerator ClearSequence(IView[] exclude)
    {
        foreach (IView view in m_AllViewDict.Values.ToArray())
            if (!exclude.Contains(view)) DelView(view.GetType());
        EventSystem? events = EventSystem.current;
        if (events is not null) Destroy(events.gameObject);
        foreach (GraphicRaycaster raycaster in GetComponentsInChildren<GraphicRaycaster>(includeInactive: true)) Destroy(raycaster);
        yield return new WaitForEndOfFrame();
        foreach (EViewType type in RaycastLayers) GetCanvasTrans(type).gameObject.AddComponent<GraphicRaycaster>();
        // Scenes here are built in code, so none brings its own event system: input needs a new one.
        if (EventSystem.current is null || EventSystem.current == events) new GameObject(nameof(EventSystem)).AddComponent<EventSystem>().transform.SetParent(transform, false);
    }
}
