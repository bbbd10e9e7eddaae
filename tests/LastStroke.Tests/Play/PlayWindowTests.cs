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

/// <summary>Plays level 1 in the real window with injected pointer input and reads the result off screenshots.</summary>
public sealed class PlayWindowTests(ITestOutputHelper output)
{
    private const int StrokeStart = 40;
    private const int AfterWinFrames = 420; // at most 60 frames a second: at least 7 s after the lift

    [WindowFact]
    public void TracingLevelOneShowsTheCompletedPictureAndTheNextLevelButton()
    {
        using var xvfb = string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) ? XvfbServer.Start() : null;
        var display = xvfb?.display ?? Environment.GetEnvironmentVariable("DISPLAY")!;
        var folder = Directory.CreateTempSubdirectory("laststroke-play-window-").FullName;
        try
        {
            var dots = LevelOneDots();
            var before = Path.Combine(folder, "before.png");
            var after = Path.Combine(folder, "after.png");
            var script = new StringBuilder($"{StrokeStart - 5} screenshot {before}\n");
            for (var i = 0; i < dots.Count; i++)
                script.Append(CultureInfo.InvariantCulture, $"{StrokeStart + i} {(i == 0 ? "down" : "move")} {dots[i].X:0.0} {dots[i].Y:0.0}\n");
            var lift = StrokeStart + dots.Count;
            script.Append(CultureInfo.InvariantCulture, $"{lift} up\n");
            var scriptFile = Path.Combine(folder, "level1.txt");
            File.WriteAllText(scriptFile, script.ToString());

            var (code, log) = GameProcess.Run(display, folder, "--scene", MainGameScene.Name, "--frames", (lift + AfterWinFrames).ToString(CultureInfo.InvariantCulture),
                "--screenshot", after, "--input-script", scriptFile);
            output.WriteLine(log);
            Assert.True(code == 0, $"the game exited with {code}:\n{log}");

            var onHandle = dots[dots.Count / 2];
            var besideNextButton = new Vector2(140, 97);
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
    public void WithClickToDrawAClickStartsTheStrokeAndASecondClickEndsItAndWins()
    {
        using var xvfb = string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) ? XvfbServer.Start() : null;
        var display = xvfb?.display ?? Environment.GetEnvironmentVariable("DISPLAY")!;
        var folder = Directory.CreateTempSubdirectory("laststroke-click-draw-").FullName;
        try
        {
            var prefs = Path.Combine(folder, "data", "LastStroke", "prefs.json");
            Directory.CreateDirectory(Path.GetDirectoryName(prefs)!);
            File.WriteAllText(prefs, """{ "ints": { "isgameloadedfirst": 1, "LevelId": 1, "SelectLevel": 1, "TotalUnlockLevel": 1, "hintAvailable": 3 }, "strings": { "ClickToDraw": "ON" } }""");
            var dots = LevelOneDots();
            var midway = Path.Combine(folder, "midway.png");
            var after = Path.Combine(folder, "after.png");
            // Click, move with the button up all the way, click again.
            var script = new StringBuilder();
            script.Append(CultureInfo.InvariantCulture, $"{StrokeStart} down {dots[0].X:0.0} {dots[0].Y:0.0}\n{StrokeStart + 1} up\n");
            for (var i = 1; i < dots.Count; i++)
                script.Append(CultureInfo.InvariantCulture, $"{StrokeStart + 1 + i} move {dots[i].X:0.0} {dots[i].Y:0.0}\n");
            var end = StrokeStart + 1 + dots.Count;
            script.Append(CultureInfo.InvariantCulture, $"{end - 1} screenshot {midway}\n{end} down {dots[^1].X:0.0} {dots[^1].Y:0.0}\n{end + 1} up\n");
            var scriptFile = Path.Combine(folder, "click.txt");
            File.WriteAllText(scriptFile, script.ToString());

            var (code, log) = GameProcess.Run(display, folder, "--scene", MainGameScene.Name, "--frames", (end + AfterWinFrames).ToString(CultureInfo.InvariantCulture),
                "--screenshot", after, "--input-script", scriptFile);
            output.WriteLine(log);
            Assert.True(code == 0, $"the game exited with {code}:\n{log}");

            var onHandle = dots[dots.Count / 2];
            using (var shot = GameProcess.LoadScreenshot(midway))
                Assert.True(IsInk(Pixel(shot, onHandle)), $"no stroke painted while the button was up: {Pixel(shot, onHandle)}");
            using (var shot = GameProcess.LoadScreenshot(after))
                Assert.True(IsGreen(Pixel(shot, new Vector2(140, 97))), $"no next-level button: {Pixel(shot, new Vector2(140, 97))}");
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    // Level 1's dots in bottom-left screen pixels of the 540 x 960 portrait screen (camera size 5: 96 pixels a unit).
    private static List<Vector2> LevelOneDots()
    {
        var settings = new XmlReaderSettings { DtdProcessing = DtdProcessing.Prohibit, XmlResolver = null };
        using var reader = XmlReader.Create(Path.Combine(AppContext.BaseDirectory, "Resources/NewGesture/LEVEL1.xml"), settings);
        var doc = new XmlDocument();
        doc.Load(reader);
        var dotPath = doc.GetElementsByTagName("gesture")[0]!;
        return dotPath.ChildNodes.Cast<XmlNode>().Select(p => new Vector2(
            270 + 96 * float.Parse(p.Attributes!["x"]!.Value, CultureInfo.InvariantCulture),
            480 + 96 * (float.Parse(p.Attributes!["y"]!.Value, CultureInfo.InvariantCulture) + ResourceManager.ADDITION_PLAY_FIELD_Y_WORLD))).ToList();
    }

    private static SKColor Pixel(SKBitmap shot, Vector2 p) => shot.GetPixel((int)p.X, shot.Height - 1 - (int)p.Y);

    private static bool IsInk(SKColor c) => c.Red < 90 && c.Green < 90 && c.Blue < 90;

    private static bool IsGreen(SKColor c) => c.Green > 180 && c.Red < 150 && c.Blue < 170;


}
