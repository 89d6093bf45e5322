using Engine;
using Engine.UI;

namespace Common.GameCore;

/// <summary>Marks an object made by a pool; it also owns the object's automatic-return timer.</summary>
public sealed class PoolObject : Behaviour
{
    public bool isInPool;

    [NonCloned]
    public ObjectPool? pool;

    /// <summary>Hides the idle object when its pool keeps idle objects active.</summary>
    [NonCloned]
    public CanvasGroup? canvasGroup;
}
