namespace Engine;

/// <summary>
/// The one source of frame times. Each frame advances it by a real-time delta (measured, or a
/// fixed value in reproducible runs); game time is that delta times the time scale.
/// </summary>
public sealed class GameClock
{
    public const float DefaultFixedDeltaTime = 1f / 60f;

    public float deltaTime { get; private set; }
    public float unscaledDeltaTime { get; private set; }
    public double time { get; private set; }
    public double unscaledTime { get; private set; }
    public double realtimeSinceStartup { get; private set; }
    public double fixedTime { get; internal set; }
    public float fixedDeltaTime { get; set; } = DefaultFixedDeltaTime;
    public float timeScale { get; set; } = 1f;
    /// <summary>The longest game-time step one frame may take, so a stall does not explode the simulation.</summary>
    public float maximumDeltaTime { get; set; } = 1f / 3f;
    public int frameCount { get; private set; }
    public bool inFixedTimeStep { get; internal set; }

    /// <summary>Starts a new frame that lasted <paramref name="realDelta"/> seconds of real time.</summary>
    public void BeginFrame(double realDelta)
    {
        if (!(realDelta >= 0)) realDelta = 0;
        realtimeSinceStartup += realDelta;
        unscaledDeltaTime = (float)Math.Min(realDelta, maximumDeltaTime);
        deltaTime = unscaledDeltaTime * Math.Max(0f, timeScale);
        unscaledTime += unscaledDeltaTime;
        time += deltaTime;
        frameCount++;
    }
}
