namespace Desktop.Tests.EndToEnd;

/// <summary>What the player sees and what the record holds at one moment of a run.</summary>
public sealed record GameSnapshot(
    string hudCoin,
    string hudCash,
    int coinCount,
    float cashValue,
    int slotTimes,
    int slotDraws,
    string slotState,
    int turnType,
    int shakeExp,
    int pieces,
    int pendingDrops,
    string savedPieces,
    string savedDrops,
    int nickelCount);
