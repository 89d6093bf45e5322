namespace Engine;

/// <summary>
/// A system that joins the frame loop. Each phase is optional. Order in a frame: BeginFrame,
/// then for each physics step FixedStep → Simulate → AfterSimulate, then (after the behaviours'
/// Update and LateUpdate) Frame, then EndFrame after drawing.
/// </summary>
public interface IRuntimeSystem
{
    /// <summary>Lower runs first within a phase.</summary>
    int order => 0;

    void BeginFrame() { }

    /// <summary>After FixedUpdate, before the simulation: moves evaluated in the physics step.</summary>
    void FixedStep(float dt) { }

    void Simulate(float dt) { }

    /// <summary>After the simulation: contact and trigger delivery.</summary>
    void AfterSimulate() { }

    void Frame(float deltaTime, float unscaledDeltaTime) { }

    void EndFrame() { }

    /// <summary>After every behaviour's pause handler.</summary>
    void ApplicationPause(bool paused) { }

    /// <summary>After every behaviour's quit handler.</summary>
    void ApplicationQuit() { }

    void Dispose() { }
}
