using DesktopHost;
using Shovara;

namespace Desktop;

/// <summary>
/// The stand-in host keeps its account in the data directory, beside the game's record. When the
/// account's files are lost, the record's balances (which the game keeps equal to the host's) are
/// the best copy there is; the shell hands them over before the game asks the host for them.
/// </summary>
internal static class AccountRecovery
{
    public static void RestoreFromRecord(AccountLedger account)
    {
        if (!account.lost) return;
        PlayerPrefsMgr record = PlayerPrefsMgr.Instance;
        long cashCents = (long)Math.Round((double)record.CashValue * 100, MidpointRounding.AwayFromZero);
        account.RestoreLost(Common.GameCore.CommonPrefsMgr.Instance.LotteryServiceUserId, record.CoinCount, cashCents);
    }
}
