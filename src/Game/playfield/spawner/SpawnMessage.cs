namespace Shovara;

/// <summary>Which slot reward (and bell group) a spawned piece belongs to: the payload of SlotGroupSpawn.</summary>
public sealed class SpawnMessage
{
    public int rewardId;
    public int groupId;
}
