using Common.GameCore;
using Engine;
using Engine.Promises;

namespace Game.UI;

/// <summary>
/// Shows queued dialogs one at a time in the order they were asked for: the first stays until it
/// resolves, then the next replaces it at once; the last one closes when nothing waits.
/// </summary>
public sealed class QueueDialogHandler
{
    /// <summary>First = the request being shown.</summary>
    public readonly LinkedList<QueueInfo> viewList = new();

    public QueueInfo? m_lastInfo;

    /// <summary>
    /// Queues dialog <typeparamref name="T"/>, opening it now when nothing is showing. A dialog
    /// already waiting or showing is not queued again, and then <paramref name="dataSet"/> is not
    /// called; otherwise it fills the dialog at once, while it waits.
    /// </summary>
    public void OpenDialog<T>(Action<T>? dataSet) where T : BaseQueueDialog, new()
    {
        T view = UIMgr.GetView<T>();
        int n = viewList.Count;
        var info = new QueueInfo(view);
        if (n > 0 && viewList.Contains(info)) return;
        dataSet?.Invoke(view);
        viewList.AddLast(info);
        if (n == 0) OpenDialog(info);
    }

    /// <summary>Shows one request; its resolution moves the queue on.</summary>
    public void OpenDialog(QueueInfo info)
    {
        var finish = new Promise<QueueContext>();
        info.onFinish = finish;
        info.IsOpen = true;
        finish.Then(TryOpenNext).Catch(e => Log.ErrorFormat("dialog queue: {0}", e));
        info.view?.Open(info);
        m_lastInfo = info;
    }

    /// <summary>Drops the finished head; opens the next request, or closes the finished dialog when none waits.</summary>
    public void TryOpenNext(QueueContext context)
    {
        if (viewList.Count > 0) viewList.RemoveFirst();
        if (viewList.First is { } next) OpenDialog(next.Value);
        else if (context.lastInfo.IsOpen) context.lastInfo.view?.RealClose();
    }
}
