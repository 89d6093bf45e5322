using Engine;

namespace Common.GameCore;

/// <summary>The shown views of one layer, bottom to top; with a limit of one, a new view replaces the top one.</summary>
public class CanvasLayer
{
    protected readonly List<IView> viewList = new();
    protected readonly int m_limit;
    protected Transform m_canvas;

    public CanvasLayer(Transform canvas, int limit)
    {
        m_canvas = canvas;
        m_limit = limit;
    }

    /// <summary>The views as listed, bottom to top.</summary>
    public IReadOnlyList<IView> views => viewList;

    /// <summary>The parent of the layer's future views.</summary>
    public Transform canvas { get => m_canvas; set => m_canvas = value; }

    /// <summary>Shows the view on top, hiding the one it replaces; answers that one (or the view itself when it already was on top).</summary>
    public virtual IView? ShowView(IView view)
    {
        IView? previous = GetLast();
        if (previous == view) return view;
        if (previous is not null)
        {
            previous.Hide();
            viewList.Remove(previous);
        }
        Add(view);
        return previous;
    }

    /// <summary>Appends the view; a full layer ignores it and answers null.</summary>
    public virtual IView? Add(IView view)
    {
        if (m_limit > 0 && viewList.Count >= m_limit) return null;
        viewList.Add(view);
        return view;
    }

    public virtual bool Remove(IView view) => viewList.Remove(view);

    public virtual bool Clear(IView view) => viewList.Remove(view);

    public virtual IView? GetLast() => viewList.Count > 0 ? viewList[^1] : null;

    public virtual void Back() => GetLast()?.Back();

    /// <summary>Length read at every step: a view may close another one of the layer from its update.</summary>
    public virtual void Update()
    {
        for (int i = 0; i < viewList.Count; i++)
        {
            IView view = viewList[i];
            if (view.NeedUpdate) view.Update();
        }
    }
}
