namespace Engine.Rendering;

/// <summary>Scene-wide lighting settings of the current runtime.</summary>
public static class RenderSettings
{
    public static Color ambientLight
    {
        get => RenderWorld.current.ambientLight;
        set => RenderWorld.current.ambientLight = value;
    }
}
