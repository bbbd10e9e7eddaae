using System.Runtime.InteropServices;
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

    /// <summary>Pixels per SVG unit for art shown <paramref name="shownPixels"/> wide whose view box is <paramref name="viewBoxWidth"/> wide.</summary>
    public static float ScaleFor(float shownPixels, float viewBoxWidth) =>
        viewBoxWidth > 0 ? shownPixels / viewBoxWidth * Screen.pixelDensity : Screen.pixelDensity;

    /// <summary>Rasterises SVG text at <paramref name="scale"/> pixels per SVG unit, with the top-level groups of the given indices left out.</summary>
    public static Texture FromSvg(string svgText, string name, float scale, IReadOnlySet<int>? hiddenGroups = null)
    {
        var doc = Parse(svgText);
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
        var source = Parse(svgText);
        var count = TopLevelGroups(source).Count;
        var textures = new List<Texture>(count);
        for (var k = 0; k < count; k++)
        {
            var doc = new XDocument(source);
            var root = doc.Root!;
            var group = TopLevelGroups(doc)[k];
            foreach (var child in root.Elements().ToList())
            {
                if (child != group && !KeptWithGroup.Contains(child.Name.LocalName))
                    child.Remove();
            }
            group.Attribute("display")?.Remove();
            group.Attribute("visibility")?.Remove();
            textures.Add(Rasterize(doc, $"{name}#{k}", scale));
        }
        return textures;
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

    private static XDocument Parse(string svgText)
    {
        SvgLimits.Check(svgText);
        var settings = new XmlReaderSettings { DtdProcessing = DtdProcessing.Prohibit, XmlResolver = null };
        using var reader = XmlReader.Create(new StringReader(svgText), settings);
        var doc = XDocument.Load(reader);
        if (doc.Root == null || doc.Root.Name.LocalName != "svg")
            throw new FormatException("Not an SVG document.");
        return doc;
    }

    private static List<XElement> TopLevelGroups(XDocument doc) =>
        doc.Root!.Elements().Where(e => e.Name == SvgNs + "g" || e.Name == "g").ToList();

    private static Texture Rasterize(XDocument doc, string name, float scale)
    {
        if (!(scale > 0) || !float.IsFinite(scale))
            scale = 1;
        using var svg = new SKSvg();
        var picture = svg.FromSvg(doc.ToString(SaveOptions.DisableFormatting)) ?? throw new FormatException($"SVG could not be drawn: {name}");
        var bounds = picture.CullRect;
        var width = Math.Max(1, (int)MathF.Ceiling(bounds.Width * scale));
        var height = Math.Max(1, (int)MathF.Ceiling(bounds.Height * scale));
        using var surface = SKSurface.Create(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul))
            ?? throw new InvalidDataException($"No drawing surface for {name} ({width} x {height})");
        var canvas = surface.Canvas;
        canvas.Clear(SKColors.Transparent);
        canvas.Scale(scale);
        canvas.Translate(-bounds.Left, -bounds.Top);
        canvas.DrawPicture(picture);
        canvas.Flush();
        using var image = surface.Snapshot();
        return Read(width, height, name, (info, ptr) => image.ReadPixels(info, ptr, info.RowBytes, 0, 0));
    }

    // Straight-alpha RGBA, top row first, as Texture expects.
    private static Texture Read(int width, int height, string name, Func<SKImageInfo, nint, bool> read)
    {
        var info = new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        var pixels = new byte[info.BytesSize];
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
        return new Texture(name, width, height, pixels);
    }
}
