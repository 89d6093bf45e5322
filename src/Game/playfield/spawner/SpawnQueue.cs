using Engine;

namespace Shovara;

/// <summary>
/// Pending spawns, head first, released at most one per advance: taps at once, the others only
/// once their delay has passed since the previous delayed spawn.
/// </summary>
public sealed class SpawnQueue
{
    private readonly LinkedList<SpawnInfo> toSpawnList = new();
    private readonly Action<SpawnInfo> SpawnCoinByInfo;
    private float lastTime;

    public SpawnQueue(Action<SpawnInfo> spawn)
    {
        SpawnCoinByInfo = spawn;
    }

    public bool IsSpawning => toSpawnList.Count > 0;

    public int Count => toSpawnList.Count;

    public void Add(SpawnInfo info) => toSpawnList.AddLast(info);

    /// <summary>Puts a tap just before the first entry that is not a tap, or at the tail when there is none, so no tap is lost.</summary>
    public void AddClick(SpawnInfo tap)
    {
        for (LinkedListNode<SpawnInfo>? node = toSpawnList.First; node is not null; node = node.Next)
        {
            if (node.Value.userClick) continue;
            toSpawnList.AddBefore(node, tap);
            return;
        }
        toSpawnList.AddLast(tap);
    }

    /// <summary>Spawns the head when it is due; true while the queue held anything.</summary>
    public bool Update()
    {
        LinkedListNode<SpawnInfo>? head = toSpawnList.First;
        if (head is null) return false;
        SpawnInfo info = head.Value;
        if (!info.isFrame)
        {
            float now = Time.time;
            if (!(info.delay < now - lastTime)) return true;
            lastTime = now;
        }
        toSpawnList.RemoveFirst();
        SpawnCoinByInfo(info);
        return true;
    }

    /// <summary>A copy of the entries, head first.</summary>
    public List<SpawnInfo> GetCurList() => new(toSpawnList);

    /// <summary>Appends the entries at the tail; the number of them that are not taps.</summary>
    public int RestoreList(List<SpawnInfo>? list)
    {
        if (list is null) return 0;
        int notTaps = 0;
        foreach (SpawnInfo info in list)
        {
            toSpawnList.AddLast(info);
            if (!info.userClick) notTaps++;
        }
        return notTaps;
    }
}
