using System.Diagnostics;
using LastStroke.Platform.Engine;
using SkiaSharp;
using Xunit.Abstractions;

namespace LastStroke.Tests.Hosts;

public sealed class WindowHostTests(ITestOutputHelper output)
{
    // Points of the start scene (bottom-left game-screen pixels) and the colours expected there.
    private static readonly (int x, int y, string colour)[] Expected =
    [
        (10, 10, "#2f6f8f"),
        (530, 950, "#2f6f8f"),
        (270, 480, "#2f6f8f"),
    ];

    private const string HeldColour = "#8f2f2f";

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
            File.WriteAllText(script, $"20 down 100 100\n21 move 200 300\n22 screenshot {held}\n25 up\n");

            var (code, log) = RunGame(display, folder, "--frames", "90", "--screenshot", shot, "--input-script", script, "--Window:Width", "800", "--Window:Height", "600");
            output.WriteLine(log);
            Assert.True(code == 0, $"the game exited with {code}:\n{log}");

            using var final = Load(shot);
            foreach (var (x, y, colour) in Expected)
                AssertColour(final, x, y, Color.FromHex(colour));
            // The scripted press at (100, 100) is in the lower half of the screen only with a bottom-left origin.
            using var pressed = Load(held);
            AssertColour(pressed, 270, 480, Color.FromHex(HeldColour));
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
