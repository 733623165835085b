namespace Orbo.Engine.Art;

/// <summary>
/// Packs rectangles into square pages on shelves (rows), tallest first: simple and tight
/// enough for a few hundred sprites of similar sizes.
/// </summary>
public sealed class AtlasPacker
{
    public readonly record struct Placement(int page, int x, int y);

    readonly int _pageSize;
    int _page, _shelfY, _shelfHeight, _cursorX;

    public AtlasPacker(int pageSize) => _pageSize = pageSize;

    public int pageCount => _page + 1;

    /// <summary>Places every size (in the order given; sort tallest first for a tight fit).</summary>
    public Placement Place(int width, int height)
    {
        if (width > _pageSize || height > _pageSize) throw new ArgumentException($"a {width}x{height} image does not fit a {_pageSize} page");
        if (_cursorX + width > _pageSize)
        {
            _shelfY += _shelfHeight;
            _cursorX = 0;
            _shelfHeight = 0;
        }
        if (_shelfY + height > _pageSize)
        {
            _page++;
            _shelfY = 0;
            _cursorX = 0;
            _shelfHeight = 0;
        }
        var p = new Placement(_page, _cursorX, _shelfY);
        _cursorX += width;
        _shelfHeight = Math.Max(_shelfHeight, height);
        return p;
    }
}
