/*
 * Runs the real game in a window as a separate process and checks what it leaves behind: its exit
 * code, console output, screenshots and log file. Each test picks a display, works in a temporary
 * folder of its own and deletes that folder at the end. Where input or pictures at given frames
 * are needed, the test writes an input script before the run. Colours are checked through
 * AssertColour, which takes points counted from the bottom left.
 */
using LastStroke.Platform.Engine;
using SkiaSharp;
using Xunit.Abstractions;

namespace LastStroke.Tests.Hosts;

/// <summary>
/// The tests write the game's log to the output before they assert on it, so it is there to read
/// when a check fails.
/// </summary>
public sealed class WindowHostTests(ITestOutputHelper output)
{
    // Points of the layer demo scene (bottom-left game-screen pixels) and the colours expected there:
    // background, the button (beside its caption, whose glyph edges move with the window size), the star
    // sprite rasterised from SVG.
    private static readonly (int x, int y, string colour)[] Expected =
    [
        (10, 10, "#fff9ec"),
        (170, 128, "#4d96ff"),
        (230, 660, "#ffd93d"),
    ];

    /// <summary>
    /// The colour a scripted stroke leaves on the layer demo, which here equals the button's colour
    /// in the table above.
    /// </summary>
    private const string PaintColour = "#4d96ff";

    [WindowFact]
    public void TheGameOpensAWindowDrawsFramesAndSavesTheGameScreen()
    {
        // A server is started only when DISPLAY is unset or empty. WindowFact skips the test when
        // there is no Xvfb either, so the display on the next line cannot be null. The using stops
        // the server after the folder has been deleted.
        using var xvfb = string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) ? XvfbServer.Start() : null;
        var display = xvfb?.display ?? Environment.GetEnvironmentVariable("DISPLAY")!;
        var folder = Directory.CreateTempSubdirectory("laststroke-window-test-").FullName;
        try
        {
            var shot = Path.Combine(folder, "shot.png");
            var held = Path.Combine(folder, "held.png");
            var script = Path.Combine(folder, "script.txt");
            // The button goes down at frame 20 and comes up at 25, so the picture at 24 shows the
            // stroke while it is still held.
            File.WriteAllText(script, $"20 down 100 300\n21 move 200 300\n22 move 300 300\n23 move 440 300\n24 screenshot {held}\n25 up\n");

            // The window does not have the game screen's shape and is only 600 high, yet points up
            // to y = 780 are checked. The pictures must therefore have the game screen's size, not
            // the window's.
            var (code, log) = GameProcess.Run(display, folder, "--scene", "LayerDemo", "--frames", "90", "--screenshot", shot, "--input-script", script, "--Window:Width", "800", "--Window:Height", "600");
            output.WriteLine(log);
            Assert.True(code == 0, $"the game exited with {code}:\n{log}");

            using var final = GameProcess.LoadScreenshot(shot);
            foreach (var (x, y, colour) in Expected)
                AssertColour(final, x, y, Color.FromHex(colour));
            // The scripted stroke at y = 300 paints there only if the script's bottom-left origin reaches the game.
            using var painted = GameProcess.LoadScreenshot(held);
            // This point lies midway between the moves to x = 200 and x = 300, so it tests the
            // line between two events and not a spot the pointer was placed on.
            AssertColour(painted, 250, 300, Color.FromHex(PaintColour));
            // A point far from the stroke must keep the background colour, so a screen painted all
            // over would fail.
            AssertColour(painted, 60, 780, Color.FromHex("#fff9ec"));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [WindowFact]
    public void AScreenshotThatCannotBeSavedIsReportedAndTheRunGoesOn()
    {
        using var xvfb = string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) ? XvfbServer.Start() : null;
        var display = xvfb?.display ?? Environment.GetEnvironmentVariable("DISPLAY")!;
        var folder = Directory.CreateTempSubdirectory("laststroke-bad-shot-").FullName;
        try
        {
            // A file where the picture's folder should be: the folder cannot be made.
            var blocker = Path.Combine(folder, "not-a-folder");
            // The failure does not depend on permissions: a folder cannot be created beneath a
            // regular file for any user.
            File.WriteAllText(blocker, "");
            var bad = Path.Combine(blocker, "shot.png");
            var good = Path.Combine(folder, "good.png");
            var script = Path.Combine(folder, "script.txt");
            // The bad path comes first, so the good picture exists only if the run survived the
            // failed save.
            File.WriteAllText(script, $"10 screenshot {bad}\n20 screenshot {good}\n");

            // Both ways of asking for a picture fail here, the script line and the command-line
            // option. Each must be reported with its own path, and the exit code must still be 0.
            var (code, log) = GameProcess.Run(display, folder, "--scene", "LayerDemo", "--frames", "30", "--screenshot", Path.Combine(blocker, "last.png"), "--input-script", script);
            output.WriteLine(log);

            Assert.True(code == 0, $"the game exited with {code}:\n{log}");
            Assert.Contains($"Could not save the screenshot {bad}", log, StringComparison.Ordinal);
            Assert.Contains($"Could not save the screenshot {Path.Combine(blocker, "last.png")}", log, StringComparison.Ordinal);
            Assert.DoesNotContain("   at ", log, StringComparison.Ordinal);
            Assert.True(File.Exists(good), "the screenshot after the failed one was not saved");
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [WindowFact]
    public void TheConsoleStaysQuietWhileThePerStepLinesGoToTheLogFile()
    {
        using var xvfb = string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) ? XvfbServer.Start() : null;
        var display = xvfb?.display ?? Environment.GetEnvironmentVariable("DISPLAY")!;
        var folder = Directory.CreateTempSubdirectory("laststroke-quiet-").FullName;
        try
        {
            var (code, log) = GameProcess.Run(display, folder, "--scene", "HomeScene", "--frames", "100");
            output.WriteLine(log);
            Assert.True(code == 0, $"the game exited with {code}:\n{log}");
            // The version node is read on every fixed step: each read is a debug line of the file, not console output.
            Assert.DoesNotContain("Successss", log, StringComparison.Ordinal);
            Assert.DoesNotContain("ALSA", log, StringComparison.Ordinal);
            Assert.DoesNotContain("AUDIO:", log, StringComparison.Ordinal);
            // No line or one line that mentions audio in any letter case passes. The whole output
            // is the message when there are more.
            Assert.True(log.Split('\n').Count(l => l.Contains("audio", StringComparison.OrdinalIgnoreCase)) <= 1, log);
            var file = File.ReadAllLines(Path.Combine(folder, "data", "LastStroke", "log.txt"));
            // Only the end of each line is compared, so anything written before the level tag does
            // not matter. The count shows that the lines were redirected to the file and not
            // dropped.
            Assert.True(file.Count(l => l.EndsWith("[debug] Successss...!!", StringComparison.Ordinal)) > 10, "the reads are not in the log file");
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    private static void AssertColour(SKBitmap bitmap, int x, int y, Color expected)
    {
        // GetPixel counts rows from the top, so y = 0 is the last row. In a picture 960 high, y =
        // 300 is row 659.
        var p = bitmap.GetPixel(x, bitmap.Height - 1 - y);
        // The expected channels run from 0 to 1 and are scaled to bytes. A channel may be off by 3
        // but not by 4, and alpha is not compared.
        var close = Math.Abs(p.Red - expected.r * 255) < 4 && Math.Abs(p.Green - expected.g * 255) < 4 && Math.Abs(p.Blue - expected.b * 255) < 4;
        Assert.True(close, $"pixel ({x}, {y}) is {p}, expected {expected}");
    }

}
