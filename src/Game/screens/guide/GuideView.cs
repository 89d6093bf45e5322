using Common.GameCore;
using Engine;
using Engine.UI;
using Shovara;

namespace Game.UI;

/// <summary>
/// An overlay laid over another view that can lift chosen controls of that view above its own
/// dim layer, by giving each a canvas sorted just above the guide's.
/// </summary>
public abstract class GuideView : BaseView
{
    /// <summary>The view the guide is laid over.</summary>
    protected IView? m_context;

    /// <summary>The sorting order of the canvas holding the guide, read when the guide is built.</summary>
    public int canvasLayer;

    public override EViewType ViewType => EViewType.Guide;

    public IView? context => m_context;

    public void Open(IView? parent)
    {
        m_context = parent;
        Open();
    }

    public override void Init() => canvasLayer = Utils.GetCanvas(root)?.sortingOrder ?? 0;

    /// <summary>The guide fills the screen; only its first child keeps to the safe area.</summary>
    public override void AdjustSafeArea() => FitChild(0);

    protected void FitChild(int index)
    {
        if (root is { } r && r.childCount > index && r.GetChild(index) is RectTransform rect) AdjustSafeArea(rect);
        else Log.Error($"{GetType().Name}: child {index} of the root must be a rect to fit the safe area");
    }

    /// <summary>Shows <paramref name="target"/> above the guide.</summary>
    public void AddCanvasComponent(GameObject? target)
    {
        if (target is null) return;
        Canvas canvas = AddMissingComponent<Canvas>(target);
        canvas.enabled = true;
        canvas.overrideSorting = true;
        canvas.sortingOrder = canvasLayer + 1;
    }

    /// <summary>Puts <paramref name="target"/> back on its own view's canvas.</summary>
    public void RemoveCanvasComponent(GameObject? target)
    {
        if (target is null) return;
        if (target.GetComponent<GraphicRaycaster>() is { } raycaster)
        {
            raycaster.enabled = false;
            GameObject.Destroy(raycaster);
        }
        if (target.GetComponent<Canvas>() is { } canvas)
        {
            canvas.enabled = false;
            GameObject.Destroy(canvas);
        }
    }

    public GraphicRaycaster? AddRaycaster(GameObject? target) => target is null ? null : AddMissingComponent<GraphicRaycaster>(target);

    public EventTriggerListener? AddEventTrigger(GameObject? target) => target is null ? null : EventTriggerListener.Get(target);

    public void RemoveEventTrigger(GameObject? target)
    {
        if (target?.GetComponent<EventTriggerListener>() is not { } listener) return;
        listener.enabled = false;
        GameObject.Destroy(listener);
    }

    public static T AddMissingComponent<T>(GameObject target) where T : Component, new() =>
        target.GetComponent<T>() ?? target.AddComponent<T>();
}
