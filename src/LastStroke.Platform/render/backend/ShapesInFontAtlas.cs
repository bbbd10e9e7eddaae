using Raylib_cs;

namespace LastStroke.Platform.Render.Backend;

/// <summary>
/// A solid white block painted into a free corner of the font atlas, for Raylib to draw shapes with: text and
/// shapes then share one texture, so a frame of both is one draw call and a software GL driver compiles one
/// pixel pipeline for them instead of two before the first frame.
/// </summary>
internal static class ShapesInFontAtlas
{
    // The block fills one aligned cell, and the cell around it is empty, so neither bleeds into the other's mipmaps.
    private const int Block = 8;
    private const int Cell = 32;

    /// <summary>Paints the block into <paramref name="atlas"/> (before its mipmaps are made); the texels to sample, or null when there is no room.</summary>
    public static unsafe Rectangle? Paint(ref Image atlas)
    {
        if (atlas.Format != PixelFormat.UncompressedGrayAlpha || atlas.Data == null || atlas.Mipmaps != 1)
            return null;
        var alpha = (byte*)atlas.Data;
        for (var cy = atlas.Height / Cell - 1; cy >= 0; cy--)
        {
            for (var cx = atlas.Width / Cell - 1; cx >= 0; cx--)
            {
                if (!Empty(alpha, atlas.Width, cx * Cell, cy * Cell))
                    continue;
                var x = cx * Cell + (Cell - Block) / 2;
                var y = cy * Cell + (Cell - Block) / 2;
                Raylib.ImageDrawRectangle(ref atlas, x, y, Block, Block, Color.White);
                // The middle texels: bilinear sampling around them reads only the block.
                return new Rectangle(x + Block / 2 - 1, y + Block / 2 - 1, 2, 2);
            }
        }
        return null;
    }

    private static unsafe bool Empty(byte* grayAlpha, int width, int left, int top)
    {
        for (var y = top; y < top + Cell; y++)
        {
            var row = grayAlpha + ((long)y * width + left) * 2;
            for (var x = 0; x < Cell; x++)
            {
                if (row[x * 2 + 1] != 0)
                    return false;
            }
        }
        return true;
    }
}
