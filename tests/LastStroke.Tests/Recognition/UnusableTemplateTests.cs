/*
 * Gives gesture and multi-stroke libraries entries that cannot be matched, and checks what they
 * keep, report and write. The first theory loads a file with one broken entry between two good
 * ones, once per loader and kind of fault. The second hands similar points to the writing methods
 * and compares the files before and after. The last test follows a write that succeeds, checking
 * the order of entries in the file and in memory. Resource files are written before a library is
 * constructed, since no separate load call follows.
 */
using System.Numerics;
using LastStroke.Platform.Engine;
using LastStroke.Recognition;

namespace LastStroke.Tests.Recognition;

/// <summary>
/// Entries that recognition could never use: every loader sets them aside with an error naming the file
/// and the entry, keeps the good entries, and every writer refuses to write one.
/// </summary>
public sealed class UnusableTemplateTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so no case sees the files or
    /// folders object of another.
    /// </summary>
    private readonly RecognitionFolders _folders = new();

    public void Dispose() => _folders.Dispose();

    /// <summary>
    /// Three distinct, finite points, so an entry made of them has none of the faults listed in
    /// Entries.
    /// </summary>
    private const string Good = "<point x=\"0\" y=\"0\" id=\"0\" /><point x=\"40\" y=\"-50\" id=\"0\" /><point x=\"140\" y=\"80\" id=\"0\" />";

    public static TheoryData<string, string, string> Entries()
    {
        // Each reason is matched as the start of the message's explanation, and its point numbers
        // count from 1: an Infinity in the second point gives "point 2".
        var entries = new (string points, string reason)[]
        {
            ("<point x=\"NaN\" y=\"1\" id=\"0\" /><point x=\"5\" y=\"9\" id=\"0\" />", "point 1 is not a finite number"),
            ("<point x=\"1\" y=\"2\" id=\"0\" /><point x=\"Infinity\" y=\"9\" id=\"0\" />", "point 2 is not a finite number"),
            ("<point x=\"1\" y=\"2\" id=\"0\" /><point x=\"4\" y=\"-∞\" id=\"0\" />", "point 2 is not a finite number"),
            // Beyond single precision: narrowing makes it an infinity.
            ("<point x=\"1\" y=\"2\" id=\"0\" /><point x=\"1e39\" y=\"9\" id=\"0\" />", "point 2 is not a finite number"),
            ("<point x=\"3\" y=\"4\" id=\"0\" />", "it has only one point"),
            ("<point x=\"3\" y=\"4\" id=\"0\" /><point x=\"3\" y=\"4\" id=\"0\" />", "all its points are the same"),
            ("", "it has no points"),
        };
        var data = new TheoryData<string, string, string>();
        // Seven broken entries for each of three loaders make 21 cases.
        foreach (var loader in new[] { "templates", "dot path", "multi-stroke" })
        {
            foreach (var (points, reason) in entries)
                data.Add(loader, points, reason);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Entries))]
    public void AnUnusableEntryIsSetAsideNamingFileAndEntryAndTheOthersLoad(string loader, string points, string reason)
    {
        var element = loader == "multi-stroke" ? "multistroke" : "gesture";
        // With the broken entry in the middle, the message must say "entry 2", and finding "third"
        // afterwards proves that loading went on past the fault.
        var text = $"<root><{element} name=\"first\">{Good}</{element}><{element} name=\"broken\">{points}</{element}><{element} name=\"third\">{Good}</{element}></root>";
        (int count, IReadOnlyList<string> unusable) loaded;
        string file;
        if (loader == "multi-stroke")
        {
            _folders.WriteResource("clouds.xml", text);
            var library = new MultiStrokeLibrary("clouds", false);
            loaded = (library.Library.Count, library.UnusableEntries);
            Assert.Equal(["first", "third"], library.Library.Select(t => t.Name));
            // The error must name the file under the persistent data path, not the short name
            // given to the constructor.
            file = Path.Combine(Application.persistentDataPath, "clouds.xml");
        }
        else
        {
            _folders.WriteResource("NewGesture/LEVEL9.xml", text);
            GestureLibrary library = loader == "dot path" ? new DrawDotLibrary("LEVEL9", false, true) : new GestureLibrary("LEVEL9", false);
            loaded = (library.Library.Count, library.UnusableEntries);
            Assert.All(library.Library, g => Assert.All(g.Points, p => Assert.True(float.IsFinite(p.X) && float.IsFinite(p.Y))));
            file = _folders.PersistentGesturePath("LEVEL9");
        }

        Assert.Equal(2, loaded.count);
        // One fault gives exactly one line, and the same text must also be in the log as an error.
        var line = Assert.Single(loaded.unusable);
        Assert.StartsWith(file + ": entry 2 (name \"broken\") is unusable: " + reason, line);
        Assert.True(Log.Contains(LogType.Error, line));
    }

    public static TheoryData<string, Vector2[]> BadPoints() => new()
    {
        { "not a number", [new(0, 0), new(float.NaN, 3), new(10, 10)] },
        { "infinite", [new(0, 0), new(10, float.PositiveInfinity)] },
        { "one point", [new(5, 5)] },
        { "two identical points", [new(5, 5), new(5, 5)] },
    };

    [Theory]
    [MemberData(nameof(BadPoints))]
    public void WritersRefuseWhatLoadersWouldSetAside(string what, Vector2[] points)
    {
        // The text only labels the case in the test results; the discard marks it as deliberately
        // unused.
        _ = what;
        _folders.WriteResource("NewGesture/LEVEL9.xml", "<gestures />");
        _folders.WriteResource("clouds.xml", "<multistrokes />");
        var plain = new GestureLibrary("LEVEL9", false);
        var dots = new DrawDotLibrary("LEVEL9", false, true);
        var clouds = new MultiStrokeLibrary("clouds", false);
        var files = new[] { _folders.PersistentGesturePath("LEVEL9"), Path.Combine(Application.persistentDataPath, "clouds.xml") };
        // ToList reads the files now. Left lazy, the query would run only at the comparison below
        // and compare the files with themselves.
        var before = files.Select(File.ReadAllText).ToList();

        // As a capture would build them: the full pipeline, the world-position form and a cloud.
        var template = new Gesture([.. points], "LEVEL9");
        var dotPath = new Gesture([.. points], true);
        var cloud = new MultiStroke([.. points.Select(p => new MultiStrokePoint(p, 0))], "cloud");

        // Each writer reports a refusal by returning false, and both ways of adding to the dot
        // path library are tried.
        Assert.False(plain.AddGesture(template));
        Assert.False(dots.PutDotPathFirst(dotPath));
        Assert.False(dots.AddGesture(dotPath));
        Assert.False(clouds.AddMultiStroke(cloud));
        Assert.Equal(before, files.Select(File.ReadAllText));
        Assert.Empty(plain.Library);
        Assert.Empty(dots.Library);
        Assert.Empty(clouds.Library);
        Assert.Contains(Log.History, l => l.text.StartsWith("LEVEL9.xml: not writing \"LEVEL9\"", StringComparison.Ordinal));
    }

    [Fact]
    public void ADotPathPutFirstReplacesTheEarlierOnesAndKeepsTheTemplatesInOrder()
    {
        var path = "<point x=\"0\" y=\"0\" /><point x=\"1\" y=\"1\" />";
        // Two templates alternate with two copies of the path, so the write has to remove one path
        // from between templates and one from the end.
        _folders.WriteResource("NewGesture/LEVEL9.xml",
            $"<gestures><gesture name=\"LEVEL9\">{Good}</gesture><gesture name=\"\">{path}</gesture><gesture name=\"other\">{Good}</gesture><gesture name=\"\">{path}</gesture></gestures>");
        var dots = new DrawDotLibrary("LEVEL9", false, true);

        Assert.True(dots.PutDotPathFirst(new Gesture([new(2, 3), new(4, 3)], true)));

        // A fresh library reads the file again, so this checks what was written rather than what
        // the first library holds: four entries have become three.
        var reloaded = new GestureLibrary("LEVEL9", false);
        Assert.Equal(["", "LEVEL9", "other"], reloaded.Library.Select(g => g.Name));
        // The end points come back as (2, 3) and (4, 3), so the dot path keeps its positions
        // through writing and loading.
        var judged = new DrawDotLibrary("LEVEL9", false, true).Library[0].Points;
        Assert.Equal(new Vector2(2, 3), judged[0]);
        Assert.Equal(new Vector2(4, 3), judged[^1]);
        Assert.Equal(3, dots.Library.Count);
        Assert.Equal(new Vector2(2, 3), dots.Library[0].Points[0]);
    }
}
