namespace LastStroke.Platform.Render.Backend;

/// <summary>
/// Packs glyph rectangles into rows, tallest first, in the narrowest power-of-two width that keeps the atlas no
/// taller than wide, and only as tall as the rows need. Raylib's own packing sizes its atlas for the worst case,
/// which for a few hundred glyphs is up to three times the texels, and so the upload time, of the glyphs themselves.
/// The top right cell stays free, so the shapes block always finds room.
/// </summary>
internal static class GlyphShelves
{
    /// <summary>The atlas's height is a multiple of this, the shapes block's cell.</summary>
    public const int Cell = 32;

    private const int NarrowestWidth = 256;
    private const int WidestWidth = 8192;

    /// <summary>Places rectangles of these sizes; the atlas's size and each one's top left corner, in the same order.</summary>
    public static (int width, int height, (int x, int y)[] places) Pack(IReadOnlyList<(int width, int height)> sizes)
    {
        ArgumentOutOfRangeException.ThrowIfZero(sizes.Count);
        var order = Enumerable.Range(0, sizes.Count).OrderByDescending(i => sizes[i].height).ThenBy(i => i).ToArray();
        var widest = sizes.Max(s => s.width);
        var width = NarrowestWidth;
        while (width < widest + Cell)
            width *= 2;
        while (true)
        {
            var places = new (int x, int y)[sizes.Count];
            int x = 0, y = 0, row = 0;
            foreach (var i in order)
            {
                // The first row leaves the top right cell free.
                var room = y == 0 ? width - Cell : width;
                if (x + sizes[i].width > room)
                {
                    y += row;
                    x = 0;
                    row = 0;
                }
                places[i] = (x, y);
                x += sizes[i].width;
                row = Math.Max(row, sizes[i].height);
            }
            var height = (Math.Max(y + row, Cell) + Cell - 1) / Cell * Cell;
            if (height <= width || width >= WidestWidth)
                return (width, height, places);
            width *= 2;
        }
    }
}
