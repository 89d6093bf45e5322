using System.Numerics;

namespace Engine.UI;

/// <summary>A graphic under a screen point; <see cref="depth"/> 0 is the top-most.</summary>
public readonly record struct RaycastResult(GameObject gameObject, Graphic graphic, GraphicRaycaster raycaster, Vector2 screenPosition, int depth)
{
    public bool isValid => gameObject is not null;
}
