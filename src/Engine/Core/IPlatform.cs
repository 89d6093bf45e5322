namespace Engine;

/// <summary>What the desktop shell does for the engine that the engine cannot do headless.</summary>
public interface IPlatform
{
    /// <summary>Opens an http or https address outside the game; false when refused or unavailable.</summary>
    bool OpenUrl(string url);
}
