namespace Engine.UI;

public enum ScaleMode
{
    /// <summary>One canvas unit is <see cref="CanvasScaler.scaleFactor"/> pixels whatever the screen.</summary>
    ConstantPixelSize,
    /// <summary>Scales with the screen so the reference resolution fits.</summary>
    ScaleWithScreenSize,
}
