using LastStroke.Platform.Render.Backend;
using Raylib_cs;

namespace LastStroke.Tests.Render;

/// <summary>The white block for shapes goes only where the font atlas is empty, and never touches a glyph.</summary>
public sealed class ShapesInFontAtlasTests
{
    private const int Width = 128;
    private const int Height = 64;
    private static readonly Color Ink = new(255, 255, 255, 200);

    [Fact]
    public void PaintsAWhiteBlockInTheOnlyEmptyCellAndLeavesTheGlyphsAlone()
    {
        // Ink in every 32-pixel cell but the one at (64, 32), and right up against it.
        var atlas = Atlas((x, y) => !(x is >= 64 and < 96 && y >= 32) && (x + y) % 5 == 0);
        try
        {
            var before = Pixels(atlas);
            var rect = Assert.NotNull(ShapesInFontAtlas.Paint(ref atlas));
            var after = Pixels(atlas);
            var changed = Enumerable.Range(0, Width * Height).Where(i => !before[i].Equals(after[i])).ToList();
            Assert.NotEmpty(changed);
            Assert.All(changed, i =>
            {
                Assert.InRange(i % Width, 64, 95);
                Assert.InRange(i / Width, 32, 63);
                Assert.Equal(Color.White, after[i]);
            });
            // The texels sampled, and one more around them for bilinear filtering, are all white.
            for (var y = (int)rect.Y - 1; y <= (int)(rect.Y + rect.Height); y++)
            {
                for (var x = (int)rect.X - 1; x <= (int)(rect.X + rect.Width); x++)
                    Assert.Equal(Color.White, after[y * Width + x]);
            }
        }
        finally
        {
            Raylib.UnloadImage(atlas);
        }
    }

    [Theory]
    [InlineData(PixelFormat.UncompressedGrayAlpha, true)]
    [InlineData(PixelFormat.UncompressedR8G8B8A8, false)]
    public void WithoutRoomOrInAnotherFormatTheAtlasStaysAsItIs(PixelFormat format, bool full)
    {
        // One inked texel in every cell leaves no cell empty.
        var atlas = Atlas((x, y) => full && x % 32 == 7 && y % 32 == 5, format);
        try
        {
            var before = Pixels(atlas);
            Assert.Null(ShapesInFontAtlas.Paint(ref atlas));
            Assert.Equal(before, Pixels(atlas));
        }
        finally
        {
            Raylib.UnloadImage(atlas);
        }
    }

    private static Image Atlas(Func<int, int, bool> inked, PixelFormat format = PixelFormat.UncompressedGrayAlpha)
    {
        var image = Raylib.GenImageColor(Width, Height, Color.Blank);
        Raylib.ImageFormat(ref image, format);
        for (var y = 0; y < Height; y++)
        {
            for (var x = 0; x < Width; x++)
            {
                if (inked(x, y))
                    Raylib.ImageDrawPixel(ref image, x, y, Ink);
            }
        }
        return image;
    }

    private static Color[] Pixels(Image image)
    {
        var pixels = new Color[Width * Height];
        for (var i = 0; i < pixels.Length; i++)
            pixels[i] = Raylib.GetImageColor(image, i % Width, i / Width);
        return pixels;
    }
}
