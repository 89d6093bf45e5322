namespace Engine.Tweening;

/// <summary>Which clock drives a tween.</summary>
public enum TweenUpdate
{
    /// <summary>Scaled game time, evaluated once a frame after LateUpdate.</summary>
    Normal,

    /// <summary>Real time, unaffected by the time scale (menus over a paused game).</summary>
    Unscaled,

    /// <summary>Each physics step, before the simulation, by the fixed step: kinematic bodies moved with MovePosition.</summary>
    Physics,
}
