using Engine.UI;

namespace Common.GameCore;

/// <summary>A graphic that draws nothing: it only catches touches.</summary>
public sealed class UIBlank : Graphic
{
    protected override void OnPopulateMesh(UIMesh mesh, float pixelScale)
    {
    }
}
