namespace Shovara;

/// <summary>The saved pending spawns: the main queue, the waiting taps and the bell queue, each head first.</summary>
public sealed class SpawnOnAir
{
    public List<SpawnInfo> toSpawnList = new();
    public List<SpawnInfo> clickList = new();
    public List<SpawnInfo> extraSpawnList = new();
}
