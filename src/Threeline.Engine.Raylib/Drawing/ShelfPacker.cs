namespace Threeline.Engine.RaylibHost.Drawing;

/// <summary>Where one picture went: its atlas page and its pixel rectangle there.</summary>
public readonly record struct AtlasSlot(int Page, int X, int Y, int Width, int Height);

/// <summary>
/// Packs pictures into square pages in rows ("shelves"), tallest first, with a gap around each so
/// filtering never picks up a neighbour (the atlas fills each picture's gap with its own edge pixels). A picture larger than a page gets a page of its own size.
/// A page is only as tall as its shelves (the last one is seldom full: its empty rows would be memory for nothing).
/// </summary>
public static class ShelfPacker
{
    public const int Gap = 2;

    /// <returns>One slot per input size, in input order, and the size of each page.</returns>
    public static (AtlasSlot[] slots, List<(int width, int height)> pages) Pack(IReadOnlyList<(int width, int height)> sizes, int pageSize)
    {
        var slots = new AtlasSlot[sizes.Count];
        var pages = new List<(int, int)>();
        var order = Enumerable.Range(0, sizes.Count)
            .OrderByDescending(i => sizes[i].height).ThenByDescending(i => sizes[i].width).ThenBy(i => i).ToArray();
        int page = -1, x = 0, y = 0, shelf = 0;
        foreach (var i in order)
        {
            var (w, h) = (Math.Max(1, sizes[i].width), Math.Max(1, sizes[i].height));
            if (w + 2 * Gap > pageSize || h + 2 * Gap > pageSize)
            {
                pages.Add((w + 2 * Gap, h + 2 * Gap));
                slots[i] = new AtlasSlot(pages.Count - 1, Gap, Gap, w, h);
                continue;
            }
            if (page < 0 || x + w + 2 * Gap > pageSize) { y += shelf; x = 0; shelf = 0; }
            if (page < 0 || y + h + 2 * Gap > pageSize)
            {
                if (page >= 0) pages[page] = (pageSize, y);
                pages.Add((pageSize, pageSize));
                page = pages.Count - 1;
                x = 0; y = 0; shelf = 0;
            }
            slots[i] = new AtlasSlot(page, x + Gap, y + Gap, w, h);
            x += w + 2 * Gap;
            shelf = Math.Max(shelf, h + 2 * Gap);
        }
        if (page >= 0) pages[page] = (pageSize, y + shelf);
        return (slots, pages);
    }
}
