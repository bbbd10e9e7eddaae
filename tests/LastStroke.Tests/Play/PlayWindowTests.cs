/*
 * Runs the game as a separate process on an X display and judges it by its screenshots, exit code
 * and log. Each test makes a temporary folder, stores preferences there if it needs a certain
 * player, and reads the level's dots from its XML file. It then writes an input script whose lines
 * each start with a frame number, runs the game for a fixed number of frames and samples pixels at
 * known points. Positions count from the bottom left, as the script expects, and Pixel turns them
 * into bitmap rows. The folder is deleted even when a check fails.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using System.Xml;
using LastStroke.Core;
using LastStroke.Play;
using LastStroke.Tests.Hosts;
using SkiaSharp;
using Xunit.Abstractions;

namespace LastStroke.Tests.Play;

/// <summary>Plays levels in the real window with injected pointer input and reads the results off screenshots.</summary>
public sealed class PlayWindowTests(ITestOutputHelper output)
{
    /// <summary>
    /// The frame of the first press. Screenshots of the untouched level must be taken before it.
    /// </summary>
    private const int StrokeStart = 40;
    private const int AfterWinFrames = 420; // at most 60 frames a second: at least 7 s after the lift

    [WindowFact]
    public void TracingLevelOneShowsTheCompletedPictureAndTheNextLevelButton()
    {
        // A virtual display is started only when the environment names none; otherwise the
        // variable is null and the using statement disposes nothing.
        using var xvfb = string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) ? XvfbServer.Start() : null;
        // One of the two always exists: if no server was started, DISPLAY was found to be
        // non-empty on the line above.
        var display = xvfb?.display ?? Environment.GetEnvironmentVariable("DISPLAY")!;
        // A fresh folder for each run keeps the stored progress of one test out of another. No
        // preferences are written in this test, so the game starts as a new player.
        var folder = Directory.CreateTempSubdirectory("laststroke-play-window-").FullName;
        try
        {
            var dots = LevelDots(1);
            var before = Path.Combine(folder, "before.png");
            var after = Path.Combine(folder, "after.png");
            var script = new StringBuilder($"{StrokeStart - 5} screenshot {before}\n");
            // One dot per frame, the first as the press and the rest as moves. The invariant
            // culture keeps a point as the decimal sign whatever the machine's locale.
            for (var i = 0; i < dots.Count; i++)
                script.Append(CultureInfo.InvariantCulture, $"{StrokeStart + i} {(i == 0 ? "down" : "move")} {dots[i].X:0.0} {dots[i].Y:0.0}\n");
            // The frame after the last move: with 64 dots the moves end at frame 103 and the lift
            // comes at 104, so the run lasts 104 + 420 = 524 frames.
            var lift = StrokeStart + dots.Count;
            script.Append(CultureInfo.InvariantCulture, $"{lift} up\n");
            var scriptFile = Path.Combine(folder, "level1.txt");
            File.WriteAllText(scriptFile, script.ToString());

            // The screenshot passed as an argument shows the state after the win, while the one
            // inside the script is taken before the stroke.
            var (code, log) = GameProcess.Run(display, folder, "--scene", MainGameScene.Name, "--frames", (lift + AfterWinFrames).ToString(CultureInfo.InvariantCulture),
                "--screenshot", after, "--input-script", scriptFile);
            output.WriteLine(log);
            Assert.True(code == 0, $"the game exited with {code}:\n{log}");

            // The middle dot of the path lies on the missing part, so its pixel tells whether that
            // part is drawn.
            var onHandle = dots[dots.Count / 2];
            var besideNextButton = new Vector2(140, 97);
            // Both checks are made before the stroke as well, since ink or green already there
            // would make the later checks pass without a win.
            using (var shot = GameProcess.LoadScreenshot(before))
            {
                Assert.False(IsInk(shot.GetPixel((int)onHandle.X, shot.Height - 1 - (int)onHandle.Y)), "the missing part is drawn before the stroke");
                Assert.False(IsGreen(Pixel(shot, besideNextButton)), "the next-level button shows before the win");
            }
            using (var shot = GameProcess.LoadScreenshot(after))
            {
                Assert.True(IsInk(Pixel(shot, onHandle)), $"the completed picture lacks its handle: {Pixel(shot, onHandle)}");
                Assert.True(IsGreen(Pixel(shot, besideNextButton)), $"no next-level button: {Pixel(shot, besideNextButton)}");
            }
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [WindowFact]
    public void AtLevelFourTheAnswerIsHiddenAWrongStrokeFailsAndTheTracedPartWins()
    {
        using var xvfb = string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) ? XvfbServer.Start() : null;
        var display = xvfb?.display ?? Environment.GetEnvironmentVariable("DISPLAY")!;
        var folder = Directory.CreateTempSubdirectory("laststroke-level4-window-").FullName;
        try
        {
            // The preferences must be in place before the process starts, because they choose the
            // level.
            WritePrefs(folder, Level4Player);
            var dots = LevelDots(4);
            var shot = (string name) => Path.Combine(folder, name + ".png");
            var script = new StringBuilder($"30 screenshot {shot("before")}\n");
            // Straight down the umbrella's shaft, without the hook.
            var frame = 40;
            // From y 292 to 435 the line is about 137 pixels long, which gives 29 points. The
            // press is at frame 40 and the lift at 69, and Stroke returns 70.
            frame = Stroke(script, frame, Line(SvgToScreen(250, 292), SvgToScreen(250, 435), 5));
            // Forty frames after the stroke, at 110, a win would have begun to show, so a missing
            // hook there means that the stroke was refused.
            script.Append(CultureInfo.InvariantCulture, $"{frame + 40} screenshot {shot("wrong")}\n");
            // A hint shows the dots for a few seconds; the part is traced once it is over.
            var hint = new Vector2(482, 902);
            // The hint is pressed only after the screenshot of the wrong stroke, at frame 130
            // against 110, so that its dots can't appear in that picture.
            frame += 60;
            script.Append(CultureInfo.InvariantCulture, $"{frame} down {hint.X} {hint.Y}\n{frame + 2} up\n{frame + 40} screenshot {shot("hint")}\n");
            // The winning stroke starts 480 frames after the hint's screenshot, at frame 650, so
            // it is made without the dots on show.
            frame = Stroke(script, frame + 40 + 480, dots);

            var scriptFile = Path.Combine(folder, "level4.txt");
            File.WriteAllText(scriptFile, script.ToString());
            var (code, log) = GameProcess.Run(display, folder, "--scene", MainGameScene.Name, "--frames", (frame + AfterWinFrames).ToString(CultureInfo.InvariantCulture),
                "--screenshot", shot("after"), "--input-script", scriptFile);
            output.WriteLine(log);
            Assert.True(code == 0, $"the game exited with {code}:\n{log}");

            // The eighth dot from the end lies on the hook, the part that the straight stroke
            // leaves out, so ink there separates the two strokes.
            var onHook = dots[^8];
            var besideNextButton = new Vector2(140, 97);
            using (var before = GameProcess.LoadScreenshot(shot("before")))
            {
                // No dot at all may show before the hint; this is the baseline for the count taken
                // with the hint.
                Assert.True(DotsSeen(before, dots) == 0, $"{DotsSeen(before, dots)} of {dots.Count} dots show before any help");
                Assert.False(IsInk(Pixel(before, onHook)), "the hook is drawn before the stroke");
            }
            using (var wrong = GameProcess.LoadScreenshot(shot("wrong")))
            {
                Assert.False(IsInk(Pixel(wrong, onHook)), "the straight stroke down the shaft won the level");
                Assert.False(IsGreen(Pixel(wrong, besideNextButton)), "the next-level button shows after the wrong stroke");
            }
            // More than half is asked for, not all, because DotsSeen leaves out dots that lie
            // close to the picture's ink.
            using (var hinted = GameProcess.LoadScreenshot(shot("hint")))
                Assert.True(DotsSeen(hinted, dots) > dots.Count / 2, $"only {DotsSeen(hinted, dots)} of {dots.Count} dots show with the hint");
            using (var after = GameProcess.LoadScreenshot(shot("after")))
            {
                Assert.True(IsInk(Pixel(after, onHook)), $"the completed picture lacks its hook: {Pixel(after, onHook)}");
                Assert.True(IsGreen(Pixel(after, besideNextButton)), $"no next-level button: {Pixel(after, besideNextButton)}");
            }
            Assert.Contains("score = 0", log, StringComparison.Ordinal);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [WindowFact]
    public void WithClickToDrawAClickStartsTheStrokeAndASecondClickEndsItAndWins()
    {
        using var xvfb = string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) ? XvfbServer.Start() : null;
        var display = xvfb?.display ?? Environment.GetEnvironmentVariable("DISPLAY")!;
        var folder = Directory.CreateTempSubdirectory("laststroke-click-draw-").FullName;
        try
        {
            WritePrefs(folder, """{ "ints": { "isgameloadedfirst": 1, "LevelId": 1, "SelectLevel": 1, "TotalUnlockLevel": 1, "hintAvailable": 3 }, "strings": { "ClickToDraw": "ON" } }""");
            var dots = LevelDots(1);
            var midway = Path.Combine(folder, "midway.png");
            var after = Path.Combine(folder, "after.png");
            // Click, move with the button up all the way, click again.
            var script = new StringBuilder();
            // Press and release fall on frames 40 and 41 at the same point, so this is a click and
            // not the start of a drag.
            script.Append(CultureInfo.InvariantCulture, $"{StrokeStart} down {dots[0].X:0.0} {dots[0].Y:0.0}\n{StrokeStart + 1} up\n");
            // The moves begin at frame 42, after the release, so the whole path is covered with
            // the button up.
            for (var i = 1; i < dots.Count; i++)
                script.Append(CultureInfo.InvariantCulture, $"{StrokeStart + 1 + i} move {dots[i].X:0.0} {dots[i].Y:0.0}\n");
            // With 64 dots the last move is at frame 104 and the closing click at 105 and 106. The
            // screenshot at 104 therefore shows the line while the stroke is still open.
            var end = StrokeStart + 1 + dots.Count;
            script.Append(CultureInfo.InvariantCulture, $"{end - 1} screenshot {midway}\n{end} down {dots[^1].X:0.0} {dots[^1].Y:0.0}\n{end + 1} up\n");
            var scriptFile = Path.Combine(folder, "click.txt");
            File.WriteAllText(scriptFile, script.ToString());

            var (code, log) = GameProcess.Run(display, folder, "--scene", MainGameScene.Name, "--frames", (end + AfterWinFrames).ToString(CultureInfo.InvariantCulture),
                "--screenshot", after, "--input-script", scriptFile);
            output.WriteLine(log);
            Assert.True(code == 0, $"the game exited with {code}:\n{log}");

            // The tutorial hand keeps tracing the path while the player draws, over any one point of it.
            using (var shot = GameProcess.LoadScreenshot(midway))
            {
                // Ink is counted over all dots because the hand may hide some of them. Out of 64,
                // at least 49 must be inked.
                var inked = dots.Count(d => IsInk(Pixel(shot, d)));
                Assert.True(inked > dots.Count * 3 / 4, $"no stroke painted while the button was up: ink on {inked} of {dots.Count} points");
            }
            using (var shot = GameProcess.LoadScreenshot(after))
                Assert.True(IsGreen(Pixel(shot, new Vector2(140, 97))), $"no next-level button: {Pixel(shot, new Vector2(140, 97))}");
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [WindowFact]
    public void AFailedStrokeShowsRedAndFadesAndTheWinDrawsThePartBeforeThePicture()
    {
        using var xvfb = string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) ? XvfbServer.Start() : null;
        var display = xvfb?.display ?? Environment.GetEnvironmentVariable("DISPLAY")!;
        var folder = Directory.CreateTempSubdirectory("laststroke-feedback-window-").FullName;
        try
        {
            WritePrefs(folder, Level4Player);
            var dots = LevelDots(4);
            var shot = (string name) => Path.Combine(folder, name + ".png");
            var script = new StringBuilder();
            // The first third of the part: judged, and short of a win.
            var third = dots.Take(dots.Count / 3).ToList();
            // The returned frame already lies one past the lift, and the later screenshots and the
            // second stroke are timed from it.
            var lifted = Stroke(script, 40, third);
            script.Append(CultureInfo.InvariantCulture, $"{lifted + 2} screenshot {shot("failed")}\n{lifted + 60} screenshot {shot("faded")}\n");
            // The whole part, a second later: the win. A few frames on, the part is drawing itself.
            var won = Stroke(script, lifted + 70, dots);
            // The two screenshots bracket the drawing of the part: the first falls while it is
            // under way, the second after it has finished.
            script.Append(CultureInfo.InvariantCulture, $"{won + 10} screenshot {shot("reveal")}\n{won + 90} screenshot {shot("revealed")}\n");
            var scriptFile = Path.Combine(folder, "feedback.txt");
            File.WriteAllText(scriptFile, script.ToString());

            // The run ends ten frames after the last scripted screenshot. No closing screenshot is
            // requested, since the script takes all four.
            var (code, log) = GameProcess.Run(display, folder, "--scene", MainGameScene.Name, "--frames", (won + 100).ToString(CultureInfo.InvariantCulture),
                "--input-script", scriptFile);
            output.WriteLine(log);
            Assert.True(code == 0, $"the game exited with {code}:\n{log}");

            // A point in the middle of the short stroke, clear of both ends, which is sampled
            // while the line is red and again after it should have gone.
            var onStroke = third[third.Count / 2];
            using (var failed = GameProcess.LoadScreenshot(shot("failed")))
                Assert.True(IsRed(Pixel(failed, onStroke)), $"the failed stroke is not red: {Pixel(failed, onStroke)}");
            using (var faded = GameProcess.LoadScreenshot(shot("faded")))
                Assert.False(IsRed(Pixel(faded, onStroke)), $"the failed stroke is still there after a second: {Pixel(faded, onStroke)}");
            // One dot near the start and one near the end. Ink on the first but not on the second
            // shows that the part is being drawn in path order instead of appearing at once.
            var early = dots[dots.Count / 8];
            var late = dots[^4];
            using (var reveal = GameProcess.LoadScreenshot(shot("reveal")))
            {
                Assert.True(IsInk(Pixel(reveal, early)), $"the part's start is not drawn: {Pixel(reveal, early)}");
                Assert.False(IsInk(Pixel(reveal, late)), "the whole part shows before it has drawn itself");
            }
            using (var revealed = GameProcess.LoadScreenshot(shot("revealed")))
                // A confetti piece may cover the sampled pixel: ink anywhere on the stroke's width at that point will do.
                Assert.True(Around(revealed, late).Any(IsInk), $"the completed picture lacks the part's end: {Pixel(revealed, late)}");
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    // A player who has reached level 4 and has hints left.
    private const string Level4Player = """
        {"ints": {"LevelId": 4, "SelectLevel": 4, "TotalUnlockLevel": 4, "hintAvailable": 3, "isRateUsPanelOpen": 5, "isgameloadedfirst": 1},
         "strings": {"SoundEffect": "ON", "Music": "OFF", "Vibrate": "OFF"}}
        """;

    /// <summary>The player's stored progress in the run's data folder (XDG_DATA_HOME = folder/data).</summary>
    private static void WritePrefs(string folder, string json)
    {
        var prefs = Path.Combine(folder, "data", "LastStroke", "prefs.json");
        // The nested folders don't exist in a new temporary folder, and writing the file would
        // fail without them.
        Directory.CreateDirectory(Path.GetDirectoryName(prefs)!);
        File.WriteAllText(prefs, json);
    }

    /// <summary>
    /// The upper limits on green and blue keep out white and pale colours, which are also strong in
    /// red.
    /// </summary>
    private static bool IsRed(SKColor c) => c.Red > 200 && c.Green < 120 && c.Blue < 120;

    /// <summary>
    /// Appends a press, one move per frame and a lift, then returns the first frame after the lift,
    /// so that strokes can be chained without sharing a frame. For example, 29 points from frame 40
    /// use frames 40 to 68, the lift takes 69, and the result is 70.
    /// </summary>
    private static int Stroke(StringBuilder script, int frame, IReadOnlyList<Vector2> points)
    {
        for (var i = 0; i < points.Count; i++)
            script.Append(CultureInfo.InvariantCulture, $"{frame + i} {(i == 0 ? "down" : "move")} {points[i].X:0.0} {points[i].Y:0.0}\n");
        script.Append(CultureInfo.InvariantCulture, $"{frame + points.Count} up\n");
        return frame + points.Count + 1;
    }

    private static List<Vector2> Line(Vector2 from, Vector2 to, float step)
    {
        // Rounding up keeps the spacing at or below the step: 137.28 pixels at step 5 give 28
        // intervals of about 4.9, hence 29 points with both ends included. The ends must differ,
        // because n is the divisor below.
        var n = (int)MathF.Ceiling(Vector2.Distance(from, to) / step);
        return [.. Enumerable.Range(0, n + 1).Select(i => Vector2.Lerp(from, to, i / (float)n))];
    }

    // A level picture's SVG point on the play screen: 100 SVG units a world unit, the picture 0.3 units above the centre.
    private static Vector2 SvgToScreen(float x, float y) => new(270 + 96 * (x - 250) / 100, 480 + 96 * ((250 - y) / 100 + 0.3f));

    // Dots whose grey rim shows within a few pixels of where they lie, away from the picture's ink (whose
    // smoothed edges are grey too).
    private static int DotsSeen(SKBitmap shot, IReadOnlyList<Vector2> dots) => dots.Count(d =>
    {
        // Set once a rim pixel is found, but the scan goes on, since ink found later in the 11 by
        // 11 square still rules the dot out.
        var grey = false;
        for (var dx = -5; dx <= 5; dx++)
        {
            for (var dy = -5; dy <= 5; dy++)
            {
                var c = Pixel(shot, d + new Vector2(dx, dy));
                // One ink pixel is enough to drop the dot, even after grey was seen, because that
                // grey could be the edge of a drawn line.
                if (IsInk(c))
                    return false;
                // Accepts a mid grey with a slight blue tint: red from 136 to 184, green within 14
                // of it, and blue equal to red or up to 29 above it.
                grey |= c.Red is > 135 and < 185 && Math.Abs(c.Red - c.Green) < 15 && c.Blue - c.Red is >= 0 and < 30;
            }
        }
        return grey;
    });

    // A level's dots in bottom-left screen pixels of the 540 x 960 portrait screen (camera size 5: 96 pixels a unit).
    private static List<Vector2> LevelDots(int level)
    {
        // A document type declaration makes the load throw, and with no resolver nothing outside
        // the file is fetched.
        var settings = new XmlReaderSettings { DtdProcessing = DtdProcessing.Prohibit, XmlResolver = null };
        // The level file is read from the test's own output folder, so the dots come from the data
        // and not from a copy of the numbers in the test.
        using var reader = XmlReader.Create(Path.Combine(AppContext.BaseDirectory, $"Resources/NewGesture/LEVEL{level}.xml"), settings);
        var doc = new XmlDocument();
        doc.Load(reader);
        var dotPath = doc.GetElementsByTagName("gesture")[0]!;
        // Each child node must carry x and y, and their order in the file is the order of the
        // path. A world x of 0 lands on pixel 270, the middle of the width, and x = 1 on 366. The
        // play field's offset is added to y before scaling.
        return dotPath.ChildNodes.Cast<XmlNode>().Select(p => new Vector2(
            270 + 96 * float.Parse(p.Attributes!["x"]!.Value, CultureInfo.InvariantCulture),
            480 + 96 * (float.Parse(p.Attributes!["y"]!.Value, CultureInfo.InvariantCulture) + ResourceManager.ADDITION_PLAY_FIELD_Y_WORLD))).ToList();
    }

    /// <summary>
    /// Bitmap rows count from the top, so y is flipped: in a picture 960 pixels high, y = 97 is
    /// read from row 862. Fractions are cut off, and the point must lie inside the picture.
    /// </summary>
    private static SKColor Pixel(SKBitmap shot, Vector2 p) => shot.GetPixel((int)p.X, shot.Height - 1 - (int)p.Y);

    /// <summary>
    /// Yields the 49 pixels of a 7 by 7 square around the point. They are read only as the caller
    /// asks for them, so the bitmap must stay open until the search ends.
    /// </summary>
    private static IEnumerable<SKColor> Around(SKBitmap shot, Vector2 p)
    {
        for (var dx = -3; dx <= 3; dx++)
        {
            for (var dy = -3; dy <= 3; dy++)
                yield return Pixel(shot, p + new Vector2(dx, dy));
        }
    }

    /// <summary>
    /// Near black: every channel has to be below 90, which keeps out the grey rims of the dots,
    /// whose red starts at 136, and the red of a failed stroke.
    /// </summary>
    private static bool IsInk(SKColor c) => c.Red < 90 && c.Green < 90 && c.Blue < 90;

    /// <summary>
    /// Strong green with red and blue held down, so that a white or light grey background doesn't
    /// pass for the button.
    /// </summary>
    private static bool IsGreen(SKColor c) => c.Green > 180 && c.Red < 150 && c.Blue < 170;


}
