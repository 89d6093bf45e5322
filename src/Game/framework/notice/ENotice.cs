namespace Common.GameCore;

/// <summary>
/// One code table for three channels: notices on the bus, model data updates and host replies,
/// so one number means the same thing everywhere.
/// </summary>
public enum ENotice
{
    None = 0,
    CoinCount = 1,
    CashValue = 2,
    WallTimes = 3,
    ShakeTimes = 4,
    NickelCount = 5,
    GotCoin = 6,
    GotSlotChance = 7,
    UsedSlotChance = 8,
    SlotFinished = 9,
    SlotGroupSpawn = 10,
    BonusVideoWatch = 11,
    DailyStateChange = 12,
    WheelNumChange = 13,
    CardFragmentNumChange = 14,
    WallLevelUp = 15,
    PayDollar = 102,
    WatchVideo = 103,
    UserInfo = 104,
    UserReward = 105,
    CurrencyRate = 106,
    ABData = 107,
}
