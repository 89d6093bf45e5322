namespace Engine.UI;

public enum RenderMode
{
    /// <summary>Covers the screen, drawn over the 3D scene.</summary>
    ScreenSpaceOverlay,
    /// <summary>Covers the screen as seen through a camera at a plane distance; laid out exactly like an overlay.</summary>
    ScreenSpaceCamera,
    /// <summary>A rectangle placed in the 3D world, projected through its camera.</summary>
    WorldSpace,
}
