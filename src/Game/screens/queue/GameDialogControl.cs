using Common.GameCore;
using Game.UI;

namespace Shovara;

/// <summary>Owns the queue of reward dialogs and decides whether an empty slot turn is offered a try-again.</summary>
public sealed class GameDialogControl : BaseControl<GameDialogControl>
{
    /// <summary>After this many refusals in a row no try-again is offered until the daily reset.</summary>
    private const int MaxTryAgainCloses = 2;

    public readonly QueueDialogHandler m_handler = new();

    /// <summary>Queues dialog <typeparamref name="T"/>; <paramref name="dataSet"/> fills it unless it is queued already.</summary>
    public void OpenDialog<T>(Action<T>? dataSet) where T : BaseQueueDialog, new() => m_handler.OpenDialog(dataSet);

    /// <summary>Offers a try-again, but skips one offer for each try-again taken and stops after three refusals in a row.</summary>
    public void OpenSlotTryAgain()
    {
        PlayerPrefsMgr record = PlayerPrefsMgr.Instance;
        if (record.SlotTryAgainCloseTimes > MaxTryAgainCloses) return;
        if (record.SlotTryAgainVideoTimes >= 1)
        {
            record.SlotTryAgainVideoTimes -= 1;
            return;
        }
        OpenDialog<SlotTryAgainDialog>(null);
    }
}
