/*
 * Starts the real game as a separate process with a window, lets it run a fixed number of frames
 * and inspects the screenshot it writes. RunGame points the child's data, cache and config folders
 * into a new temporary directory, so no saved progress is found and the launch counts as a first
 * one. The exit code and log are checked before the picture is decoded. AssertColour then samples
 * points at and around the play button.
 */
using System.Diagnostics;
using LastStroke.Platform.Engine;
using LastStroke.Tests.Hosts;
using SkiaSharp;
using Xunit.Abstractions;

namespace LastStroke.Tests.Home;

public sealed class HomeWindowTests(ITestOutputHelper output)
{
    [WindowFact]
    public void AFirstLaunchPassesTheSplashAndShowsTheHomeScreenWithThePlayButtonInPlace()
    {
        // A virtual display is started only when the environment names none; it lives until the
        // test ends, so the game process can use it throughout.
        using var xvfb = string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) ? XvfbServer.Start() : null;
        var display = xvfb?.display ?? Environment.GetEnvironmentVariable("DISPLAY")!;
        var folder = Directory.CreateTempSubdirectory("laststroke-home-window-").FullName;
        try
        {
            var shot = Path.Combine(folder, "home.png");
            var (code, log) = RunGame(display, folder, "--frames", "400", "--screenshot", shot);
            output.WriteLine(log);
            Assert.True(code == 0, $"the game exited with {code}:\n{log}");
            Assert.Contains("splash--1", log, StringComparison.Ordinal);

            using var bitmap = SKBitmap.Decode(shot);
            Assert.Equal((540, 960), (bitmap.Width, bitmap.Height));
            var colours = new HashSet<SKColor>();
            // Samples every eighth pixel in both directions, 68 by 120 points for a 540 by 960
            // picture, which is enough to tell a drawn screen from a blank one without reading it
            // all.
            for (var y = 0; y < bitmap.Height; y += 8)
            {
                for (var x = 0; x < bitmap.Width; x += 8)
                    colours.Add(bitmap.GetPixel(x, y));
            }
            Assert.True(colours.Count > 40, $"only {colours.Count} colours: the screen looks blank");

            // The play button: a coral disc centred 120 reference pixels below the middle (bottom-left
            // game pixels (270, 420)) with the white play mark in its centre. The tolerance takes the hover
            // tint: the virtual screen's cursor may rest over the button.
            AssertColour(bitmap, 270, 350, Color.FromHex("#FF6B6B"), tolerance: 14);
            // This point is 55 pixels left of the button's centre and the one before it 70 below,
            // so both lie on the disc but clear of the white mark.
            AssertColour(bitmap, 215, 420, Color.FromHex("#FF6B6B"), tolerance: 14);
            AssertColour(bitmap, 270, 420, Color.white, tolerance: 14);
            AssertColour(bitmap, 40, 420, Color.FromHex("#FFF9EC"), tolerance: 24);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// Takes y from the bottom, as game coordinates do, while bitmap rows count from the top: in a
    /// picture 960 high, y 420 is row 539. The expected channels run from 0 to 1 and are scaled to
    /// 255, and each must be within the tolerance by itself.
    /// </summary>
    private static void AssertColour(SKBitmap bitmap, int x, int y, Color expected, int tolerance = 6)
    {
        var p = bitmap.GetPixel(x, bitmap.Height - 1 - y);
        var close = Math.Abs(p.Red - expected.r * 255) <= tolerance && Math.Abs(p.Green - expected.g * 255) <= tolerance && Math.Abs(p.Blue - expected.b * 255) <= tolerance;
        Assert.True(close, $"pixel ({x}, {y}) is {p}, expected {expected}");
    }

    /// <summary>
    /// Returns the exit code with standard output followed by standard error. A run of more than
    /// two minutes is reported as code -1, so the caller's check for 0 fails with the log collected
    /// so far.
    /// </summary>
    private static (int code, string log) RunGame(string display, string dataFolder, params string[] args)
    {
        var info = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        info.ArgumentList.Add(typeof(Program).Assembly.Location);
        foreach (var a in args)
            info.ArgumentList.Add(a);
        info.Environment["DISPLAY"] = display;
        info.Environment["XDG_DATA_HOME"] = Path.Combine(dataFolder, "data");
        info.Environment["XDG_CACHE_HOME"] = Path.Combine(dataFolder, "cache");
        info.Environment["XDG_CONFIG_HOME"] = Path.Combine(dataFolder, "config");
        using var process = Process.Start(info)!;
        // Both streams are read while the process runs. If they were read only after the wait, a
        // full pipe could block the game and the wait would run into its limit.
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(120_000))
        {
            // The whole tree is killed so that no child process keeps the pipes open; otherwise
            // reading the two results below could hang.
            process.Kill(entireProcessTree: true);
            return (-1, "timed out\n" + stdout.Result + stderr.Result);
        }
        return (process.ExitCode, stdout.Result + stderr.Result);
    }
}
