using LastStroke.Platform.Render.Backend;
using Raylib_cs;

namespace LastStroke.Tests.Render;

/// <summary>The font atlas made off the GL thread holds the glyphs exactly as Raylib's own font loading packs them.</summary>
public sealed unsafe class FontAtlasTests
{
    [DejaVuSansFact]
    public void TheGlyphsAndTheirPlacesAreRaylibsOwnAndTheAtlasHasMipmapsAndTheShapesBlock()
    {
        // The game's smallest size, and one a larger screen asks for.
        foreach (var size in new[] { 96, 103 })
            SameAsRaylibs(DejaVuSansFactAttribute.File, size);
    }

    [Fact]
    public void AMissingFileGivesNoAtlas() =>
        Assert.Null(FontAtlas.Rasterise(Path.Combine(Path.GetTempPath(), Guid.NewGuid().ToString("N") + ".ttf"), 96));

    private static void SameAsRaylibs(string file, int size)
    {
        // Without a window Raylib's loading makes the glyphs and their places but uploads nothing.
        var own = Raylib.LoadFontEx(file, size, null, 0);
        var atlas = Assert.IsType<FontAtlas>(FontAtlas.Rasterise(file, size));
        try
        {
            var font = atlas.font;
            Assert.Equal((own.BaseSize, own.GlyphCount, own.GlyphPadding), (font.BaseSize, font.GlyphCount, font.GlyphPadding));
            for (var i = 0; i < own.GlyphCount; i++)
            {
                Assert.Equal(own.Recs[i], font.Recs[i]);
                var (mine, theirs) = (font.Glyphs[i], own.Glyphs[i]);
                Assert.Equal((theirs.Value, theirs.OffsetX, theirs.OffsetY, theirs.AdvanceX), (mine.Value, mine.OffsetX, mine.OffsetY, mine.AdvanceX));
                Assert.Equal(Bytes(theirs.Image), Bytes(mine.Image));
            }
            Assert.True(atlas.image.Mipmaps > 1, "small captions need mipmaps");
            Assert.Equal(PixelFormat.UncompressedGrayAlpha, atlas.image.Format);
            Assert.NotNull(atlas.shapes);
        }
        finally
        {
            atlas.Discard();
            Raylib.UnloadFontData(own.Glyphs, own.GlyphCount);
            Raylib.MemFree(own.Recs);
        }
    }

    private static byte[] Bytes(Image image) =>
        new ReadOnlySpan<byte>(image.Data, Raylib.GetPixelDataSize(image.Width, image.Height, image.Format)).ToArray();
}
