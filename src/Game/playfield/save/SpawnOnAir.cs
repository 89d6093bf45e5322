namespace Shovara;

/// <summary>The saved pending spawns: the main queue, the waiting taps and the bell queue, each head first, then the waterfall rows still to fall.</summary>
public sealed class SpawnOnAir
{
    public List<SpawnInfo> toSpawnList = new();
    public List<SpawnInfo> clickList = new();
    public List<SpawnInfo> extraSpawnList = new();
    /// <summary>Last, so texts saved before it read as none.</summary>
    public int waterfallRows;
}
