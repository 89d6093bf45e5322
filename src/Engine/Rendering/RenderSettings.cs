namespace Engine.Rendering;

/// <summary>Scene-wide lighting settings of the current runtime.</summary>
public static class RenderSettings
{
    public static Color ambientLight
    {
        get => RenderWorld.current.ambientLight;
        set => RenderWorld.current.ambientLight = value;
    }

    /// <summary>The box whose top receives contact shadows (a table); none = no shadows.</summary>
    public static Bounds? shadowFloor
    {
        get => RenderWorld.current.shadowFloor;
        set => RenderWorld.current.shadowFloor = value;
    }
}
