namespace Engine;

/// <summary>Places rectangles row by row in a fixed-size page; a row is as tall as its tallest item.</summary>
internal sealed class ShelfPacker
{
    private readonly int _width;
    private readonly int _height;
    private int _x;
    private int _y;
    private int _rowHeight;

    public ShelfPacker(int width, int height)
    {
        _width = width;
        _height = height;
    }

    /// <summary>The top-left corner for a w × h item, or null when the page is full.</summary>
    public (int x, int y)? Place(int w, int h)
    {
        if (w > _width || h > _height) return null;
        if (_x + w > _width)
        {
            _y += _rowHeight;
            _x = 0;
            _rowHeight = 0;
        }
        if (_y + h > _height) return null;
        var at = (_x, _y);
        _x += w;
        _rowHeight = Math.Max(_rowHeight, h);
        return at;
    }
}
