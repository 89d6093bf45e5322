using Common.GameCore;
using Shovara.Data;
using Shovara.Slot;

namespace Shovara;

/// <summary>
/// The player's record of play: lifetime counts taken at the moments play happens (mostly where
/// the analytics hear of it too), kept in the player record for the statistics page.
/// </summary>
public static class PlayStats
{
    /// <summary>Slot results from the best down; what is not listed (an empty turn) never counts as a best.</summary>
    public static readonly ESlotRewardType[] BestFirst =
    [
        ESlotRewardType.Slot777, ESlotRewardType.Slot7, ESlotRewardType.AmazonCard, ESlotRewardType.Cash20,
        ESlotRewardType.Coin300, ESlotRewardType.LuckyWheel, ESlotRewardType.Cash10, ESlotRewardType.Box,
        ESlotRewardType.Bucket, ESlotRewardType.Coin75, ESlotRewardType.Letter, ESlotRewardType.Coin25,
    ];

    private static PlayerPrefsMgr Record => PlayerPrefsMgr.Instance;

    public static void CoinsWon(long coins)
    {
        if (coins > 0) Record.StatCoinsWon += coins;
    }

    public static void CashWon(long cents)
    {
        if (cents > 0) Record.StatCashWonCents += cents;
    }

    /// <summary>A piece caught at the front edge, counted by its goods kind.</summary>
    public static void PieceWon(GoodType kind) => Record.SetStatPieces(kind, Record.GetStatPieces(kind) + 1);

    /// <summary>A run of wins has come to <paramref name="coins"/>; the biggest run is the biggest single win.</summary>
    public static void RunOfWins(int coins)
    {
        if (coins > Record.StatBiggestWin) Record.StatBiggestWin = coins;
    }

    /// <summary>A slot turn has drawn <paramref name="type"/> (slot reward keys equal their type).</summary>
    public static void SlotTurn(ESlotRewardType type)
    {
        Record.StatSlotTurns += 1;
        int rank = Array.IndexOf(BestFirst, type);
        if (rank < 0) return;
        int best = Array.IndexOf(BestFirst, (ESlotRewardType)Record.StatBestSlot);
        if (best < 0 || rank < best) Record.StatBestSlot = (int)type;
    }

    public static void PushHard() => Record.StatPushHards += 1;

    public static void WordCompleted() => Record.StatWordsCompleted += 1;

    /// <summary>Counts the calendar day of <paramref name="now"/> once, however often the game is entered on it.</summary>
    public static void DayPlayed(DateTime now)
    {
        if (PackedDate.Decode(Record.StatLastPlayedDay).Date == now.Date) return;
        Record.StatDaysPlayed += 1;
        Record.StatLastPlayedDay = PackedDate.Encode(now);
    }

    /// <summary>Taps served with a piece, lifetime (the nickel-use counter the analytics report).</summary>
    public static int PiecesDropped => Record.NickelsUseForUpload;

    /// <summary>Foreground seconds of earlier sessions plus the one running now.</summary>
    public static long SecondsPlayed(DateTime now)
    {
        long total = Record.OnlineTotalSeconds;
        long since = Record.LogInTime;
        if (since <= 0) return total;
        return total + Math.Max(0L, (TimeUtil.ToTimeStamp(now) - since) / 1000);
    }
}
