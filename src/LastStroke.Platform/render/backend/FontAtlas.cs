using Raylib_cs;

namespace LastStroke.Platform.Render.Backend;

/// <summary>
/// A TrueType font's glyphs rasterised and packed into one atlas, with the shapes block and mipmaps, all on the
/// CPU and without the GL context, so a worker can make it while the main thread builds the first frame; only
/// the uploads need the GL thread. The glyphs are those of <see cref="AtlasCharacters"/> the font draws,
/// rasterised by Raylib as its font loading does; they are packed tighter than its loading packs them (see
/// <see cref="GlyphShelves"/>), in the same layout of texels (white, the glyph's coverage as alpha).
/// </summary>
internal sealed unsafe class FontAtlas
{
    // The padding Raylib's TrueType loading puts around each glyph.
    private const int GlyphPadding = 4;

    private Font _font;
    private Image _image;
    private bool _fontTaken;
    private bool _imageFreed;

    private FontAtlas(Font font, Image image, Rectangle? shapes)
    {
        _font = font;
        _image = image;
        this.shapes = shapes;
        var held = new int[font.GlyphCount];
        for (var i = 0; i < held.Length; i++)
            held[i] = font.Glyphs[i].Value;
        codepoints = held;
        text = new AtlasText(held);
    }

    /// <summary>The characters the atlas has glyphs for, in the atlas's order.</summary>
    public IReadOnlyList<int> codepoints { get; }

    /// <summary>Puts texts into these glyphs for drawing and measuring.</summary>
    public AtlasText text { get; }

    /// <summary>The texels of the white block shapes are drawn with; null when the atlas had no room for it.</summary>
    public Rectangle? shapes { get; }

    /// <summary>The glyphs and their places in the atlas, without a texture yet.</summary>
    internal Font font => _font;

    /// <summary>The atlas with its mipmaps, until they are uploaded.</summary>
    internal Image image => _image;

    /// <summary>Rasterises <paramref name="file"/> at <paramref name="size"/> pixels; null when it is no font Raylib can read or draws none of the characters.</summary>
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
        var wanted = AtlasCharacters.wanted;
        GlyphInfo* glyphs;
        fixed (byte* data = bytes)
        fixed (int* asked = wanted)
            glyphs = Raylib.LoadFontData(data, bytes.Length, size, asked, wanted.Length, FontType.Default);
        if (glyphs == null)
            return null;
        var count = KeepDrawable(glyphs, wanted.Length);
        if (count == 0)
        {
            Raylib.UnloadFontData(glyphs, 0);
            return null;
        }
        var atlas = Pack(glyphs, count, out var recs);
        // Each glyph's own image is cut from the atlas, as Raylib's loading leaves it.
        for (var i = 0; i < count; i++)
        {
            Raylib.UnloadImage(glyphs[i].Image);
            glyphs[i].Image = Raylib.ImageFromImage(atlas, recs[i]);
        }
        var font = new Font { BaseSize = size, GlyphCount = count, GlyphPadding = GlyphPadding, Glyphs = glyphs, Recs = recs };
        var shapes = ShapesInFontAtlas.Paint(ref atlas);
        // Small captions shrink the glyphs many times over: mipmaps keep them smooth.
        Raylib.ImageMipmaps(ref atlas);
        return new FontAtlas(font, atlas, shapes);
    }

    /// <summary>The glyphs' images drawn into one gray and alpha atlas, and their places in it (without the padding).</summary>
    private static Image Pack(GlyphInfo* glyphs, int count, out Rectangle* recs)
    {
        var sizes = new (int width, int height)[count];
        for (var i = 0; i < count; i++)
            sizes[i] = (glyphs[i].Image.Width + 2 * GlyphPadding, glyphs[i].Image.Height + 2 * GlyphPadding);
        var (width, height, places) = GlyphShelves.Pack(sizes);
        // Raylib's allocator, so that Raylib frees the atlas and the places with the font; it hands out zeroed memory.
        var texels = (byte*)Raylib.MemAlloc((uint)(width * height * 2));
        recs = (Rectangle*)Raylib.MemAlloc((uint)(count * sizeof(Rectangle)));
        for (var t = 0; t < width * height; t++)
            texels[t * 2] = 255;
        for (var i = 0; i < count; i++)
        {
            var glyph = glyphs[i].Image;
            var (left, top) = (places[i].x + GlyphPadding, places[i].y + GlyphPadding);
            recs[i] = new Rectangle(left, top, glyph.Width, glyph.Height);
            if (glyph.Data == null || glyph.Format != PixelFormat.UncompressedGrayscale)
                continue;
            var coverage = (byte*)glyph.Data;
            for (var y = 0; y < glyph.Height; y++)
            {
                var row = texels + ((long)(top + y) * width + left) * 2 + 1;
                for (var x = 0; x < glyph.Width; x++)
                    row[x * 2] = coverage[y * glyph.Width + x];
            }
        }
        return new Image { Data = texels, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedGrayAlpha };
    }

    /// <summary>
    /// Moves the glyphs the font can draw to the front and returns their number. Raylib leaves a character the
    /// font lacks, and a blank one other than the space (the no-break space), without image or advance: drawn,
    /// it would take no room, so it is left out and drawn as something else.
    /// </summary>
    private static int KeepDrawable(GlyphInfo* glyphs, int count)
    {
        var kept = 0;
        for (var i = 0; i < count; i++)
        {
            if (glyphs[i].Image.Data != null || glyphs[i].Value == ' ')
                glyphs[kept++] = glyphs[i];
            else
                Raylib.UnloadImage(glyphs[i].Image);
        }
        return kept;
    }

    /// <summary>
    /// Uploads the atlas's full-size level (on the GL thread) and hands over the font; null, with everything freed,
    /// when the upload fails. The mipmaps follow with <see cref="UploadMipmaps"/> a frame later: the first frame
    /// waits for as few texels as it can, and its text is drawn without them.
    /// </summary>
    public Font? Upload()
    {
        ObjectDisposedException.ThrowIf(_fontTaken || _imageFreed, this);
        // The full-size level comes first in the image's data.
        var texture = Raylib.LoadTextureFromImage(_image with { Mipmaps = 1 });
        if (!Raylib.IsTextureValid(texture))
        {
            Discard();
            return null;
        }
        _fontTaken = true;
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        _font.Texture = texture;
        return _font;
    }

    /// <summary>
    /// Uploads the atlas again, with its mipmaps (on the GL thread), and frees the image: the texture to draw the
    /// font with from now on, or null (nothing changed) when the upload fails.
    /// </summary>
    public Texture2D? UploadMipmaps()
    {
        ObjectDisposedException.ThrowIf(!_fontTaken || _imageFreed, this);
        var texture = Raylib.LoadTextureFromImage(_image);
        FreeImage();
        if (!Raylib.IsTextureValid(texture))
            return null;
        Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        return texture;
    }

    /// <summary>Frees what is not handed over yet: the image, and the glyphs if <see cref="Upload"/> did not take them.</summary>
    public void Discard()
    {
        FreeImage();
        if (_fontTaken)
            return;
        _fontTaken = true;
        Raylib.UnloadFontData(_font.Glyphs, _font.GlyphCount);
        Raylib.MemFree(_font.Recs);
    }

    private void FreeImage()
    {
        if (_imageFreed)
            return;
        _imageFreed = true;
        Raylib.UnloadImage(_image);
    }
}
