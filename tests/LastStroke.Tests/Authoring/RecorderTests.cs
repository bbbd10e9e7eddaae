/*
 * Drives the level maker through a headless host and checks what its two recorders keep, say and
 * write. A test types a level name, which opens that level's library, then traces a stroke that
 * both recorders capture, and then clicks an add button to store it. The gesture recorder stores
 * templates named after the level, while the dot recorder stores one unnamed path. Results are
 * read from the recorders' point lists, the message area and the XML files in the persistent and
 * source folders. The name has to come first, because an add without an open library is refused.
 */
using System.Numerics;
using System.Xml;
using LastStroke.Platform.Engine;
using LastStroke.Platform.UI;

namespace LastStroke.Tests.Authoring;

public sealed class RecorderTests
{
    [Fact]
    public void ATraceThatStartsOverTheInterfaceRecordsNothing()
    {
        using var maker = new MakerHost();
        maker.TypeLevelName("LEVEL7");
        var button = MakerHost.Get<LastStroke.Platform.UI.RectTransform>("AddDotPathBtn").GetScreenFrame().center;
        // From the button up over the picture.
        var path = new List<Vector2> { button };
        path.AddRange(MakerHost.Arc());
        // The stroke ends over the picture, so only its starting point can be what keeps it from
        // being recorded.
        maker.Trace(path);

        Assert.Empty(maker.drawDotRecorder.tracedPoints);
        Assert.Empty(maker.drawDotRecorder.worldPoints);
        Assert.Equal(0, maker.painter.strokeCount);
    }

    [Fact]
    public void AReleaseConvertsTheTraceToWorldPointsSpacedMoreThanTenPixels()
    {
        using var maker = new MakerHost();
        maker.TypeLevelName("LEVEL7");
        var path = new List<Vector2>();
        // Points lie 4 pixels apart, so a new one is kept only at every third step, 12 pixels on.
        // Indices 0, 3, 6 up to 39 survive, which gives the 14 points expected below.
        for (var i = 0; i < 40; i++)
            path.Add(new Vector2(150 + i * 4, 480));
        maker.Trace(path);

        var screen = maker.drawDotRecorder.tracedPoints;
        Assert.Equal(14, screen.Count);
        Assert.All(screen.Zip(screen.Skip(1)), p => Assert.True(Vector2.Distance(p.First, p.Second) > 10));
        var camera = Camera.main!;
        // World points are the kept screen points put through the main camera with z dropped, in
        // the same order and compared exactly.
        Assert.Equal(screen.Select(p => camera.ScreenToWorldPoint(new Vector3(p, 0))).Select(w => new Vector2(w.X, w.Y)), maker.drawDotRecorder.worldPoints);
    }

    [Fact]
    public void AddingADotPathAppendsItInWorldUnitsAndConfirmsWithTheLocalTime()
    {
        using var maker = new MakerHost();
        maker.TypeLevelName("LEVEL7");
        // A fixed clock makes the message predictable. Its parts are not zero-padded, so 09:05:03
        // shows as 9:5:3.
        maker.drawDotRecorder.clock = () => new DateTime(2026, 12, 23, 9, 5, 3);
        maker.Trace(MakerHost.Arc());
        // Copied before the click, so the comparison does not depend on what adding does to the
        // recorder's own list.
        var world = maker.drawDotRecorder.worldPoints.ToList();

        maker.Click("AddDotPathBtn");

        Assert.Equal("[9:5:3] LEVEL7 has been added to the library", maker.message.text);
        var doc = new XmlDocument();
        doc.LoadXml(File.ReadAllText(maker.PersistentFile("LEVEL7")));
        var gesture = (XmlElement)doc.GetElementsByTagName("gesture").Item(0)!;
        Assert.Equal("", gesture.GetAttribute("name"));
        // The stored path has 64 points although the arc has only 30, so the trace is resampled on
        // the way. The first point stays where the stroke began, which is why it can be compared
        // with the trace.
        Assert.Equal(64, gesture.ChildNodes.Count);
        var first = (XmlElement)gesture.ChildNodes[0]!;
        Assert.Equal(world[0].X, float.Parse(first.GetAttribute("x"), System.Globalization.CultureInfo.CurrentCulture), 3);
        // The project's file gets the same text, so the recorded path reaches the repository.
        Assert.Equal(File.ReadAllText(maker.PersistentFile("LEVEL7")), File.ReadAllText(maker.SourceFile("LEVEL7")));
    }

    [Fact]
    public void AStrokeAgainstAnEmptyLibraryShowsNoMatch()
    {
        using var maker = new MakerHost();
        maker.TypeLevelName("LEVEL7");
        maker.Trace(MakerHost.Arc());

        // The opened library has no entries, and 30 points are enough for recognition to be tried,
        // so the answer is a failed match with score 0 and not silence.
        Assert.Equal("Gesture is recognized as <color=#ff0000>'No match'</color> with a score of 0", maker.message.text);
    }

    [Fact]
    public void TenPointsOrFewerAreNotTriedAndTheLineStays()
    {
        using var maker = new MakerHost();
        maker.TypeLevelName("LEVEL7");
        var shown = maker.message.text;
        // Arc points are at least 12 pixels apart, so all ten are kept. Ten is the largest count
        // that is still not tried, so the message stays as it was and there is no result.
        maker.Trace(MakerHost.Arc(10));

        Assert.Equal(10, maker.gestureRecorder.capturedPoints.Count);
        Assert.Null(maker.gestureRecorder.lastResult);
        Assert.Equal(shown, maker.message.text);
        Assert.Equal(10, maker.gestureRecorder.line!.positionCount);
    }

    [Fact]
    public void AnAddedTemplateIsRecognizedByTheNextStroke()
    {
        using var maker = new MakerHost();
        maker.TypeLevelName("LEVEL7");
        maker.gestureRecorder.clock = () => new DateTime(2026, 1, 1, 16, 30, 0);
        maker.Trace(MakerHost.Arc());
        maker.Click("AddGestureBtn");
        Assert.Equal("[16:30:0] LEVEL7 has been added to the library", maker.message.text);

        // With 28 points the arc is 324 pixels wide and not 348, so the match must tolerate a
        // slightly different stroke.
        maker.Trace(MakerHost.Arc(28));
        Assert.Equal("LEVEL7", maker.gestureRecorder.lastResult!.Name);
        Assert.True(maker.gestureRecorder.lastResult.Score > 0.8f);
    }

    /// <summary>
    /// Names come back in document order, which lets callers check position as well as presence. An
    /// entry without a name attribute also reads as an empty string.
    /// </summary>
    private static List<string> EntryNames(string file)
    {
        var doc = new XmlDocument();
        doc.LoadXml(File.ReadAllText(file));
        return doc.GetElementsByTagName("gesture").Cast<XmlElement>().Select(e => e.GetAttribute("name")).ToList();
    }

    [Fact]
    public void TheDotPathIsTheFirstEntryWhateverOrderTheDesignerClicksAndARecordedOneReplacesIt()
    {
        using var maker = new MakerHost();
        maker.TypeLevelName("LEVEL7");
        var state = MakerHost.Get<Text>("LevelState");
        Assert.Equal("LEVEL7   dot path: no   templates: 0", state.text);

        // One trace feeds both recorders, so the template and the dot path can be added from it in
        // turn. The template goes in first here, to show that the dot path is still placed ahead
        // of it.
        maker.Trace(MakerHost.Arc());
        maker.Click("AddGestureBtn");
        Assert.Equal(["LEVEL7"], EntryNames(maker.SourceFile("LEVEL7")));
        Assert.Equal("LEVEL7   dot path: no   templates: 1", state.text);

        maker.Click("AddDotPathBtn");
        Assert.Equal(["", "LEVEL7"], EntryNames(maker.SourceFile("LEVEL7")));
        Assert.Equal("LEVEL7   dot path: yes   templates: 1", state.text);

        // Traced again lower down: the new path replaces the old one, still first.
        maker.Trace(MakerHost.Arc(lift: -150));
        // Read before the click, as the value the stored path must start with.
        var world = maker.drawDotRecorder.worldPoints[0];
        maker.Click("AddDotPathBtn");
        Assert.Equal(["", "LEVEL7"], EntryNames(maker.SourceFile("LEVEL7")));
        Assert.Equal(File.ReadAllText(maker.SourceFile("LEVEL7")), File.ReadAllText(maker.PersistentFile("LEVEL7")));
        // What the play screen's judge reads first: the new path in world units.
        var judged = new LastStroke.Recognition.DrawDotLibrary("LEVEL7", false, true).Library[0].Points;
        Assert.Equal(world.X, judged[0].X, 3);
        Assert.Equal(world.Y, judged[0].Y, 3);
        Assert.Equal("LEVEL7   dot path: yes   templates: 1", state.text);
    }

    /// <summary>
    /// Pairs both add buttons with three kinds of capture, giving six cases.
    /// </summary>
    public static TheoryData<string, string> DegenerateCaptures()
    {
        var data = new TheoryData<string, string>();
        foreach (var button in new[] { "AddGestureBtn", "AddDotPathBtn" })
        {
            data.Add(button, "tap");
            data.Add(button, "held still");
            data.Add(button, "wobble within the spacing");
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(DegenerateCaptures))]
    public void ACaptureRecognitionCouldNotUseIsRefusedAndNothingIsWritten(string button, string capture)
    {
        using var maker = new MakerHost();
        maker.TypeLevelName("LEVEL7");
        var at = MakerHost.Middle;
        // Opening a level already writes its file, so the check is against this snapshot of paths
        // and contents and not against an empty folder.
        var files = maker.WrittenFiles();
        var before = files.Select(File.ReadAllText).ToList();
        var state = MakerHost.Get<Text>("LevelState").text;

        switch (capture)
        {
            case "tap":
                maker.host.Click(at);
                break;
            case "held still":
                maker.Trace(Enumerable.Repeat(at, 20));
                break;
            default:
                // Offsets cycle through 0, 3 and 6 pixels across and 0 and 3 down. The widest gap
                // is about 6.7 pixels, below the spacing of 10, so the pointer moves without
                // adding a second point.
                maker.Trace(Enumerable.Range(0, 20).Select(i => at + new Vector2(i % 3, i % 2) * 3));
                break;
        }
        maker.Click(button);

        Assert.Equal("<color=red>Not enough points captured</color>: a tap or a stroke that does not move cannot be "
            + (button == "AddGestureBtn" ? "a template" : "a dot path") + ". Nothing was written.", maker.message.text);
        Assert.Equal(files, maker.WrittenFiles());
        // Reads the same paths again, so a file rewritten in place is caught even when the list of
        // files is unchanged.
        Assert.Equal(before, files.Select(File.ReadAllText));
        Assert.Equal(state, MakerHost.Get<Text>("LevelState").text);
    }

    [Theory]
    [InlineData("../LEVEL1")]
    [InlineData("level1")]
    [InlineData("NewGesture/LEVEL1")]
    public void RecordersCalledWithAnUncheckedNameOpenNothing(string name)
    {
        using var maker = new MakerHost();
        var before = maker.WrittenFiles();
        // Setup is called directly, past the name field. A lower-case name typed there ends up in
        // capitals, but here level1 arrives as it is and is refused.
        maker.gestureRecorder.Setup(name);
        maker.drawDotRecorder.Setup(name);

        Assert.Equal("shapes", maker.gestureRecorder.libraryToLoad);
        Assert.Equal("shapes", maker.drawDotRecorder.libraryToLoad);
        // One error from each recorder. The count covers the whole log history, so entries left by
        // an earlier case would break it.
        Assert.Equal(2, Log.History.Count(l => l.type == LogType.Error && l.text.Contains("is not a level name", StringComparison.Ordinal)));
        Assert.Equal(before, maker.WrittenFiles());
    }

    [Fact]
    public void OpeningANewNameDropsThePreviousLevelsLibrary()
    {
        using var maker = new MakerHost();
        maker.TypeLevelName("LEVEL7");
        // Only the dot recorder is switched, and nothing opens a library for the new name, so its
        // library must be null at once.
        maker.drawDotRecorder.Setup("LEVEL8");
        Assert.Null(maker.drawDotRecorder.library);
        maker.Trace(MakerHost.Arc());
        // With the old library still held, this stroke would land in LEVEL7 or create LEVEL8. The
        // checks below rule out both.
        maker.drawDotRecorder.AddGesture();
        Assert.Contains("Open a level", maker.message.text);
        Assert.False(File.Exists(maker.PersistentFile("LEVEL8")));
        Assert.DoesNotContain("<gesture name=", File.ReadAllText(maker.PersistentFile("LEVEL7")));
    }
}
