namespace Common.GameCore;

/// <summary>How a pool hides its idle objects.</summary>
public enum PoolBehaviour
{
    /// <summary>Idle objects are deactivated.</summary>
    Deactivate = 0,

    /// <summary>Idle objects stay active and are hidden through their canvas group.</summary>
    CanvasGroup = 1,
}
