namespace Engine.UI;

/// <summary>Clips everything below to this object's rect, without needing a graphic.</summary>
public sealed class RectMask2D : Behaviour
{
}
