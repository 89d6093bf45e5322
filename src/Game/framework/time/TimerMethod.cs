namespace Common.GameCore;

/// <summary>How often a clock steps: once per second of game time, or at the end of every frame.</summary>
public enum TimerMethod
{
    Second = 0,
    Frame = 1,
}
