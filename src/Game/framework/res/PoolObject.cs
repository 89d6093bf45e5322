using Engine;

namespace Common.GameCore;

/// <summary>Marks an object made by a pool; it also owns the object's automatic-return timer.</summary>
public sealed class PoolObject : Behaviour
{
    public bool isInPool;

    [NonCloned]
    public ObjectPool? pool;
}
