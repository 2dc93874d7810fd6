namespace Plinkora.Desktop.Rendering;

/// <summary>
/// Places rectangles on square pages in shelves: a rectangle goes on the first shelf that is tall enough (and
/// not much taller) with room left, else on a new shelf below, else on a new page.
/// </summary>
public sealed class ShelfPacker
{
    /// <summary>A shelf is reused for rectangles down to this share of its height.</summary>
    private const float MinShelfFill = 0.75f;

    private readonly List<List<Shelf>> _pages = [];

    public ShelfPacker(int pageSize) => PageSize = pageSize;

    public int PageSize { get; }

    public int PageCount => _pages.Count;

    /// <summary>Where a rectangle goes: its page and top-left corner; false when it is larger than a page.</summary>
    public bool TryPlace(int width, int height, out (int Page, int X, int Y) place)
    {
        place = default;
        if (width > PageSize || height > PageSize || width < 1 || height < 1)
        {
            return false;
        }

        for (var p = 0; p < _pages.Count; p++)
        {
            var shelves = _pages[p];
            foreach (var shelf in shelves)
            {
                if (height <= shelf.Height && height >= shelf.Height * MinShelfFill && shelf.Used + width <= PageSize)
                {
                    place = (p, shelf.Used, shelf.Y);
                    shelf.Used += width;
                    return true;
                }
            }

            var bottom = shelves.Count == 0 ? 0 : shelves[^1].Y + shelves[^1].Height;
            if (bottom + height <= PageSize)
            {
                shelves.Add(new Shelf { Y = bottom, Height = height, Used = width });
                place = (p, 0, bottom);
                return true;
            }
        }

        _pages.Add([new Shelf { Y = 0, Height = height, Used = width }]);
        place = (_pages.Count - 1, 0, 0);
        return true;
    }

    private sealed class Shelf
    {
        public int Y { get; init; }

        public int Height { get; init; }

        public int Used { get; set; }
    }
}
