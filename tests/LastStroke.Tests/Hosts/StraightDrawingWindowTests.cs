using System.Globalization;
using SkiaSharp;

namespace LastStroke.Tests.Hosts;

/// <summary>
/// A window the game screen fills exactly is drawn into straight; one a pixel wider goes through the render
/// target. Both must show the same pictures, clipped views and larger pixel scales included.
/// </summary>
public sealed class StraightDrawingWindowTests
{
    // Opens the level panel, whose grid is a clipped view, then drags the grid so tiles are cut at its edge.
    private const string Script = """
        60 down 70 200
        63 up
        140 screenshot {0}/levels.png
        150 down 270 500
        160 move 270 560
        170 move 270 640
        175 up
        230 screenshot {0}/dragged.png
        """;

    [WindowFact]
    public void TheGameLooksTheSameDrawnStraightIntoTheWindowAsThroughTheRenderTarget()
    {
        using var xvfb = XvfbServer.FindExecutable() != null ? XvfbServer.StartWithScreen("1200x2000x24") : null;
        var display = xvfb?.display ?? Environment.GetEnvironmentVariable("DISPLAY")!;
        var folder = Directory.CreateTempSubdirectory("laststroke-straight-").FullName;
        try
        {
            foreach (var (width, height) in new[] { (540, 960), (1080, 1920) })
            {
                var straight = Shots(display, folder, width, height);
                var throughTarget = Shots(display, folder, width + 1, height);
                foreach (var name in new[] { "levels.png", "dragged.png" })
                {
                    using var a = SKBitmap.Decode(Path.Combine(straight, name));
                    using var b = SKBitmap.Decode(Path.Combine(throughTarget, name));
                    Assert.Equal((width, height), (a.Width, a.Height));
                    Assert.Equal((width, height), (b.Width, b.Height));
                    var (differing, largest) = Compare(a, b);
                    // Blending into the window's pixel format may round a channel the other way on an edge pixel.
                    Assert.True(largest <= 2 && differing <= width * height / 1000,
                        $"{width} x {height}, {name}: {differing} pixels differ, by up to {largest}");
                }
            }
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    private static string Shots(string display, string folder, int width, int height)
    {
        var name = string.Create(CultureInfo.InvariantCulture, $"{width}x{height}");
        var shots = Path.Combine(folder, name);
        Directory.CreateDirectory(shots);
        var script = Path.Combine(folder, name + ".txt");
        File.WriteAllText(script, string.Format(CultureInfo.InvariantCulture, Script, shots));
        var (code, log) = GameProcess.Run(display, Path.Combine(folder, name + "-data"),
            "--scene", "HomeScene", "--input-script", script, "--frames", "240", "--screenshot-native",
            "--Window:Width", width.ToString(CultureInfo.InvariantCulture), "--Window:Height", height.ToString(CultureInfo.InvariantCulture));
        Assert.True(code == 0, $"the game exited with {code}:\n{log}");
        return shots;
    }

    private static (int differing, int largest) Compare(SKBitmap a, SKBitmap b)
    {
        var (differing, largest) = (0, 0);
        for (var y = 0; y < a.Height; y++)
        {
            for (var x = 0; x < a.Width; x++)
            {
                var (p, q) = (a.GetPixel(x, y), b.GetPixel(x, y));
                var step = Math.Max(Math.Abs(p.Red - q.Red), Math.Max(Math.Abs(p.Green - q.Green), Math.Abs(p.Blue - q.Blue)));
                if (step > 0)
                    differing++;
                largest = Math.Max(largest, step);
            }
        }
        return (differing, largest);
    }
}
