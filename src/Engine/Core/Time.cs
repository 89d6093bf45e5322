/*
 * Reads and writes go straight to the clock of Runtime.Current, so nothing is stored here and the
 * values follow whichever runtime is current. Properties such as time narrow the clock's value to
 * float and lose precision as a run grows long; the AsDouble forms don't.
 */
namespace Engine;

/// <summary>The frame times of the running game. Inside a physics step, <see cref="deltaTime"/> is the fixed step.</summary>
public static class Time
{
    private static GameClock Clock => Runtime.Current.clock;

    /// <summary>
    /// With a fixed step of 0.02 and a time scale of 0.5 this gives 0.01 inside a physics step.
    /// </summary>
    public static float deltaTime => Clock.inFixedTimeStep ? Clock.fixedDeltaTime * Clock.timeScale : Clock.deltaTime;
    public static float unscaledDeltaTime => Clock.unscaledDeltaTime;
    public static float time => (float)Clock.time;
    public static double timeAsDouble => Clock.time;
    public static float unscaledTime => (float)Clock.unscaledTime;
    public static float realtimeSinceStartup => (float)Clock.realtimeSinceStartup;
    public static double realtimeSinceStartupAsDouble => Clock.realtimeSinceStartup;
    public static float fixedTime => (float)Clock.fixedTime;
    public static float fixedDeltaTime { get => Clock.fixedDeltaTime; set => Clock.fixedDeltaTime = value; }
    public static float timeScale { get => Clock.timeScale; set => Clock.timeScale = value; }
    public static float maximumDeltaTime { get => Clock.maximumDeltaTime; set => Clock.maximumDeltaTime = value; }
    public static int frameCount => Clock.frameCount;
    public static bool inFixedTimeStep => Clock.inFixedTimeStep;
}
