namespace Engine;

/// <summary>Draws the scene at the end of a frame. Headless runs have none.</summary>
public interface IRenderer
{
    void Render();
}
