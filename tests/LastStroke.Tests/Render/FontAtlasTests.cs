using LastStroke.Platform.Render.Backend;
using Raylib_cs;

namespace LastStroke.Tests.Render;

/// <summary>The font atlas made off the GL thread holds the glyphs exactly as Raylib's own font loading makes them, ASCII and beyond, packed tighter.</summary>
public sealed unsafe class FontAtlasTests
{
    [DejaVuSansFact]
    public void TheGlyphsAreRaylibsOwnPackedApartInLittleRoomWithMipmapsAndTheShapesBlock()
    {
        // The game's smallest size, one a larger screen asks for, and the largest.
        foreach (var size in new[] { 96, 103, 256 })
            SameGlyphsAsRaylibs(DejaVuSansFactAttribute.File, size);
    }

    // What players and remote messages type: accented names, other languages, typographic punctuation.
    [DejaVuSansTheory]
    [InlineData("Ünïcødé")]
    [InlineData("Mise à jour disponible – téléchargez-la « maintenant »")]
    [InlineData("Łódź, Šťastný, Œuvre, Ğ, Ő, ß, ñ, ¿¡, 5 €")]
    [InlineData("’ “ ” ‘ „ – — … •")]
    public void TextOutsideAsciiIsDrawnAndMeasuredWithItsOwnGlyphs(string text)
    {
        var atlas = Assert.IsType<FontAtlas>(FontAtlas.Rasterise(DejaVuSansFactAttribute.File, 96));
        try
        {
            Assert.Equal(text, atlas.text.Shown(text));
            var font = atlas.font;
            var width = 0;
            foreach (var rune in text.EnumerateRunes())
            {
                var at = Array.FindIndex(Glyphs(font), g => g.Value == rune.Value);
                Assert.True(at >= 0, $"U+{rune.Value:X4} has a glyph");
                width += font.Glyphs[at].AdvanceX;
                Assert.True(rune.Value == ' ' || font.Recs[at].Width > 0, $"U+{rune.Value:X4} has ink");
            }
            // Raylib's own look-up, which gives the question mark's place for a character it does not find.
            Assert.Equal(width, Raylib.MeasureTextEx(font, text, font.BaseSize, 0).X, 0.01f);
        }
        finally
        {
            atlas.Discard();
        }
    }

    [Fact]
    public void AMissingFileGivesNoAtlas() =>
        Assert.Null(FontAtlas.Rasterise(Path.Combine(Path.GetTempPath(), Guid.NewGuid().ToString("N") + ".ttf"), 96));

    private static void SameGlyphsAsRaylibs(string file, int size)
    {
        var atlas = Assert.IsType<FontAtlas>(FontAtlas.Rasterise(file, size));
        var codepoints = atlas.codepoints.ToArray();
        // Without a window Raylib's loading makes the glyphs and their places but uploads nothing.
        var own = Raylib.LoadFontEx(file, size, codepoints, codepoints.Length);
        try
        {
            // All the characters asked for but the no-break space, which is blank in the font.
            Assert.Equal(AtlasCharacters.wanted.Where(c => c != 0xA0), codepoints);
            var font = atlas.font;
            Assert.Equal((own.BaseSize, own.GlyphCount, own.GlyphPadding), (font.BaseSize, font.GlyphCount, font.GlyphPadding));
            var padded = new Rectangle[font.GlyphCount];
            long glyphTexels = 0;
            for (var i = 0; i < own.GlyphCount; i++)
            {
                var (mine, theirs) = (font.Glyphs[i], own.Glyphs[i]);
                Assert.Equal((theirs.Value, theirs.OffsetX, theirs.OffsetY, theirs.AdvanceX), (mine.Value, mine.OffsetX, mine.OffsetY, mine.AdvanceX));
                Assert.Equal((own.Recs[i].Width, own.Recs[i].Height), (font.Recs[i].Width, font.Recs[i].Height));
                // Cut from the atlas at its place, the glyph is the one Raylib rasterised.
                Assert.Equal(Bytes(theirs.Image), Bytes(mine.Image));
                var r = font.Recs[i];
                padded[i] = new Rectangle(r.X - font.GlyphPadding, r.Y - font.GlyphPadding, r.Width + 2 * font.GlyphPadding, r.Height + 2 * font.GlyphPadding);
                glyphTexels += (long)padded[i].Width * (long)padded[i].Height;
            }
            // Drawing samples a glyph with its padding: that must be inside the atlas and clear of every other glyph.
            for (var i = 0; i < padded.Length; i++)
            {
                Assert.True(padded[i].X >= 0 && padded[i].Y >= 0 && padded[i].X + padded[i].Width <= atlas.image.Width && padded[i].Y + padded[i].Height <= atlas.image.Height, $"glyph {i} is inside the atlas");
                for (var j = i + 1; j < padded.Length; j++)
                    Assert.False(Overlap(padded[i], padded[j]), $"glyphs {i} and {j} are apart");
            }
            // The upload on the first frame takes time by the texel: little room is wasted (Raylib's own packing wastes up to two thirds).
            var texels = (long)atlas.image.Width * atlas.image.Height;
            Assert.True(texels < 1.25 * glyphTexels, $"{atlas.image.Width} x {atlas.image.Height} for {glyphTexels} texels of glyphs");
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

    private static bool Overlap(Rectangle a, Rectangle b) =>
        a.X < b.X + b.Width && b.X < a.X + a.Width && a.Y < b.Y + b.Height && b.Y < a.Y + a.Height;

    private static GlyphInfo[] Glyphs(Font font) => new ReadOnlySpan<GlyphInfo>(font.Glyphs, font.GlyphCount).ToArray();

    private static byte[] Bytes(Image image) =>
        new ReadOnlySpan<byte>(image.Data, Raylib.GetPixelDataSize(image.Width, image.Height, image.Format)).ToArray();
}
