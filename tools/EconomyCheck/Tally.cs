using System.Numerics;
using Common.GameCore;
using Engine;
using Game;
using Shovara;
using Shovara.Data;
using Shovara.Slot;

namespace EconomyCheck;

/// <summary>
/// Counts what leaves the table from the moment it starts listening: won at the front or in the
/// bin, or lost over the sides. Without <paramref name="whole"/> it listens before the first
/// heap is built, so that build is not a push hard; with it, it counts a later stretch of the
/// same run and shares its knowledge of which pieces are the heap's.
/// </summary>
public sealed class Tally(Tally? whole = null)
{
    public readonly Counts counts = new() { lostOverSide = new int[(int)Math.Ceiling((MainScene.BackEdge - MainScene.FrontEdge) / 0.5f)] };

    private readonly Dictionary<CoinObject, Vector3> onTable = new();
    private readonly HashSet<CoinObject> wonThisFrame = new();
    private readonly List<CoinObject> gone = new();
    // Pooled pieces keep their heap and tap flags when reused, so the heap's own pieces are
    // remembered from the moment it is built.
    private readonly HashSet<CoinObject> heapPieces = whole?.heapPieces ?? new();
    private bool firstHeapBuilt = whole is not null;
    private double startTime;

    public void Listen()
    {
        startTime = Time.time;
        NoticeCenter.Instance.Register((int)ENotice.GotCoin, (_, payload) =>
        {
            if (payload is not CoinInfo info) return;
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
                    counts.coins += goods.Param1;
                    CountSource(piece, goods.Param1);
                    break;
                case GoodType.Cash: counts.cents += goods.Param1; break;
                default: counts.prizes++; break;
            }
        });
        // The bin and the slot machine say so in the log when a chance is won and a turn drawn.
        Log.messageReceived += (_, text, _) =>
        {
            if (text.StartsWith("Trash Got Slot Coin:", StringComparison.Ordinal)) counts.slotChances++;
            else if (text.Contains("code=slot_reward_get,", StringComparison.Ordinal)) counts.slotTurns++;
        };
        // Every heap build ends with this notice: the first heap, then one after each push hard.
        NoticeCenter.Instance.Register((int)ENotice.SlotFinished, (_, payload) =>
        {
            if (payload is not ESlotRewardType.Slot7) return;
            foreach (CoinObject c in CoinObject.AllCoins)
                if (c.TowerFlag == 0 && !onTable.ContainsKey(c)) heapPieces.Add(c);
            if (firstHeapBuilt) counts.pushHards++;
            firstHeapBuilt = true;
        });
    }

    public void Tap(int nickels = 1) => counts.nickels += nickels;

    private void CountSource(CoinObject? piece, long value)
    {
        if (GameModel.Instance.IsInPushing) counts.pushHardCoins += value;
        if (Time.time < FirstHalfMinute) counts.firstHalfMinuteCoins += value;
        if (piece is null) counts.bonusCoins += value;
        else if (heapPieces.Contains(piece)) counts.heapCoins += value;
        else if (piece.UserClick) counts.tapCoins += value;
        else counts.bonusCoins += value;
    }

    /// <summary>Counts the pieces that left the registry since the last call (a piece reused in the same frame is missed).</summary>
    public void Sweep()
    {
        gone.Clear();
        foreach ((CoinObject c, Vector3 last) in onTable)
        {
            if (CoinObject.AllCoins.Contains(c)) continue;
            gone.Add(c);
            counts.left++;
            if (!wonThisFrame.Contains(c)) LostFrom(last);
        }
        foreach (CoinObject c in gone)
        {
            onTable.Remove(c);
            heapPieces.Remove(c);
        }
        wonThisFrame.Clear();
        // The last place each piece lay on the table top tells which edge it went over.
        foreach (CoinObject c in CoinObject.AllCoins)
        {
            Vector3 p = c.transform.position;
            if (p.Y > MainScene.TableTop - 0.1f || !onTable.ContainsKey(c)) onTable[c] = p;
        }
    }

    /// <summary>The counts with the minutes listened and what lies on the table now.</summary>
    public Counts Finish()
    {
        counts.minutes = (Time.time - startTime) / 60.0;
        counts.onTable = onTable.Count;
        counts.heapOnTable = onTable.Keys.Count(heapPieces.Contains);
        return counts;
    }

    /// <summary>Game time at which the first tap falls, plus half a minute.</summary>
    public const double FirstHalfMinute = 31.0;

    private void LostFrom(Vector3 last)
    {
        bool onTop = last.Y > MainScene.TableTop - 0.1f && last.X > MainScene.FrontEdge && last.X < MainScene.BackEdge;
        if (onTop && MathF.Abs(last.Z) < MainScene.HalfWidth)
        {
            counts.cleared++;
            return;
        }
        if (last.X < MainScene.FrontEdge && MathF.Abs(last.Z) < MainScene.HalfWidth)
        {
            counts.lostOverFront++;
            return;
        }
        if (MathF.Abs(last.Z) < MainScene.HalfWidth - 0.3f || last.X < MainScene.FrontEdge)
        {
            counts.lostElsewhere++;
            return;
        }
        int bucket = (int)((last.X - MainScene.FrontEdge) / 0.5f);
        counts.lostOverSide[Math.Clamp(bucket, 0, counts.lostOverSide.Length - 1)]++;
    }
}
