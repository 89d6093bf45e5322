using Engine;

namespace Common.GameCore;

/// <summary>A layer that shows many views at once, drawn and listed by <see cref="IView.order"/>; equal orders keep the order they were shown in.</summary>
public class OrderCanvasLayer : CanvasLayer
{
    public OrderCanvasLayer(Transform canvas, int limit) : base(canvas, limit)
    {
    }

    /// <summary>Nothing is hidden. A view shown again while listed below the top keeps one entry, put back in its place by order.</summary>
    public override IView? ShowView(IView view)
    {
        IView? previous = GetLast();
        if (previous == view) return previous;
        viewList.Remove(view);
        Add(view);
        return previous;
    }

    public override IView? Add(IView view)
    {
        if (m_limit > 0 && viewList.Count >= m_limit) return null;
        int above = viewList.FindIndex(v => v.order > view.order);
        if (above < 0)
        {
            viewList.Add(view);
            return view;
        }
        if (view.root is { } r && viewList[above].root is { } other) r.SetSiblingIndex(other.GetSiblingIndex());
        viewList.Insert(above, view);
        return view;
    }
}
