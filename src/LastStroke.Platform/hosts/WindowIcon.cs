using LastStroke.Platform.Engine;
using LastStroke.Platform.Render;
using Raylib_cs;

namespace LastStroke.Platform.Hosts;

/// <summary>Sets the window's icon from an SVG picture, rasterised at a size window managers like.</summary>
internal static class WindowIcon
{
    private const int Size = 128;

    public static unsafe void Apply(string svgPath)
    {
        try
        {
            var svg = File.ReadAllText(svgPath);
            float natural;
            using (var probe = SvgTextures.FromSvg(svg, "icon", 1))
                natural = Math.Max(probe.width, probe.height);
            using var texture = SvgTextures.FromSvg(svg, "icon", Size / natural);
            fixed (byte* pixels = texture.pixels)
            {
                var image = new Image
                {
                    Data = pixels,
                    Width = texture.width,
                    Height = texture.height,
                    Mipmaps = 1,
                    Format = PixelFormat.UncompressedR8G8B8A8,
                };
                Raylib.SetWindowIcon(image);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException or InvalidDataException or System.Xml.XmlException)
        {
            Log.Warning($"The window icon could not be read ({svgPath}): {e.Message}");
        }
    }
}
