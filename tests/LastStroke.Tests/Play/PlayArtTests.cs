/*
 * Compares PlayArt.RoundedRect, byte for byte, with a slow reference that computes every pixel
 * from its distance to the rounded edge. The sizes cover both shapes with a repeated middle and
 * shapes too small or flat to have one.
 */
using LastStroke.Platform.Engine;
using LastStroke.Play;

namespace LastStroke.Tests.Play;

public class PlayArtTests
{
    // Every pixel shaded on its own, the plain way the copied band rows and columns must match.
    private static byte[] Shaded(int width, int height, float radius, Color fill, Color border, float borderWidth)
    {
        var pixels = new byte[width * height * 4];
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                // Offset of the pixel's centre beyond the straight part of the side; negative
                // means within it. For width 32 and radius 16, x = 0 gives 15.5.
                var px = Math.Abs(x + 0.5f - width / 2f) - (width / 2f - radius);
                var py = Math.Abs(y + 0.5f - height / 2f) - (height / 2f - radius);
                var outside = MathF.Sqrt(MathF.Max(px, 0) * MathF.Max(px, 0) + MathF.Max(py, 0) * MathF.Max(py, 0));
                var distance = outside + MathF.Min(MathF.Max(px, py), 0) - radius;
                // Coverage fades over one pixel around the edge: distance -0.5 gives 1, 0 gives
                // 0.5 and 0.5 gives 0.
                var coverage = Math.Clamp(0.5f - distance, 0f, 1f);
                var c = Color.clear;
                if (coverage > 0)
                {
                    // The same fade, moved inward by the border width, blends border into fill.
                    var inner = Math.Clamp(-distance - borderWidth + 0.5f, 0f, 1f);
                    c = borderWidth > 0 ? Color.Lerp(border, fill, inner) : fill;
                    c = c.WithAlpha(c.a * coverage);
                }
                var at = (y * width + x) * 4;
                // Adding 0.5 before the cast rounds to nearest: 0.83 becomes 212, not 211.
                pixels[at] = (byte)(c.r * 255 + 0.5f);
                pixels[at + 1] = (byte)(c.g * 255 + 0.5f);
                pixels[at + 2] = (byte)(c.b * 255 + 0.5f);
                pixels[at + 3] = (byte)(c.a * 255 + 0.5f);
            }
        }
        return pixels;
    }

    [Theory]
    [InlineData(508, 508, 30.48f, 0f)] // the play card
    [InlineData(61, 90, 12f, 4f)] // odd width, bordered, taller than wide
    [InlineData(32, 32, 16f, 4f)] // a dot: all band, nothing copied
    [InlineData(40, 7, 2f, 1f)] // too flat for a plain middle
    public void RoundedRectsMatchShadingEveryPixel(int width, int height, float radius, float borderWidth)
    {
        var fill = new Color(1f, 0.83f, 0.23f, 0.9f);
        var border = new Color(0.17f, 0.17f, 0.17f);

        var texture = PlayArt.RoundedRect("r", width, height, radius, fill, border, borderWidth);

        Assert.Equal(Shaded(width, height, radius, fill, border, borderWidth), texture.pixels);
    }
}
