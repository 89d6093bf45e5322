namespace Desktop.Rendering;

/// <summary>
/// Places boxes on square pages shelf by shelf: left to right along a shelf as tall as its
/// tallest box, a new shelf below when a row is full, a new page when a page is full.
/// </summary>
internal sealed class ShelfPacker
{
    private readonly int _side;
    private int _page, _x, _y, _shelfHeight;

    public ShelfPacker(int side)
    {
        _side = side;
    }

    /// <summary>The page and top-left corner for a box; null when the box is larger than a page.</summary>
    public (int page, int x, int y)? Place(int width, int height)
    {
        if (width > _side || height > _side) return null;
        if (_x + width > _side)
        {
            _x = 0;
            _y += _shelfHeight;
            _shelfHeight = 0;
        }
        if (_y + height > _side)
        {
            _page++;
            _x = _y = _shelfHeight = 0;
        }
        (int, int, int) spot = (_page, _x, _y);
        _x += width;
        _shelfHeight = Math.Max(_shelfHeight, height);
        return spot;
    }
}
