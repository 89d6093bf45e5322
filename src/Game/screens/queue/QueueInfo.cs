using System.Runtime.CompilerServices;
using Engine.Promises;

namespace Game.UI;

/// <summary>One request of the dialog queue. Requests of the same dialog are equal, so a dialog waits in the queue at most once.</summary>
public sealed class QueueInfo : IEquatable<QueueInfo>
{
    public readonly BaseQueueDialog? view;

    /// <summary>The dialog is showing for this request.</summary>
    public bool IsOpen;

    /// <summary>Made when the request is opened; the dialog resolves it when the player is done with it.</summary>
    public Promise<QueueContext>? onFinish;

    public QueueInfo(BaseQueueDialog? view)
    {
        this.view = view;
    }

    public bool Equals(QueueInfo? other) => other is not null && (ReferenceEquals(this, other) || (view is not null && ReferenceEquals(view, other.view)));

    public override bool Equals(object? obj) => Equals(obj as QueueInfo);

    public override int GetHashCode() => view?.GetHashCode() ?? RuntimeHelpers.GetHashCode(this);
}
