using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;
using System.Xml;
using System.Xml.Linq;
using LastStroke.Platform.Engine;
using SkiaSharp;
using Svg.Skia;

namespace LastStroke.Platform.Render;

/// <summary>
/// Pictures to textures: SVG rasterised through Svg.Skia at a pixel scale, optionally one top-level group at a
/// time, and PNG decoded through SkiaSharp. SVG is read with DTDs prohibited and no external resolver.
/// </summary>
public static class SvgTextures
{
    private static readonly XNamespace SvgNs = "http://www.w3.org/2000/svg";
    private static readonly HashSet<string> KeptWithGroup = ["defs", "style", "title", "desc", "metadata"];

    /// <summary>Registers the Texture loaders for .svg (at the screen's pixel density) and .png resources.</summary>
    public static void RegisterLoaders() =>
        Resources.Register(LoadFile, ".svg", ".png");

    /// <summary>
    /// A picture resource drawn <paramref name="heightPixels"/> tall, its width in proportion (an SVG is rasterised
    /// at that size, other pictures are decoded as they are); loaded once per host and size, null when missing.
    /// </summary>
    public static Texture? LoadSized(string path, int heightPixels) =>
        Resources.Load(path, heightPixels.ToString(System.Globalization.CultureInfo.InvariantCulture), file =>
            file.EndsWith(".svg", StringComparison.OrdinalIgnoreCase)
                ? Rasterize(ParseSvg(SvgLimits.ReadFile(file)), Path.GetFileNameWithoutExtension(file), 0, bounds => heightPixels / bounds.Height)
                : FromPng(File.ReadAllBytes(file), Path.GetFileNameWithoutExtension(file)), ".svg", ".png");

    /// <summary>Rasterises SVG text so that its longer side is <paramref name="pixels"/> long.</summary>
    public static Texture FromSvgFitted(string svgText, string name, int pixels) =>
        Rasterize(ParseSvg(svgText), name, 0, bounds => pixels / Math.Max(bounds.Width, bounds.Height));

    /// <summary>The view box's width and height of an SVG file, read from its root element alone; null without one.</summary>
    public static (float width, float height)? ViewBoxSize(string file)
    {
        var settings = new XmlReaderSettings { DtdProcessing = DtdProcessing.Prohibit, XmlResolver = null };
        using var reader = XmlReader.Create(file, settings);
        if (reader.MoveToContent() != XmlNodeType.Element || reader.GetAttribute("viewBox") is not { } viewBox)
            return null;
        var parts = viewBox.Split([' ', ','], StringSplitOptions.RemoveEmptyEntries);
        return parts.Length == 4
            && float.TryParse(parts[2], System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out var width)
            && float.TryParse(parts[3], System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out var height)
            && width > 0 && height > 0
            ? (width, height)
            : null;
    }

    /// <summary>Pixels per SVG unit for art shown <paramref name="shownPixels"/> wide whose view box is <paramref name="viewBoxWidth"/> wide.</summary>
    public static float ScaleFor(float shownPixels, float viewBoxWidth) =>
        viewBoxWidth > 0 ? shownPixels / viewBoxWidth * Screen.pixelDensity : Screen.pixelDensity;

    /// <summary>Rasterises SVG text at <paramref name="scale"/> pixels per SVG unit, with the top-level groups of the given indices left out.</summary>
    public static Texture FromSvg(string svgText, string name, float scale, IReadOnlySet<int>? hiddenGroups = null)
    {
        var doc = ParseSvg(svgText);
        if (hiddenGroups is { Count: > 0 })
        {
            var groups = TopLevelGroups(doc);
            for (var i = 0; i < groups.Count; i++)
            {
                if (hiddenGroups.Contains(i))
                    groups[i].Remove();
            }
        }
        return Rasterize(doc, name, scale);
    }

    /// <summary>
    /// One texture per top-level group, each drawn alone over the whole view box (so they line up), shown even
    /// when the group itself is hidden.
    /// </summary>
    public static List<Texture> FromSvgGroups(string svgText, string name, float scale)
    {
        var source = ParseSvg(svgText);
        var count = TopLevelGroups(source).Count;
        var textures = new List<Texture>(count);
        for (var k = 0; k < count; k++)
            textures.Add(FromSvgGroup(source, k, name, scale));
        return textures;
    }

    /// <summary>
    /// Top-level group <paramref name="index"/> of a parsed document drawn alone over the whole view box, shown even
    /// when the group itself is hidden; the document is left as it was.
    /// </summary>
    public static Texture FromSvgGroup(XDocument source, int index, string name, float scale)
    {
        var doc = new XDocument(source);
        var root = doc.Root!;
        var group = TopLevelGroups(doc)[index];
        foreach (var child in root.Elements().ToList())
        {
            if (child != group && !KeptWithGroup.Contains(child.Name.LocalName))
                child.Remove();
        }
        group.Attribute("display")?.Remove();
        group.Attribute("visibility")?.Remove();
        return Rasterize(doc, $"{name}#{index}", scale);
    }

    /// <summary>Reads SVG text (DTDs prohibited, nothing resolved) so callers that need both its markup and its pictures parse it once.</summary>
    public static XDocument ParseSvg(string svgText)
    {
        SvgLimits.Check(svgText);
        var settings = new XmlReaderSettings { DtdProcessing = DtdProcessing.Prohibit, XmlResolver = null };
        using var reader = XmlReader.Create(new StringReader(svgText), settings);
        var doc = XDocument.Load(reader);
        if (doc.Root == null || doc.Root.Name.LocalName != "svg")
            throw new FormatException("Not an SVG document.");
        return doc;
    }

    /// <summary>Decodes a PNG (or any format SkiaSharp reads) into a texture.</summary>
    public static Texture FromPng(byte[] data, string name)
    {
        using var image = SKImage.FromEncodedData(data) ?? throw new InvalidDataException($"Not a picture: {name}");
        return Read(image.Width, image.Height, name, (info, ptr) => image.ReadPixels(info, ptr, info.RowBytes, 0, 0));
    }

    private static Texture? LoadFile(string file)
    {
        var name = Path.GetFileNameWithoutExtension(file);
        return file.EndsWith(".svg", StringComparison.OrdinalIgnoreCase)
            ? FromSvg(SvgLimits.ReadFile(file), name, Screen.pixelDensity)
            : FromPng(File.ReadAllBytes(file), name);
    }

    private static List<XElement> TopLevelGroups(XDocument doc) =>
        doc.Root!.Elements().Where(e => e.Name == SvgNs + "g" || e.Name == "g").ToList();

    /// <summary>
    /// Draws the document (the caller's own copy, which this changes) at <paramref name="scale"/> pixels per unit,
    /// or at the scale <paramref name="scaleFor"/> gives for its bounds.
    /// </summary>
    private static Texture Rasterize(XDocument doc, string name, float scale, Func<SKRect, float>? scaleFor = null)
    {
        StraightPaths.Rewrite(doc);
        using var svg = new SKSvg();
        // Straight from the parsed tree: no second pass over the text.
        using var reader = doc.CreateReader();
        var picture = svg.Load(reader) ?? throw new FormatException($"SVG could not be drawn: {name}");
        var bounds = picture.CullRect;
        if (scaleFor != null)
            scale = scaleFor(bounds);
        if (!(scale > 0) || !float.IsFinite(scale))
            scale = 1;
        var width = Math.Max(1, (int)MathF.Ceiling(bounds.Width * scale));
        var height = Math.Max(1, (int)MathF.Ceiling(bounds.Height * scale));
        var info = new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul);
        // Drawn straight into the texture's own pixels: no snapshot and no read back. Clear writes every byte.
        var pixels = GC.AllocateUninitializedArray<byte>(info.BytesSize);
        unsafe
        {
            fixed (byte* target = pixels)
            {
                using var surface = SKSurface.Create(info, (nint)target, info.RowBytes)
                    ?? throw new InvalidDataException($"No drawing surface for {name} ({width} x {height})");
                var canvas = surface.Canvas;
                canvas.Clear(SKColors.Transparent);
                canvas.Scale(scale);
                canvas.Translate(-bounds.Left, -bounds.Top);
                canvas.DrawPicture(picture);
                canvas.Flush();
            }
        }
        return Straighten(width, height, name, pixels);
    }

    // Straight-alpha RGBA, top row first, as Texture expects. Read premultiplied (a copy) and divided here only
    // where a pixel is partly transparent: asking for unpremultiplied pixels costs the same division on every one.
    private static Texture Read(int width, int height, string name, Func<SKImageInfo, nint, bool> read)
    {
        var info = new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul);
        var pixels = GC.AllocateUninitializedArray<byte>(info.BytesSize);
        var handle = GCHandle.Alloc(pixels, GCHandleType.Pinned);
        try
        {
            if (!read(info, handle.AddrOfPinnedObject()))
                throw new InvalidDataException($"Pixels could not be read: {name}");
        }
        finally
        {
            handle.Free();
        }
        return Straighten(width, height, name, pixels);
    }

    private static Texture Straighten(int width, int height, string name, byte[] pixels)
    {
        Unpremultiply(pixels);
        BleedIntoClearPixels(pixels, width, height);
        return new Texture(name, width, height, pixels);
    }

    /// <summary>Premultiplied RGBA to straight alpha, in place; opaque and empty pixels stay as they are.</summary>
    internal static void Unpremultiply(Span<byte> rgba)
    {
        var words = MemoryMarshal.Cast<byte, uint>(rgba);
        var i = 0;
        if (Vector256.IsHardwareAccelerated)
        {
            var alpha = Vector256.Create(0xFF000000u);
            for (; i + Vector256<uint>.Count <= words.Length; i += Vector256<uint>.Count)
            {
                var a = Vector256.Create<uint>(words.Slice(i, Vector256<uint>.Count)) & alpha;
                // All opaque, or all clear: nothing to divide.
                if (Vector256.EqualsAll(a, alpha) || Vector256.EqualsAll(a, Vector256<uint>.Zero))
                    continue;
                for (var k = i; k < i + Vector256<uint>.Count; k++)
                    UnpremultiplyPixel(rgba.Slice(k * 4, 4));
            }
        }
        for (; i < words.Length; i++)
            UnpremultiplyPixel(rgba.Slice(i * 4, 4));
    }

    private static void UnpremultiplyPixel(Span<byte> p)
    {
        var a = p[3];
        if (a is 0 or 255)
            return;
        p[0] = (byte)Math.Min(255, (p[0] * 255 + a / 2) / a);
        p[1] = (byte)Math.Min(255, (p[1] * 255 + a / 2) / a);
        p[2] = (byte)Math.Min(255, (p[2] * 255 + a / 2) / a);
    }

    /// <summary>
    /// Gives each fully clear pixel next to the art the colour of its visible neighbours. Textures are filtered
    /// with straight alpha, so a clear pixel's black would otherwise mix into the edge as a grey rim, and a
    /// white mask over the white card would show its outline.
    /// </summary>
    internal static void BleedIntoClearPixels(Span<byte> rgba, int width, int height)
    {
        // RGBA bytes read as little-endian words: red in the low byte, alpha in the high one. Clear neighbours
        // weigh nothing, so colours written here never feed the pixels after them.
        var words = MemoryMarshal.Cast<byte, uint>(rgba);
        var lanes = Vector256.IsHardwareAccelerated ? Vector256<uint>.Count : int.MaxValue;
        var alpha = Vector256.Create(0xFF000000u);
        for (var y = 0; y < height; y++)
        {
            var above = Math.Max(0, y - 1) * width;
            var row = y * width;
            var below = Math.Min(height - 1, y + 1) * width;
            var x = 0;
            // Most of a picture is either all ink or all clear far from the ink: skip such runs a vector at a time.
            for (; x + lanes <= width; x += lanes)
            {
                var here = Vector256.Create<uint>(words.Slice(row + x, lanes)) & alpha;
                if (!Vector256.EqualsAny(here, Vector256<uint>.Zero))
                    continue;
                var near = (Vector256.Create<uint>(words.Slice(above + x, lanes)) | here | Vector256.Create<uint>(words.Slice(below + x, lanes))) & alpha;
                if (near == Vector256<uint>.Zero && !Shown(words, above, row, below, x - 1, width) && !Shown(words, above, row, below, x + lanes, width))
                    continue;
                for (var k = x; k < x + lanes; k++)
                    Bleed(words, above, row, below, k, width);
            }
            for (; x < width; x++)
                Bleed(words, above, row, below, x, width);
        }
    }

    // Whether column x (when inside the picture) of the three rows shows anything.
    private static bool Shown(Span<uint> words, int above, int row, int below, int x, int width) =>
        x >= 0 && x < width && ((words[above + x] | words[row + x] | words[below + x]) & 0xFF000000u) != 0;

    // A clear pixel takes the alpha-weighted colour of its 3 x 3 neighbourhood; one with nothing around stays as it is.
    private static void Bleed(Span<uint> words, int above, int row, int below, int x, int width)
    {
        if ((words[row + x] & 0xFF000000u) != 0)
            return;
        uint r = 0, g = 0, b = 0, weight = 0;
        var left = Math.Max(0, x - 1);
        var right = Math.Min(width - 1, x + 1);
        for (var ny = above; ny <= below; ny += width)
        {
            for (var nx = left; nx <= right; nx++)
            {
                var word = words[ny + nx];
                var a = word >> 24;
                r += (word & 0xFF) * a;
                g += ((word >> 8) & 0xFF) * a;
                b += ((word >> 16) & 0xFF) * a;
                weight += a;
            }
        }
        if (weight != 0)
            words[row + x] = (r / weight) | ((g / weight) << 8) | ((b / weight) << 16);
    }
}
