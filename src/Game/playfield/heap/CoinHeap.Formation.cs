using Common.GameCore;
using Engine;
using Shovara;
using Shovara.Data;

namespace Game;

/// <summary>Which formation the next heap builds: by the player's cash state, walking one group's rows in turn.</summary>
public sealed partial class CoinHeap
{
    /// <summary>The very first heap of a cash game, and the heap of a cash game still without cash.</summary>
    private const int FirstCashHeap = 10;
    private const int EmptyCashHeap = 1;

    public FormationCfg? GetFormationCfg()
    {
        GameModel model = GameModel.Instance;
        return ChooseFormation(model.IsCashHeap, model.CashValue);
    }

    /// <summary>The row for a game in or out of cash-heap mode with this cash balance; null (logged) when the table cannot give one.</summary>
    internal static FormationCfg? ChooseFormation(bool cashHeap, float cash)
    {
        PlayerPrefsMgr record = PlayerPrefsMgr.Instance;
        FormationGroup group = FormationGroup.NotFound;
        if (cashHeap)
        {
            if (cash == 0f)
            {
                if (!record.FirstGamePlayTime) return ByKey(EmptyCashHeap);
                record.FirstGamePlayTime = false;
                return ByKey(FirstCashHeap);
            }
            group = cash <= GameModel.HEAP_LIMIT ? FormationGroup.Lower : FormationGroup.High;
        }
        return LoopInGroup(group);
    }

    /// <summary>The row after the last one built when that was of this group and the group goes on; else the group's first row.</summary>
    private static FormationCfg? LoopInGroup(FormationGroup group)
    {
        PlayerPrefsMgr record = PlayerPrefsMgr.Instance;
        FormationCfg[] all = ConfigMgr.Instance.GetAllConfig<FormationCfg>(null, null);
        FormationCfg? first = null, lastOfGroup = null;
        foreach (FormationCfg row in all)
        {
            if (row.Group != (int)group) continue;
            first ??= row;
            lastOfGroup = row;
        }
        if (first is null || lastOfGroup is null)
        {
            Log.ErrorFormat("FormationCfg: group {0} has no rows", (int)group);
            return null;
        }
        int i = record.LastFormation;
        FormationCfg? last = i >= 0 && i < all.Length ? all[i] : null;
        if (last is not null && last.Group == (int)group)
        {
            i++;
            if (i <= lastOfGroup.Key && i < all.Length)
            {
                record.LastFormation = i;
                return all[i];
            }
        }
        record.LastFormation = first.Key;
        return first;
    }

    private static FormationCfg? ByKey(int key)
    {
        FormationCfg? row = ConfigMgr.Instance.GetConfig<FormationCfg>(key);
        if (row is null) Log.ErrorFormat("FormationCfg: no row {0}", key);
        return row;
    }
}
