using System.Runtime.InteropServices;
using LastStroke.Platform.Engine;
using LastStroke.Platform.Render;

namespace LastStroke.Play;

/// <summary>The play screen's simple shapes, drawn into textures at start: the card, the dots, a stand-in hand.</summary>
public static class PlayArt
{
    /// <summary>A rounded rectangle with an optional border, antialiased.</summary>
    public static Texture RoundedRect(string name, int width, int height, float radius, Color fill, Color border, float borderWidth)
    {
        var pixels = new byte[width * height * 4];
        // Farther than this from every edge a pixel is plain fill: it is copied, and only the band is shaded.
        var band = (int)MathF.Ceiling(radius + Math.Max(borderWidth, 0) + 2);
        if (2 * band < width && 2 * band < height)
        {
            Put(pixels, 0, fill);
            MemoryMarshal.Cast<byte, uint>(pixels.AsSpan()).Fill(MemoryMarshal.Read<uint>(pixels));
        }
        else
        {
            band = Math.Max(width, height);
        }
        for (var y = 0; y < height; y++)
        {
            var inner = y >= band && y < height - band;
            for (var x = 0; x < width; x++)
            {
                if (inner && x == band)
                    x = width - band;
                // Signed distance to the rounded rectangle's outline (negative inside).
                var px = Math.Abs(x + 0.5f - width / 2f) - (width / 2f - radius);
                var py = Math.Abs(y + 0.5f - height / 2f) - (height / 2f - radius);
                var outside = MathF.Sqrt(MathF.Max(px, 0) * MathF.Max(px, 0) + MathF.Max(py, 0) * MathF.Max(py, 0));
                var distance = outside + MathF.Min(MathF.Max(px, py), 0) - radius;
                Put(pixels, (y * width + x) * 4, Shade(distance, fill, border, borderWidth));
            }
        }
        return new Texture(name, width, height, pixels);
    }

    /// <summary>A disc with a ring; tinting it keeps the ring darker than the fill.</summary>
    public static Texture Disc(string name, int size, Color fill, Color ring, float ringWidth) =>
        RoundedRect(name, size, size, size / 2f, fill, ring, ringWidth);

    private static Color Shade(float distance, Color fill, Color border, float borderWidth)
    {
        var coverage = Math.Clamp(0.5f - distance, 0f, 1f);
        if (coverage <= 0)
            return Color.clear;
        var inner = Math.Clamp(-distance - borderWidth + 0.5f, 0f, 1f);
        var c = borderWidth > 0 ? Color.Lerp(border, fill, inner) : fill;
        return c.WithAlpha(c.a * coverage);
    }

    private static void Put(byte[] pixels, int at, Color c)
    {
        pixels[at] = (byte)(c.r * 255 + 0.5f);
        pixels[at + 1] = (byte)(c.g * 255 + 0.5f);
        pixels[at + 2] = (byte)(c.b * 255 + 0.5f);
        pixels[at + 3] = (byte)(c.a * 255 + 0.5f);
    }
}
