namespace Engine.UI;

/// <summary>Padding on the four sides of a layout group, in canvas units.</summary>
public record struct RectOffset(int left, int right, int top, int bottom)
{
    public readonly int horizontal => left + right;
    public readonly int vertical => top + bottom;
}
