using Raylib_cs;

namespace LastStroke.Platform.Render.Backend;

/// <summary>
/// A TrueType font's glyphs rasterised and packed into one atlas, with the shapes block and mipmaps, all on the
/// CPU and without the GL context, so a worker can make it while the main thread builds the first frame; only
/// <see cref="Upload"/> needs the GL thread. The glyphs and packing are Raylib's own (as its font loading makes them).
/// </summary>
internal sealed unsafe class FontAtlas
{
    // Raylib's printable ASCII set and the padding its TrueType loading puts around each glyph.
    private const int GlyphCount = 95;
    private const int GlyphPadding = 4;

    private Font _font;
    private Image _image;
    private bool _taken;

    private FontAtlas(Font font, Image image, Rectangle? shapes)
    {
        _font = font;
        _image = image;
        this.shapes = shapes;
    }

    /// <summary>The texels of the white block shapes are drawn with; null when the atlas had no room for it.</summary>
    public Rectangle? shapes { get; }

    /// <summary>The glyphs and their places in the atlas, without a texture yet.</summary>
    internal Font font => _font;

    /// <summary>The atlas with its mipmaps, until it is uploaded.</summary>
    internal Image image => _image;

    /// <summary>Rasterises <paramref name="file"/> at <paramref name="size"/> pixels; null when it is no font Raylib can read.</summary>
    public static FontAtlas? Rasterise(string file, int size)
    {
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
        GlyphInfo* glyphs;
        fixed (byte* data = bytes)
            glyphs = Raylib.LoadFontData(data, bytes.Length, size, null, GlyphCount, FontType.Default);
        if (glyphs == null)
            return null;
        Rectangle* recs = null;
        var atlas = Raylib.GenImageFontAtlas(glyphs, &recs, GlyphCount, size, GlyphPadding, 0);
        // Each glyph's own image is cut from the atlas, as Raylib's loading leaves it.
        for (var i = 0; i < GlyphCount; i++)
        {
            Raylib.UnloadImage(glyphs[i].Image);
            glyphs[i].Image = Raylib.ImageFromImage(atlas, recs[i]);
        }
        var font = new Font { BaseSize = size, GlyphCount = GlyphCount, GlyphPadding = GlyphPadding, Glyphs = glyphs, Recs = recs };
        var shapes = ShapesInFontAtlas.Paint(ref atlas);
        // Small captions shrink the glyphs many times over: mipmaps keep them smooth.
        Raylib.ImageMipmaps(ref atlas);
        return new FontAtlas(font, atlas, shapes);
    }

    /// <summary>Uploads the atlas (on the GL thread) and hands over the font; null, with everything freed, when the upload fails.</summary>
    public Font? Upload()
    {
        ObjectDisposedException.ThrowIf(_taken, this);
        var texture = Raylib.LoadTextureFromImage(_image);
        if (!Raylib.IsTextureValid(texture))
        {
            Discard();
            return null;
        }
        _taken = true;
        Raylib.UnloadImage(_image);
        Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        _font.Texture = texture;
        return _font;
    }

    /// <summary>Frees the atlas and the glyphs without uploading them.</summary>
    public void Discard()
    {
        if (_taken)
            return;
        _taken = true;
        Raylib.UnloadImage(_image);
        Raylib.UnloadFontData(_font.Glyphs, _font.GlyphCount);
        Raylib.MemFree(_font.Recs);
    }
}
