using SkiaSharp;
using Xunit.Abstractions;

namespace LastStroke.Tests.Hosts;

/// <summary>The home screen drawn in a small and in a twice as large window keeps its edges equally sharp.</summary>
public sealed class CrispRenderingWindowTests(ITestOutputHelper output)
{
    [WindowFact]
    public void TheHomeScreenIsAsSharpInALargeWindowAsInASmallOne()
    {
        // A screen of our own: the large window needs more room than a default display has.
        using var xvfb = XvfbServer.FindExecutable() != null ? XvfbServer.StartWithScreen("1200x2000x24") : null;
        var display = xvfb?.display ?? Environment.GetEnvironmentVariable("DISPLAY")!;
        var folder = Directory.CreateTempSubdirectory("laststroke-crisp-").FullName;
        try
        {
            var small = Shot(display, folder, 540, 960);
            var large = Shot(display, folder, 1080, 1920);
            using var smallShot = SKBitmap.Decode(small);
            using var largeShot = SKBitmap.Decode(large);
            Assert.Equal((540, 960), (smallShot.Width, smallShot.Height));
            Assert.Equal((1080, 1920), (largeShot.Width, largeShot.Height));

            var smallEdges = EdgeSteepness(smallShot);
            var largeEdges = EdgeSteepness(largeShot);
            output.WriteLine($"edge steepness: 540 x 960 {smallEdges:0.0}, 1080 x 1920 {largeEdges:0.0}");
            // A stretched copy of the small screen spreads every edge over two pixels: half the steepness.
            Assert.True(largeEdges >= 0.85 * smallEdges, $"the large window's edges are soft: {largeEdges:0.0} against {smallEdges:0.0}");
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    private string Shot(string display, string folder, int width, int height)
    {
        var file = Path.Combine(folder, $"home-{width}.png");
        var (code, log) = GameProcess.Run(display, Path.Combine(folder, width.ToString(System.Globalization.CultureInfo.InvariantCulture)),
            "--scene", "HomeScene", "--frames", "60", "--screenshot", file, "--screenshot-native",
            "--Window:Width", width.ToString(System.Globalization.CultureInfo.InvariantCulture), "--Window:Height", height.ToString(System.Globalization.CultureInfo.InvariantCulture));
        Assert.True(code == 0, $"the game exited with {code}:\n{log}");
        Assert.True(File.Exists(file), $"no screenshot:\n{log}");
        return file;
    }

    /// <summary>The 95th percentile of the brightness steps between neighbouring pixels, over the steps that are edges.</summary>
    private static double EdgeSteepness(SKBitmap bitmap)
    {
        var steps = new List<int>();
        for (var y = 0; y < bitmap.Height - 1; y++)
        {
            for (var x = 0; x < bitmap.Width - 1; x++)
            {
                var here = Brightness(bitmap.GetPixel(x, y));
                foreach (var step in new[] { Math.Abs(here - Brightness(bitmap.GetPixel(x + 1, y))), Math.Abs(here - Brightness(bitmap.GetPixel(x, y + 1))) })
                {
                    if (step > 16)
                        steps.Add(step);
                }
            }
        }
        Assert.True(steps.Count > 1000, $"only {steps.Count} edge steps: is the screen blank?");
        steps.Sort();
        return steps[(int)(steps.Count * 0.95)];
    }

    private static int Brightness(SKColor c) => (c.Red * 299 + c.Green * 587 + c.Blue * 114) / 1000;
}
