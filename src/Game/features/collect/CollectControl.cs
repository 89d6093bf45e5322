using Common.GameCore;
using Shovara.Slot;

namespace Shovara;

/// <summary>The three power-ups a spelled word buys.</summary>
public sealed class CollectControl : BaseControl<CollectControl>
{
    public const int SlotChances = 3;
    public const float UnlimitedSeconds = 30f;
    public const int WallUses = 5;

    /// <summary>Three slot chances; the update tells the slot machine to start spinning them.</summary>
    public void Get3Slots()
    {
        GameModel.Instance.SlotTimes += SlotChances;
        GameModel.Instance.DataUpdate((int)ENotice.GotSlotChance);
    }

    public void UnlimitedNickels30s() => UIMgr.GetView<SlotView>().SetUnlimitTime(UnlimitedSeconds);

    public void BuildWall5Mins() => GameModel.Instance.WallTimes += WallUses;
}
