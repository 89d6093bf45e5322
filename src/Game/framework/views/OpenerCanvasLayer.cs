using Engine;

namespace Common.GameCore;

/// <summary>
/// The pop-up layer: one dialog at a time, and a dialog opened from another one (help from the
/// settings, the letter grid from the word goals) brings its opener back when it closes, so the
/// player returns where they came from instead of to the bare table.
/// </summary>
public sealed class OpenerCanvasLayer : CanvasLayer
{
    private readonly Dictionary<IView, IView> m_openers = new();

    public OpenerCanvasLayer(Transform canvas, int limit) : base(canvas, limit)
    {
    }

    public override IView? ShowView(IView view)
    {
        IView? previous = GetLast();
        // A dialog that was already on its way out was not the opener, only the one before.
        if (previous is not null && previous != view && previous is not Dialog { isClosing: true }) m_openers[view] = previous;
        return base.ShowView(view);
    }

    public override bool Remove(IView view)
    {
        bool removed = base.Remove(view);
        // Replaced by another dialog, the view keeps its opener for when it comes back and closes.
        if (GetLast() is not null || !m_openers.Remove(view, out IView? opener)) return removed;
        if (UIMgr.GetState(opener.GetType()) == EViewState.Close) opener.Open();
        return removed;
    }

    public override bool Clear(IView view)
    {
        m_openers.Remove(view);
        foreach (IView child in m_openers.Where(p => p.Value == view).Select(p => p.Key).ToArray()) m_openers.Remove(child);
        return base.Clear(view);
    }
}
