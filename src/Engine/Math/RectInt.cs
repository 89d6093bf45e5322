namespace Engine;

/// <summary>A rectangle of whole pixels: its minimum corner and its size.</summary>
public readonly record struct RectInt(int x, int y, int width, int height)
{
    public int xMax => x + width;
    public int yMax => y + height;

    /// <summary>The smallest rectangle holding both.</summary>
    public RectInt Union(RectInt other)
    {
        int x0 = Math.Min(x, other.x), y0 = Math.Min(y, other.y);
        return new RectInt(x0, y0, Math.Max(xMax, other.xMax) - x0, Math.Max(yMax, other.yMax) - y0);
    }
}
