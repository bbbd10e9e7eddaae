using System.Diagnostics;
using LastStroke.Platform.Engine;
using SkiaSharp;
using Xunit.Abstractions;

namespace LastStroke.Tests.Hosts;

public sealed class WindowHostTests(ITestOutputHelper output)
{
    // Points of the layer demo scene (bottom-left game-screen pixels) and the colours expected there:
    // background, the button, the star sprite rasterised from SVG.
    private static readonly (int x, int y, string colour)[] Expected =
    [
        (10, 10, "#fff9ec"),
        (270, 128, "#4d96ff"),
        (230, 660, "#ffd93d"),
    ];

    private const string PaintColour = "#4d96ff";

    [WindowFact]
    public void TheGameOpensAWindowDrawsFramesAndSavesTheGameScreen()
    {
        using var xvfb = string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) ? XvfbServer.Start() : null;
        var display = xvfb?.display ?? Environment.GetEnvironmentVariable("DISPLAY")!;
        var folder = Directory.CreateTempSubdirectory("laststroke-window-test-").FullName;
        try
        {
            var shot = Path.Combine(folder, "shot.png");
            var held = Path.Combine(folder, "held.png");
            var script = Path.Combine(folder, "script.txt");
            File.WriteAllText(script, $"20 down 100 300\n21 move 200 300\n22 move 300 300\n23 move 440 300\n24 screenshot {held}\n25 up\n");

            var (code, log) = RunGame(display, folder, "--scene", "LayerDemo", "--frames", "90", "--screenshot", shot, "--input-script", script, "--Window:Width", "800", "--Window:Height", "600");
            output.WriteLine(log);
            Assert.True(code == 0, $"the game exited with {code}:\n{log}");

            using var final = Load(shot);
            foreach (var (x, y, colour) in Expected)
                AssertColour(final, x, y, Color.FromHex(colour));
            // The scripted stroke at y = 300 paints there only if the script's bottom-left origin reaches the game.
            using var painted = Load(held);
            AssertColour(painted, 250, 300, Color.FromHex(PaintColour));
            AssertColour(painted, 60, 780, Color.FromHex("#fff9ec"));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    private static SKBitmap Load(string file)
    {
        Assert.True(File.Exists(file), $"no screenshot at {file}");
        var bitmap = SKBitmap.Decode(file);
        Assert.NotNull(bitmap);
        Assert.Equal((540, 960), (bitmap.Width, bitmap.Height));
        return bitmap;
    }

    private static void AssertColour(SKBitmap bitmap, int x, int y, Color expected)
    {
        var p = bitmap.GetPixel(x, bitmap.Height - 1 - y);
        var close = Math.Abs(p.Red - expected.r * 255) < 4 && Math.Abs(p.Green - expected.g * 255) < 4 && Math.Abs(p.Blue - expected.b * 255) < 4;
        Assert.True(close, $"pixel ({x}, {y}) is {p}, expected {expected}");
    }

    private static (int code, string log) RunGame(string display, string dataFolder, params string[] args)
    {
        var game = typeof(Program).Assembly.Location;
        var info = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        info.ArgumentList.Add(game);
        foreach (var a in args)
            info.ArgumentList.Add(a);
        info.Environment["DISPLAY"] = display;
        info.Environment["XDG_DATA_HOME"] = Path.Combine(dataFolder, "data");
        info.Environment["XDG_CACHE_HOME"] = Path.Combine(dataFolder, "cache");
        using var process = Process.Start(info)!;
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(120_000))
        {
            process.Kill(entireProcessTree: true);
            return (-1, "timed out\n" + stdout.Result + stderr.Result);
        }
        return (process.ExitCode, stdout.Result + stderr.Result);
    }
}
