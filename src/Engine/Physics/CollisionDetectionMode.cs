namespace Engine.Physics;

public enum CollisionDetectionMode
{
    Discrete,

    /// <summary>Predicts contacts along the step's motion, so fast thin pieces cannot pass through thin surfaces (in the steps a piece moves fast).</summary>
    Continuous,
}
