namespace Shovara.Slot;

/// <summary>The kind of a slot reward; slot keys equal their type.</summary>
public enum ESlotRewardType
{
    None = 0,
    Cash10 = 1,
    Cash20 = 2,
    Box = 3,
    Letter = 4,
    Slot7 = 5,
    Slot777 = 6,
    Coin300 = 7,
    Coin75 = 8,
    Coin25 = 9,
    Bucket = 10,
    NoReward = 11,
    AmazonCard = 12,
    LuckyWheel = 13,
}
