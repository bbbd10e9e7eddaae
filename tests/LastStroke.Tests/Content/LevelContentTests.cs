/*
 * Checks the shipped levels by playing each on a headless play screen. The level numbers come from
 * the picture files, so a new picture is tested without a change here. Tracing a level's dots must
 * win through the whole screen and through the dot judge alone, and the prepared bad strokes must
 * not win. Each attempt opens its own screen, because a finished level cannot judge another
 * stroke. Scores from the stroke recognizer arrive through a static event, so handlers are
 * attached only around the stroke.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json;
using System.Text.RegularExpressions;
using LastStroke.Play;
using LastStroke.Recognition;
using LastStroke.Tests.Play;
using Xunit.Abstractions;

namespace LastStroke.Tests.Content;

/// <summary>Every level picture shipped in Resources loads and is won by tracing its path, and only by that.</summary>
public sealed class LevelContentTests(ITestOutputHelper output)
{
    /// <summary>
    /// Quoted in failure messages as the command that produces the missing file.
    /// </summary>
    private const string Exporter = "dotnet run --project tools/LevelExport";
    private static readonly string ResourcesFolder = Path.Combine(AppContext.BaseDirectory, "Resources");

    public static TheoryData<int> Levels() => [.. LevelNumbers()];

    internal static List<int> LevelNumbers()
    {
        var data = new List<int>();
        foreach (var file in Directory.GetFiles(Path.Combine(ResourcesFolder, "Prefab/LevelPrefab"), "Level*.svg"))
        {
            // The file pattern also lets through names such as Level3b.svg, so the expression
            // keeps only pure numbers. Sorting is by value, which puts 2 before 10.
            var match = Regex.Match(Path.GetFileName(file), @"^Level(\d+)\.svg$");
            if (match.Success)
                data.Add(int.Parse(match.Groups[1].Value, CultureInfo.InvariantCulture));
        }
        return [.. data.Order()];
    }

    /// <summary>
    /// Extra levels are allowed, but a missing one fails. This also catches an empty list, which
    /// would leave the theories without cases.
    /// </summary>
    [Fact]
    public void TheFirstTenLevelsAreThere() => Assert.Superset(Enumerable.Range(1, 10).ToHashSet(), LevelNumbers().ToHashSet());

    [Theory]
    [MemberData(nameof(Levels))]
    public void TracingTheDotPathWinsInOneStroke(int level)
    {
        RequireLibrary(level);
        using (var screen = PlayScreen.Open(level))
        {
            Assert.True(screen.controller.levelLoaded, $"Level{level} did not load");
            Assert.Equal(64, screen.judge.dotsInStage.Count);
            // Stays null if the recognizer never reports, and null >= 0.8f is false, so silence
            // fails the check below too.
            float? recognized = null;
            void Record(Result r) => recognized = r.Score;
            GestureRecognizerInGame.OnRecognition += Record;
            screen.Trace(screen.Dots());
            GestureRecognizerInGame.OnRecognition -= Record;
            Assert.Equal(GameState.Won, screen.controller.gameState);
            output.WriteLine($"Level{level}: stroke recognizer {recognized:0.000}");
            Assert.True(recognized >= 0.8f, $"Level{level}: the plain template scores the traced path {recognized}");
        }
        using (var screen = PlayScreen.Open(level))
        {
            // The dot judge on its own, since a recognizer win on the lift frame cuts it off.
            screen.controller.gestureRecognizer!.isEnabled = false;
            screen.Trace(screen.Dots());
            Assert.Single(screen.scores);
            Assert.True(screen.scores[0] >= 0.8f, $"Level{level}: the dot judge scores the traced path {screen.scores[0]}");
            Assert.Equal(GameState.Won, screen.controller.gameState);
        }
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void TheMustFailStrokesNeverWinTheLevel(int level)
    {
        RequireLibrary(level);
        var name = "LEVEL" + level;
        var file = Path.Combine(AppContext.BaseDirectory, "Content/FailStrokes", name + ".json");
        Assert.True(File.Exists(file), $"{name} has no must-fail strokes: run `{Exporter}`.");
        using var json = JsonDocument.Parse(File.ReadAllText(file));
        var strokes = json.RootElement.GetProperty("strokes").EnumerateArray().ToList();
        // Fixes both the kinds and their order, so a file that lacks one of the strokes fails here
        // and is not passed with fewer checks.
        Assert.Equal(["scribble", "empty part", "wrong place"], strokes.Select(s => s.GetProperty("kind").GetString()));
        foreach (var stroke in strokes)
        {
            // Points are stored as x and y pairs in world units and turned into screen positions
            // for the drag.
            var points = stroke.GetProperty("points").EnumerateArray().Select(p => new Vector2(p[0].GetSingle(), p[1].GetSingle())).ToList();
            using var screen = PlayScreen.Open(level);
            float? recognized = null;
            void Record(Result r) => recognized = r.Score;
            GestureRecognizerInGame.OnRecognition += Record;
            screen.host.Drag(points.Select(PlayScreen.ToScreen));
            GestureRecognizerInGame.OnRecognition -= Record;
            // The lift frame has run; what the dot judge will say when the clear arrives:
            var judge = screen.judge;
            // The score is the share of dots marked correct, or 0 once the line has left the
            // allowed area. With 64 dots, 51 correct give 0.797 and stay below the limit, while 52
            // give 0.8125 and would win. It is worked out before the next frame, when the clear
            // arrives.
            var dotScore = judge.drawStayInCorrectArea ? judge.dotsInStage.Count(d => d.isCorrect) / (float)judge.dotsInStage.Count : 0f;
            screen.host.Step();
            var kind = stroke.GetProperty("kind").GetString();
            output.WriteLine($"{name} {kind}: dot judge {dotScore:0.000}, stroke recognizer {recognized?.ToString("0.000", CultureInfo.InvariantCulture) ?? "-"}");
            Assert.True(dotScore < 0.8f, $"{name}: the '{kind}' stroke wins through the dot judge ({dotScore})");
            // The whole screen, with both judges wired as in play, is not won either.
            Assert.True(screen.controller.gameState == GameState.Playing, $"{name}: the '{kind}' stroke wins the level (stroke recognizer {recognized})");
            // If the judge did publish a score, it must equal the one worked out above, which
            // keeps that formula in step with the game.
            if (screen.scores.Count > 0)
                Assert.Equal(dotScore, screen.scores[^1]);
        }
    }

    /// <summary>
    /// Called first by both theories, so a missing library is reported with the command to run and
    /// not as a level that fails to load.
    /// </summary>
    private static void RequireLibrary(int level)
    {
        var library = Path.Combine(ResourcesFolder, "NewGesture", "LEVEL" + level + ".xml");
        Assert.True(File.Exists(library), $"Level{level}.svg has no gesture library LEVEL{level}.xml: run `{Exporter}` and commit what it writes.");
    }
}
