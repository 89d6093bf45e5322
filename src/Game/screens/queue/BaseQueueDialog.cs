using Common.GameCore;
using Engine;
using Engine.UI;

namespace Game.UI;

/// <summary>
/// A dialog of the queue: it lives in the one-view <c>SubDialog</c> layer, closes without the
/// pop-out animation (the next queued dialog takes its place at once) and tells the queue when the
/// player is done with it through <see cref="ResolveToClose"/>.
/// </summary>
public abstract class BaseQueueDialog : Dialog
{
    public QueueInfo? m_info;

    public override EViewType ViewType => EViewType.SubDialog;

    /// <summary>Shows the dialog for one request of the queue.</summary>
    public void Open(QueueInfo info)
    {
        m_info = info;
        Open();
    }

    /// <summary>The player is done: the queue shows the next dialog or closes this one.</summary>
    public void ResolveToClose()
    {
        Log.ErrorFormat("resolve to close: {0}", GetType().Name);
        if (m_info?.onFinish is not { } finish)
        {
            // Shown outside the queue: nothing waits for it, so it only closes.
            RealClose();
            return;
        }
        finish.Resolve(new QueueContext(m_info));
    }

    public override void Close() => CloseImmediately();

    public void RealClose() => CloseImmediately();

    public override void OnClose()
    {
        if (m_info is not null) m_info.IsOpen = false;
    }

    public override void OnDestroy()
    {
    }

    /// <summary>Runs <paramref name="action"/> when the button at <paramref name="path"/> is clicked.</summary>
    protected void OnClick(string path, Action action) => Find<UIButton>(path)?.OnClick(_ => action());

    /// <summary>Shows the message of <paramref name="key"/> in the player's language on the text at <paramref name="path"/>.</summary>
    protected void SetMessage(string path, string key)
    {
        if (Find<Text>(path) is { } text) text.text = ConfigMgr.Instance.GetMessage(key);
    }
}
