using System.Numerics;
using Common.GameCore;
using Engine;
using Game;
using Shovara;
using Shovara.Data;
using Shovara.Slot;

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

    /// <summary>Coins won by where the piece came from: the heap, a tap, or a slot payout or other bonus.</summary>
    public long heapCoins;
    public long tapCoins;
    public long bonusCoins;
    /// <summary>Coins won while a push hard swept the table.</summary>
    public long pushHardCoins;

    public int heapBuilds;
    public int slotChances;
    public int slotTurns;

    /// <summary>Lost pieces by where they last lay on the table: over a side (by x, half a unit a bucket from the front edge), or elsewhere.</summary>
    public readonly int[] lostOverSide = new int[(int)Math.Ceiling((MainScene.BackEdge - MainScene.FrontEdge) / 0.5f)];
    public int lostElsewhere;
    /// <summary>Pieces still lying on the table when a push hard took them off.</summary>
    public int cleared;
    /// <summary>Coins won in the first half minute of play: what the fresh heap hands out at once.</summary>
    public long firstHalfMinuteCoins;
    public int LostOverSides => lostOverSide.Sum();

    private readonly Dictionary<CoinObject, Vector3> onTable = new();
    private readonly HashSet<CoinObject> wonThisFrame = new();
    private readonly List<CoinObject> gone = new();

    public void Listen()
    {
        NoticeCenter.Instance.Register((int)ENotice.GotCoin, (_, payload) =>
        {
            if (payload is not CoinInfo info) return;
            won++;
            CoinObject? piece = null;
            foreach (CoinObject c in CoinObject.AllCoins)
            {
                if (c.transform.position != info.pos) continue;
                wonThisFrame.Add(c);
                piece = c;
            }
            GoodsCfg? goods = ConfigMgr.Instance.GetConfig<GoodsCfg>(info.type);
            switch (goods?.Type)
            {
                case GoodType.Coin or GoodType.BigToShake:
                    coins += goods.Param1;
                    CountSource(piece, goods.Param1);
                    break;
                case GoodType.Cash: cents += goods.Param1; break;
                default: prizes++; break;
            }
        });
        // The bin and the slot machine say so in the log when a chance is won and a turn drawn.
        Log.messageReceived += (_, text, _) =>
        {
            if (text.StartsWith("Trash Got Slot Coin:", StringComparison.Ordinal)) slotChances++;
            else if (text.Contains("code=slot_reward_get,", StringComparison.Ordinal)) slotTurns++;
        };
        // Every heap build ends with this notice: the first heap, then one after each push hard.
        NoticeCenter.Instance.Register((int)ENotice.SlotFinished, (_, payload) =>
        {
            if (payload is ESlotRewardType.Slot7) heapBuilds++;
        });
    }

    private void CountSource(CoinObject? piece, long value)
    {
        if (GameModel.Instance.IsInPushing) pushHardCoins += value;
        if (Time.time < FirstHalfMinute) firstHalfMinuteCoins += value;
        if (piece is null) bonusCoins += value;
        else if (piece.TowerFlag >= 0) heapCoins += value;
        else if (piece.UserClick) tapCoins += value;
        else bonusCoins += value;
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

    /// <summary>Game time at which the first tap falls, plus half a minute.</summary>
    public const double FirstHalfMinute = 31.0;

    private void LostFrom(Vector3 last)
    {
        bool onTop = last.Y > MainScene.TableTop - 0.1f && last.X > MainScene.FrontEdge && last.X < MainScene.BackEdge;
        if (onTop && MathF.Abs(last.Z) < MainScene.HalfWidth)
        {
            cleared++;
            return;
        }
        if (MathF.Abs(last.Z) < MainScene.HalfWidth - 0.3f || last.X < MainScene.FrontEdge)
        {
            lostElsewhere++;
            return;
        }
        int bucket = (int)((last.X - MainScene.FrontEdge) / 0.5f);
        lostOverSide[Math.Clamp(bucket, 0, lostOverSide.Length - 1)]++;
    }
}
