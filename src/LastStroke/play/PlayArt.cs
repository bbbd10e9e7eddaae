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
        var pixels = GC.AllocateUninitializedArray<byte>(width * height * 4);
        var words = MemoryMarshal.Cast<byte, uint>(pixels.AsSpan());
        uint At(int x, int y)
        {
            // Signed distance to the rounded rectangle's outline (negative inside).
            var px = Math.Abs(x + 0.5f - width / 2f) - (width / 2f - radius);
            var py = Math.Abs(y + 0.5f - height / 2f) - (height / 2f - radius);
            var outside = MathF.Sqrt(MathF.Max(px, 0) * MathF.Max(px, 0) + MathF.Max(py, 0) * MathF.Max(py, 0));
            var distance = outside + MathF.Min(MathF.Max(px, py), 0) - radius;
            return Pack(Shade(distance, fill, border, borderWidth));
        }
        // Farther than this from every edge a pixel is plain fill. Between the corners a band row varies only
        // down the picture and a band column only across it, so those are shaded once and copied.
        var band = (int)MathF.Ceiling(radius + Math.Max(borderWidth, 0) + 2);
        if (2 * band >= width || 2 * band >= height)
        {
            for (var y = 0; y < height; y++)
            {
                for (var x = 0; x < width; x++)
                    words[y * width + x] = At(x, y);
            }
            return new Texture(name, width, height, pixels);
        }
        words.Fill(Pack(fill));
        for (var y = 0; y < height; y++)
        {
            if (y == band)
                y = height - band;
            var row = words.Slice(y * width, width);
            for (var x = 0; x < band; x++)
            {
                row[x] = At(x, y);
                row[width - 1 - x] = At(width - 1 - x, y);
            }
            row[band..(width - band)].Fill(At(band, y));
        }
        var left = words.Slice(band * width, band);
        var right = words.Slice(band * width + width - band, band);
        for (var x = 0; x < band; x++)
        {
            left[x] = At(x, band);
            right[x] = At(width - band + x, band);
        }
        for (var y = band + 1; y < height - band; y++)
        {
            left.CopyTo(words.Slice(y * width, band));
            right.CopyTo(words.Slice(y * width + width - band, band));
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

    // RGBA bytes as one little-endian word.
    private static uint Pack(Color c) =>
        (uint)(byte)(c.r * 255 + 0.5f) | ((uint)(byte)(c.g * 255 + 0.5f) << 8) | ((uint)(byte)(c.b * 255 + 0.5f) << 16) | ((uint)(byte)(c.a * 255 + 0.5f) << 24);
}
