using System.Numerics;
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

    /// <summary>Lost pieces by where they last lay on the table: over a side (by x, half a unit a bucket from the front edge), or elsewhere.</summary>
    public readonly int[] lostOverSide = new int[(int)Math.Ceiling((MainScene.BackEdge - MainScene.FrontEdge) / 0.5f)];
    public int lostElsewhere;

    private readonly Dictionary<CoinObject, Vector3> onTable = new();
    private readonly HashSet<CoinObject> wonThisFrame = new();
    private readonly List<CoinObject> gone = new();

    public void Listen()
    {
        NoticeCenter.Instance.Register((int)ENotice.GotCoin, (_, payload) =>
        {
            if (payload is not CoinInfo info) return;
            won++;
            foreach (CoinObject c in CoinObject.AllCoins)
                if (c.transform.position == info.pos) wonThisFrame.Add(c);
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
        gone.Clear();
        foreach ((CoinObject c, Vector3 last) in onTable)
        {
            if (CoinObject.AllCoins.Contains(c)) continue;
            gone.Add(c);
            left++;
            if (!wonThisFrame.Contains(c)) LostFrom(last);
        }
        foreach (CoinObject c in gone) onTable.Remove(c);
        wonThisFrame.Clear();
        // The last place each piece lay on the table top tells which edge it went over.
        foreach (CoinObject c in CoinObject.AllCoins)
        {
            Vector3 p = c.transform.position;
            if (p.Y > MainScene.TableTop - 0.1f || !onTable.ContainsKey(c)) onTable[c] = p;
        }
    }

    public int OnTable => onTable.Count;

    private void LostFrom(Vector3 last)
    {
        if (MathF.Abs(last.Z) < MainScene.HalfWidth - 0.3f || last.X < MainScene.FrontEdge)
        {
            lostElsewhere++;
            return;
        }
        int bucket = (int)((last.X - MainScene.FrontEdge) / 0.5f);
        lostOverSide[Math.Clamp(bucket, 0, lostOverSide.Length - 1)]++;
    }
}
