using System.Diagnostics;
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

            var (code, log) = RunGame(display, folder, "--scene", MainGameScene.Name, "--frames", (lift + AfterWinFrames).ToString(CultureInfo.InvariantCulture),
                "--screenshot", after, "--input-script", scriptFile);
            output.WriteLine(log);
            Assert.True(code == 0, $"the game exited with {code}:\n{log}");

            var onHandle = dots[dots.Count / 2];
            var besideNextButton = new Vector2(140, 97);
            using (var shot = Load(before))
            {
                Assert.False(IsInk(shot.GetPixel((int)onHandle.X, shot.Height - 1 - (int)onHandle.Y)), "the missing part is drawn before the stroke");
                Assert.False(IsGreen(Pixel(shot, besideNextButton)), "the next-level button shows before the win");
            }
            using (var shot = Load(after))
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

    private static SKBitmap Load(string file)
    {
        Assert.True(File.Exists(file), $"no screenshot at {file}");
        var bitmap = SKBitmap.Decode(file);
        Assert.NotNull(bitmap);
        Assert.Equal((540, 960), (bitmap.Width, bitmap.Height));
        return bitmap;
    }

    private static (int code, string log) RunGame(string display, string dataFolder, params string[] args)
    {
        var info = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        info.ArgumentList.Add(typeof(Program).Assembly.Location);
        foreach (var a in args)
            info.ArgumentList.Add(a);
        info.Environment["DISPLAY"] = display;
        info.Environment["XDG_DATA_HOME"] = Path.Combine(dataFolder, "data");
        info.Environment["XDG_CACHE_HOME"] = Path.Combine(dataFolder, "cache");
        using var process = Process.Start(info)!;
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(180_000))
        {
            process.Kill(entireProcessTree: true);
            return (-1, "timed out\n" + stdout.Result + stderr.Result);
        }
        return (process.ExitCode, stdout.Result + stderr.Result);
    }
}
