/*
 * Plain mutable holder without logic; a new instance already has a loaded "Untitled" scene active,
 * so `active` starts out non-null.
 */
namespace Engine;

/// <summary>The scenes of one runtime.</summary>
internal sealed class SceneState
{
    public readonly Dictionary<string, Action> builders = new();
    public readonly List<AsyncOperation> asyncLoads = new();
    public Scene active = new("Untitled") { isLoaded = true };
    public Scene? kept;
    public string? pendingLoad;
    public Action<Scene>? sceneLoaded;
}
