namespace Game.UI;

/// <summary>What a finished queued dialog hands to the queue: the request it finished.</summary>
public sealed class QueueContext
{
    public readonly QueueInfo lastInfo;

    public QueueContext(QueueInfo lastInfo)
    {
        this.lastInfo = lastInfo;
    }
}
