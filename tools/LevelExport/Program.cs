using System.Globalization;
using System.Numerics;
using System.Text.Json;
using System.Text.RegularExpressions;
using LastStroke.Core;
using LastStroke.LevelExport;
using LastStroke.LevelFairness;
using LastStroke.Platform.Engine;
using LastStroke.Platform.Hosts;
using LastStroke.Play;
using LastStroke.Recognition;

// Writes each level's gesture library (dot path in world units, then a plain template, and the level's own
// judging settings) from the id="stroke" path of its picture, and a small file of strokes that must not win it.
// Usage: dotnet run --project tools/LevelExport [level numbers...]
//        dotnet run --project tools/LevelExport -- fairness [level numbers...] [--docs]
CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
var root = FindRoot();
var levelFolder = Path.Combine(root, "src/LastStroke/Resources/Prefab/LevelPrefab");
var gestureFolder = Path.Combine(root, "src/LastStroke/Resources", ResourceManager.CURRENT_GESTURE_FOLDER_NAME);
var failFolder = Path.Combine(root, "tests/LastStroke.Tests/Content/FailStrokes");
Directory.CreateDirectory(gestureFolder);
Directory.CreateDirectory(failFolder);

var fairnessRun = args.Length > 0 && args[0] == "fairness";
var writeDocs = args.Contains("--docs");
var wanted = args.Where(a => a != "fairness" && a != "--docs").Select(a => int.Parse(a, CultureInfo.InvariantCulture)).ToHashSet();
var allLevels = Directory.GetFiles(levelFolder, "Level*.svg")
    .Select(f => (file: f, match: Regex.Match(Path.GetFileName(f), @"^Level(\d+)\.svg$")))
    .Where(x => x.match.Success)
    .Select(x => (x.file, number: int.Parse(x.match.Groups[1].Value, CultureInfo.InvariantCulture)))
    .OrderBy(x => x.number)
    .ToList();
var levels = allLevels.Where(x => wanted.Count == 0 || wanted.Contains(x.number)).ToList();
if (fairnessRun)
    return FairnessRun.Run(root, [.. allLevels.Select(l => l.number)], [.. levels.Select(l => l.number)], writeDocs && wanted.Count == 0);

// The recognizer's own library classes write the file, so the format is exactly theirs.
var scratch = Path.Combine(Path.GetTempPath(), "laststroke-export-" + Guid.NewGuid().ToString("N")[..8]);
var scratchResources = Path.Combine(scratch, "Resources");
Directory.CreateDirectory(Path.Combine(scratchResources, ResourceManager.CURRENT_GESTURE_FOLDER_NAME));
var templateFile = Path.Combine(gestureFolder, ResourceManager.GESTURE_LIBRARY_TEMPLATE_NAME + ".xml");
var emptyLibrary = File.Exists(templateFile) ? File.ReadAllText(templateFile) : "<?xml version=\"1.0\" encoding=\"utf-8\"?><GestureLibrary />";
var failures = 0;
var candidates = new Dictionary<int, List<string>>();
try
{
    using var host = new HeadlessHost(new HeadlessOptions { resourcesPath = scratchResources });
    foreach (var (file, number) in levels)
    {
        var name = ResourceManager.LEVEL.ToUpperInvariant() + number.ToString(CultureInfo.InvariantCulture);
        try
        {
            var svgPoints = StrokePath.Sample(file);
            var onScreen = svgPoints.Select(p => LevelField.SvgToWorld(p.X, p.Y)).ToList();
            // The judge lifts every dot by ADDITION_PLAY_FIELD_Y_WORLD; store them that much lower so they land on the art.
            var stored = onScreen.Select(p => p - new Vector2(0, ResourceManager.ADDITION_PLAY_FIELD_Y_WORLD)).ToList();
            var dotPath = new Gesture(stored, true);
            // Captured strokes are screen pixels with y negated, which points the same way as SVG's y-down units.
            var dotsOnField = dotPath.Points.Select(p => p + new Vector2(0, ResourceManager.ADDITION_PLAY_FIELD_Y_WORLD)).ToList();
            var judging = new LevelJudging(null, JudgingDerivation.LimitRect(dotsOnField));
            var texts = new List<string>();
            foreach (var set in RecognizerTemplates.Sets)
            {
                // Captured strokes are screen pixels with y negated, which points the same way as SVG's y-down units.
                var plain = RecognizerTemplates.For(svgPoints, name, set);
                File.WriteAllText(Path.Combine(scratchResources, ResourceManager.CURRENT_GESTURE_FOLDER_NAME, name + ".xml"), emptyLibrary);
                var library = new GestureLibrary(name, true, true);
                if (!library.AddGesture(dotPath) || !plain.All(library.AddGesture) || !library.SetJudging(judging))
                    throw new IOException("the library could not be written");
                texts.Add(File.ReadAllText(Path.Combine(Application.persistentDataPath, ResourceManager.CURRENT_GESTURE_FOLDER_NAME, name + ".xml")));
            }
            candidates[number] = texts;
            File.WriteAllText(Path.Combine(gestureFolder, name + ".xml"), texts[0]);

            var dotsOnScreen = dotPath.Points.Select(p => p + new Vector2(0, ResourceManager.ADDITION_PLAY_FIELD_Y_WORLD)).ToList();
            var fail = FailStrokes.For(dotsOnScreen).Select(s => new FailStroke(s.kind, [.. s.points.Select(p => new[] { Round(p.X), Round(p.Y) })]));
            File.WriteAllText(Path.Combine(failFolder, name + ".json"), JsonSerializer.Serialize(new FailFile(name, [.. fail])) + "\n");
            Console.WriteLine($"{name}: {dotPath.Points.Count} dots, path {Gesture.GetPathLength(dotPath.Points):0.00} world units");
        }
        catch (Exception e) when (e is IOException or InvalidDataException or System.Xml.XmlException or FormatException)
        {
            failures++;
            Console.Error.WriteLine($"{name}: {e.Message}");
        }
    }
}
finally
{
    Directory.Delete(scratch, recursive: true);
}

// Each level's dot reach, chosen with the files just written and every level's part to try against it.
var resources = Path.Combine(root, "src/LastStroke/Resources");
LevelBench.ForgetParts();
foreach (var (_, number) in levels)
{
    if (!candidates.TryGetValue(number, out var texts))
        continue;
    var name = ResourceManager.LEVEL.ToUpperInvariant() + number.ToString(CultureInfo.InvariantCulture);
    var file = Path.Combine(gestureFolder, name + ".xml");
    // The first template set that makes the level fair; a level no set makes fair keeps the first.
    var (reach, fair, chosen) = (0f, false, texts[0]);
    foreach (var text in texts)
    {
        File.WriteAllText(file, text);
        using var bench = LevelBench.Open(number, resources);
        var others = allLevels.Where(l => l.number != number).Select(l => (l.number, (IReadOnlyList<Vector2>)LevelBench.PartOf(l.number))).ToList();
        var (r, f) = JudgingDerivation.Reach(bench, others);
        if (text == texts[0] || f)
            (reach, fair, chosen) = (r, f, text);
        if (f)
            break;
    }
    File.WriteAllText(file, (LevelJudging.Of(chosen) with { checkRadius = MathF.Round(reach * reach, 4) }).ApplyTo(chosen));
    Console.WriteLine($"{name}: dot reach {reach:0.000}, {texts.IndexOf(chosen) + 1}. template set{(fair ? "" : " (no reach passes both bars: redraw the part)")}");
    if (!fair)
        failures++;
}
return failures == 0 ? 0 : 1;

static float Round(float v) => MathF.Round(v, 4);

static string FindRoot()
{
    for (var dir = new DirectoryInfo(Directory.GetCurrentDirectory()); dir != null; dir = dir.Parent)
    {
        if (File.Exists(Path.Combine(dir.FullName, "LastStroke.slnx")))
            return dir.FullName;
    }
    throw new InvalidOperationException("Run the exporter inside the repository (LastStroke.slnx not found).");
}

internal sealed record FailStroke(string kind, float[][] points);

internal sealed record FailFile(string level, FailStroke[] strokes);
