using Engine;

namespace Common.GameCore;

/// <summary>The full-screen layer: one screen at a time, with the history of the screens it came through.</summary>
public class RecordCanvasLayer : CanvasLayer
{
    protected readonly Stack<Type> m_recordStack = new();

    public RecordCanvasLayer(Transform canvas, int limit) : base(canvas, limit)
    {
    }

    /// <summary>The history of full screens, newest first.</summary>
    public IEnumerable<Type> history => m_recordStack;

    public override IView? ShowView(IView view)
    {
        Type type = view.GetType();
        if (!m_recordStack.TryPeek(out Type? top) || top != type)
        {
            view.OpenFromView = top;
            if (top is not null) view.BackFromView = null;
            m_recordStack.Push(type);
        }
        return base.ShowView(view);
    }

    /// <summary>A home screen forgets the history and becomes its only entry.</summary>
    public IView? ShowHome(IView view)
    {
        if (m_recordStack.TryPeek(out Type? top)) view.BackFromView = top;
        m_recordStack.Clear();
        return ShowView(view);
    }

    /// <summary>Closing the newest screen of the history opens the one before it.</summary>
    public override bool Remove(IView view)
    {
        bool removed = viewList.Remove(view);
        if (m_recordStack.Count >= 2 && m_recordStack.Peek() == view.GetType())
        {
            Type popped = m_recordStack.Pop();
            if (UIMgr.GetView(m_recordStack.Peek()) is { } back)
            {
                back.BackFromView = popped;
                back.Open();
            }
        }
        return removed;
    }
}
