using Common.GameCore;
using Game;
using Shovara;
using Shovara.Data;

namespace EconomyCheck;

/// <summary>What left the table and how: won at the front or in the bin, or lost over the sides.</summary>
public sealed class Tally
{
    public int nickels;
    public long coins;
    public long cents;
    public int prizes;
    public int won;
    public int left;

    private readonly HashSet<CoinObject> onTable = new();

    public void Listen()
    {
        NoticeCenter.Instance.Register((int)ENotice.GotCoin, (_, payload) =>
        {
            if (payload is not CoinInfo info) return;
            won++;
            GoodsCfg? goods = ConfigMgr.Instance.GetConfig<GoodsCfg>(info.type);
            switch (goods?.Type)
            {
                case GoodType.Coin or GoodType.BigToShake: coins += goods.Param1; break;
                case GoodType.Cash: cents += goods.Param1; break;
                default: prizes++; break;
            }
        });
    }

    /// <summary>Counts the pieces that left the registry since the last call (a piece reused in the same frame is missed).</summary>
    public void Sweep()
    {
        onTable.RemoveWhere(c =>
        {
            if (CoinObject.AllCoins.Contains(c)) return false;
            left++;
            return true;
        });
        foreach (CoinObject c in CoinObject.AllCoins) onTable.Add(c);
    }

    public int OnTable => onTable.Count;
}
