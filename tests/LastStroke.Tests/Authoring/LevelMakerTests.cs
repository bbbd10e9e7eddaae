/*
 * Drives the level maker screen through a MakerHost: typing a name, tracing strokes, clicking
 * buttons and pressing keys, then checking the controller, both recorders, the painter and the
 * files. Opening a level comes first in nearly every test, because it loads the libraries and
 * enables the buttons. A level's file exists as a source copy and a persistent copy, and many
 * tests compare them with the template or with their earlier content. The refusal tests also check
 * that nothing was written.
 */
using LastStroke.Authoring;
using LastStroke.Platform.Engine;
using LastStroke.Platform.UI;

namespace LastStroke.Tests.Authoring;

public sealed class LevelMakerTests
{
    /// <summary>
    /// The name is upper-cased once and then used throughout: in the field, as the library name of
    /// both recorders and for the new file, which starts as an exact copy of the template.
    /// </summary>
    [Fact]
    public void ALowerCaseNameOpensTheUpperCasedLevelAndSetsUpBothRecorders()
    {
        using var maker = new MakerHost();
        Assert.All(maker.controller.btnEnableAfterOpen, b => Assert.False(b.interactable));

        maker.TypeLevelName("level777");

        Assert.Equal("LEVEL777", maker.controller.pictureName);
        Assert.Equal("LEVEL777", MakerHost.Get<InputField>("LevelNameInput").text);
        Assert.False(MakerHost.Get<InputField>("LevelNameInput").isFocused);
        Assert.Equal("LEVEL777", maker.gestureRecorder.libraryToLoad);
        Assert.Equal("LEVEL777", maker.drawDotRecorder.libraryToLoad);
        Assert.NotNull(maker.gestureRecorder.library);
        Assert.NotNull(maker.drawDotRecorder.library);
        Assert.Equal(MakerHost.Template, File.ReadAllText(maker.SourceFile("LEVEL777")));
        Assert.All(maker.controller.btnEnableAfterOpen, b => Assert.True(b.interactable));
    }

    /// <summary>
    /// The button is a switch. While the bound is being set, the painter and the template recorder
    /// are off, so a drag shapes the bound without also becoming a stroke. The second click must
    /// bring all of it back.
    /// </summary>
    [Fact]
    public void SetBoundTwiceRestoresTheLabelPaintingAndTemplateRecording()
    {
        using var maker = new MakerHost();
        maker.TypeLevelName("LEVEL5");
        var label = UiKit.CaptionOf(MakerHost.Get<Button>("SetBoundBtn"));

        maker.Click("SetBoundBtn");
        Assert.Equal("<color=red> DONE set bound </color>", label.text);
        Assert.False(maker.painter.enabled);
        Assert.False(maker.gestureRecorder.isEnabled);
        Assert.True(maker.boundMaker.isSettingBound);

        maker.Click("SetBoundBtn");
        Assert.Equal("Set Bound", label.text);
        Assert.True(maker.painter.enabled);
        Assert.True(maker.gestureRecorder.isEnabled);
        Assert.False(maker.boundMaker.isSettingBound);
    }

    /// <summary>
    /// A bound is drawn with the same kind of drag as a dot path, so the dot recorder has to be off
    /// meanwhile. Otherwise the drag would replace the traced points and the next add would save
    /// the bound's outline as the path.
    /// </summary>
    [Fact]
    public void ABoundDrawnAfterTracingIsNotRecordedAsTheDotPath()
    {
        using var maker = new MakerHost();
        maker.TypeLevelName("LEVEL5");
        maker.Trace(MakerHost.Arc());
        var traced = maker.drawDotRecorder.worldPoints.ToList();

        maker.Click("SetBoundBtn");
        Assert.False(maker.drawDotRecorder.isEnabled);
        var corner = MakerHost.Middle - new System.Numerics.Vector2(150, -150);
        maker.Trace([corner, corner + new System.Numerics.Vector2(100, -100), corner + new System.Numerics.Vector2(300, -300)]);
        // Proves that the drag did reach the bound maker; without this the test could pass on a
        // drag that went nowhere.
        Assert.NotEqual(System.Numerics.Vector2.Zero, maker.boundMaker.gestureLimitRectBounds!.sizeDelta);
        maker.Click("SetBoundBtn");
        Assert.True(maker.drawDotRecorder.isEnabled);
        maker.Click("AddDotPathBtn");

        // The first and last points are enough to tell the arc from the bound's drag. The
        // tolerance allows for rounding when points are saved and loaded.
        var dotPath = maker.drawDotRecorder.library!.Library[0].Points;
        Assert.True(System.Numerics.Vector2.Distance(traced[0], dotPath[0]) < 1e-4f, $"{dotPath[0]}");
        Assert.True(System.Numerics.Vector2.Distance(traced[^1], dotPath[^1]) < 1e-4f, $"{dotPath[^1]}");
    }

    /// <summary>
    /// Leaving the bound tool must restore the dot recorder's earlier state, not simply switch it
    /// on, so a switch turned off by the user stays off.
    /// </summary>
    [Fact]
    public void TheDotPathSwitchOffStaysOffAfterSettingABound()
    {
        using var maker = new MakerHost();
        maker.TypeLevelName("LEVEL5");
        maker.controller.ToggleDrawV4(false);
        maker.Click("SetBoundBtn");
        maker.Click("SetBoundBtn");
        Assert.False(maker.drawDotRecorder.isEnabled);
        maker.controller.ToggleDrawV4(true);
        Assert.True(maker.drawDotRecorder.isEnabled);
    }

    [Fact]
    public void AClickOnTheDebugMenuOverThePictureLeavesTheTracedStrokeAlone()
    {
        using var maker = new MakerHost();
        var menu = Plenk.Diagnostics.Install();
        maker.TypeLevelName("LEVEL5");
        maker.Trace(MakerHost.Arc());
        var traced = maker.gestureRecorder.capturedPoints.ToList();
        var lineVertices = maker.gestureRecorder.line!.positionCount;

        maker.host.PressKey(KeyCode.F3);
        var close = MakerHost.Get<RectTransform>("Close").GetScreenFrame().center;
        // Makes sure the close button really lies over the drawing area; elsewhere the click could
        // not disturb the stroke and the test would prove nothing.
        Assert.True(maker.gestureRecorder.drawArea!.ContainsScreenPoint(close, Camera.main));
        maker.host.Click(close);

        Assert.False(menu.debugMenu!.activeSelf);
        // Both the captured points and the drawn line are compared, since a stray click could
        // change either one.
        Assert.Equal(traced, maker.gestureRecorder.capturedPoints);
        Assert.Equal(lineVertices, maker.gestureRecorder.line.positionCount);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TemplateDrawingDecidesWhichOfSetBoundAndAddTemplateIsUsable(bool active)
    {
        using var maker = new MakerHost();
        maker.TypeLevelName("LEVEL5");
        // Switching to the opposite state first makes the second call a real change for both
        // values of active.
        maker.controller.ToggleDraw(!active);
        maker.controller.ToggleDraw(active);

        Assert.Equal(active, maker.gestureRecorder.isEnabled);
        Assert.Equal(active, maker.painter.enabled);
        Assert.Equal(active, MakerHost.Get<Button>("AddGestureBtn").interactable);
        Assert.Equal(!active, MakerHost.Get<Button>("SetBoundBtn").interactable);
    }

    [Fact]
    public void EachNewTouchWipesThePreviousPainting()
    {
        using var maker = new MakerHost();
        maker.TypeLevelName("LEVEL5");
        maker.Trace(MakerHost.Arc());
        Assert.Equal(1, maker.painter.strokeCount);

        // The second arc is shifted by 200 pixels, so its first point shows which of the two
        // strokes remained. The count alone would also be 1 if the second had not been painted.
        var second = MakerHost.Arc(20, lift: -200);
        maker.Trace(second);

        Assert.Equal(1, maker.painter.strokeCount);
        var painted = maker.painter.strokes.Single();
        var camera = Camera.main!;
        var firstPoint = camera.ScreenToWorldPoint(new System.Numerics.Vector3(second[0], 0));
        Assert.Equal(firstPoint.Y, painted[0].Y, 3);
    }

    [Fact]
    public void SpaceLogsResetsTheDotPathFileToTheTemplateAndWipesThePainting()
    {
        using var maker = new MakerHost();
        maker.TypeLevelName("LEVEL5");
        maker.Trace(MakerHost.Arc());
        maker.Click("AddDotPathBtn");
        // Confirms that there is a recorded path, a loaded gesture and a painting to lose before
        // Space is pressed.
        Assert.Contains("<gesture name=", File.ReadAllText(maker.SourceFile("LEVEL5")));
        Assert.Single(maker.drawDotRecorder.library!.Library);
        Assert.Equal(1, maker.painter.strokeCount);

        maker.host.PressKey(KeyCode.Space);

        Assert.True(Log.Contains(LogType.Log, "Adding Gesture"));
        // The reset covers both copies on disk and the library in memory; if one were left out,
        // the old path could return with the next load or save.
        Assert.Equal(MakerHost.Template, File.ReadAllText(maker.SourceFile("LEVEL5")));
        Assert.Equal(MakerHost.Template, File.ReadAllText(maker.PersistentFile("LEVEL5")));
        Assert.Empty(maker.drawDotRecorder.library!.Library);
        Assert.Equal(0, maker.painter.strokeCount);
    }

    /// <summary>
    /// The same arc is traced twice. It matches LEVEL7 at first, and after Space has reset the file
    /// it must give no match, so the recognizer may not go on using gestures it loaded earlier.
    /// </summary>
    [Fact]
    public void AStrokeTriedAfterANewDotFileIsTriedAgainstWhatTheFileNowHolds()
    {
        using var maker = new MakerHost(withGame: true);
        maker.TypeLevelName("LEVEL7");
        maker.Trace(MakerHost.Arc());
        Assert.StartsWith("Gesture is recognized as <color=#ff0000>'LEVEL7'", maker.message.text);

        maker.host.PressKey(KeyCode.Space);
        maker.Trace(MakerHost.Arc());

        Assert.Equal("Gesture is recognized as <color=#ff0000>'No match'</color> with a score of 0", maker.message.text);
    }

    [Fact]
    public void SpaceTypedIntoTheNameFieldIsTextAndResetsNothing()
    {
        using var maker = new MakerHost();
        maker.TypeLevelName("LEVEL5");
        maker.Trace(MakerHost.Arc());
        maker.Click("AddDotPathBtn");
        var recorded = File.ReadAllText(maker.SourceFile("LEVEL5"));

        maker.Click("LevelNameInput");
        // The key press and the typed character are separate inputs, so both are sent. Holding the
        // key across a step gives the shortcut a frame in which it would fire if it ignored the
        // focused field.
        maker.host.KeyDown(KeyCode.Space);
        maker.host.Type(" ");
        maker.host.Step();
        maker.host.KeyUp(KeyCode.Space);
        maker.host.Step();

        Assert.False(Log.Contains(LogType.Log, "Adding Gesture"));
        Assert.Equal(recorded, File.ReadAllText(maker.SourceFile("LEVEL5")));
    }

    /// <summary>
    /// Every name here has a character outside the allowed set, whether a dot, a slash, a
    /// backslash, a space or an accented letter. The last case shows that letters means A to Z, not
    /// any Unicode letter.
    /// </summary>
    [Theory]
    [InlineData("../LEVEL1")]
    [InlineData("..")]
    [InlineData("levels/LEVEL1")]
    [InlineData("..\\LEVEL1")]
    [InlineData("LEVEL1.xml")]
    [InlineData("/tmp/LEVEL1")]
    [InlineData("LEVEL 1")]
    [InlineData("LÉVEL1")]
    public void ANameThatCouldLeaveTheGestureFolderIsRefusedAndWritesNothing(string typed)
    {
        using var maker = new MakerHost();
        var before = maker.WrittenFiles();

        maker.TypeLevelName(typed);

        Assert.Equal("", maker.controller.pictureName);
        Assert.Contains("is not a level name", maker.message.text);
        Assert.Contains("letters, digits, _ and -", maker.message.text);
        // "shapes" is what the recorder holds before a level is opened, so the refused name never
        // reached it.
        Assert.Equal("shapes", maker.gestureRecorder.libraryToLoad);
        Assert.Null(maker.gestureRecorder.library);
        Assert.Equal(before, maker.WrittenFiles());
        Assert.All(maker.controller.btnEnableAfterOpen, b => Assert.False(b.interactable));
    }

    /// <summary>
    /// The check works on the trimmed name and ignores case, as " _Template " shows. Opening LEVEL7
    /// and tracing first matters: a refusal has to close that level too, or the following adds
    /// would write the stroke into it.
    /// </summary>
    [Theory]
    [InlineData("_TEMPLATE")]
    [InlineData("_template")]
    [InlineData(" _Template ")]
    [InlineData("shapes")]
    public void AReservedNameIsRefusedAndLeavesNoLevelOpenSoAddWritesNothing(string typed)
    {
        using var maker = new MakerHost();
        maker.TypeLevelName("LEVEL7");
        maker.Trace(MakerHost.Arc());
        var files = maker.WrittenFiles();
        // ToList reads the contents now. A lazy query would read the files during the final
        // comparison and compare them with themselves.
        var before = files.Select(File.ReadAllText).ToList();

        MakerHost.Get<InputField>("LevelNameInput").text = typed;
        maker.controller.OpenLevel();
        maker.Click("AddGestureBtn");
        maker.Click("AddDotPathBtn");
        // Called directly as well, because the disabled buttons would hide a recorder that still
        // had a library to write to.
        maker.gestureRecorder.AddGesture();
        maker.drawDotRecorder.AddGesture();

        Assert.Equal("", maker.controller.pictureName);
        Assert.Null(maker.gestureRecorder.library);
        Assert.Null(maker.drawDotRecorder.library);
        Assert.All(maker.controller.btnEnableAfterOpen, b => Assert.False(b.interactable));
        Assert.Equal("No level open", MakerHost.Get<Text>("LevelState").text);
        Assert.Equal(files, maker.WrittenFiles());
        Assert.Equal(before, files.Select(File.ReadAllText));
        Assert.Equal(MakerHost.Template, File.ReadAllText(Path.Combine(Application.resourcesPath, "NewGesture", "_TEMPLATE.xml")));
    }

    /// <summary>
    /// One template is not XML at all, the other is well formed but has the wrong root element.
    /// Both must stop the level from being made, with an error in the log and no file in either
    /// place.
    /// </summary>
    [Theory]
    [InlineData("<<garbage")]
    [InlineData("<?xml version=\"1.0\"?>\n<svg />")]
    public void ANewLevelIsNotMadeFromADamagedTemplate(string template)
    {
        using var maker = new MakerHost();
        File.WriteAllText(Path.Combine(Application.resourcesPath, "NewGesture", "_TEMPLATE.xml"), template);

        maker.TypeLevelName("level12");

        Assert.Empty(maker.WrittenFiles());
        Assert.False(File.Exists(Path.Combine(Application.resourcesPath, "NewGesture", "LEVEL12.xml")));
        Assert.Contains(Log.History, l => l.type == LogType.Error && l.text.StartsWith("The level file template", StringComparison.Ordinal));
    }

    [Fact]
    public void ANewLevelWhoseFileCannotBeWrittenSaysSoInsteadOfFailingSilently()
    {
        using var maker = new MakerHost();
        var sourceFolder = Path.Combine(Application.dataPath, "Resources");
        Directory.CreateDirectory(sourceFolder);
        // A plain file with the folder's name makes creating the folder fail without relying on
        // access rights.
        File.WriteAllText(Path.Combine(sourceFolder, "NewGesture"), "a file where the folder goes");

        maker.TypeLevelName("level5");

        // The failure has to be handled and shown in the message, not escape from the field's
        // listener.
        Assert.DoesNotContain(Log.History, l => l.text.Contains("A listener failed", StringComparison.Ordinal));
        Assert.StartsWith("<color=red>Could not make LEVEL5</color>: ", maker.message.text);
        Assert.Contains("file cannot be read", MakerHost.Get<Text>("LevelState").text);
        maker.Trace(MakerHost.Arc());
        // The level counts as not open after the failed creation, so the add is answered with a
        // hint instead of a write.
        maker.Click("AddGestureBtn");
        Assert.Equal("Open a level before adding templates.", maker.message.text);
    }

    [Fact]
    public void AnAddThatCannotReachTheProjectFileSaysWhichCopyWasNotUpdated()
    {
        using var maker = new MakerHost();
        maker.TypeLevelName("LEVEL5");
        // A fixed clock makes the message predictable. The time is printed without leading zeros,
        // so 14:02:09 appears as 14:2:9.
        maker.gestureRecorder.clock = () => new DateTime(2026, 12, 24, 14, 2, 9);
        var source = maker.SourceFile("LEVEL5");
        // Something the game cannot replace (on some systems a read-only file is enough).
        File.Delete(source);
        // A folder in the file's place makes the source copy fail while the persistent copy can
        // still be written. The add keeps what succeeded and names the path that did not.
        Directory.CreateDirectory(source);

        maker.Trace(MakerHost.Arc());
        maker.Click("AddGestureBtn");

        Assert.Equal($"[14:2:9] LEVEL5 has been added to the library<color=red>, but {source} could not be updated (see the log)</color>", maker.message.text);
        Assert.Contains("<gesture name=\"LEVEL5\"", File.ReadAllText(maker.PersistentFile("LEVEL5")));
    }

    // Too large to draw: its pixel count overflows.
    [Fact]
    public void APictureThatCannotBeDrawnStillOpensTheLevel()
    {
        using var maker = new MakerHost(withGame: true);
        // The picture is replaced before the level is opened, since opening is what loads it.
        File.WriteAllText(Path.Combine(Application.resourcesPath, "Prefab", "LevelPrefab", "Level7.svg"),
            "<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"1e30\" height=\"1e30\"><g/><g/><path id=\"stroke\" d=\"M0 0 L 10 10\"/></svg>");

        maker.TypeLevelName("LEVEL7");
        maker.host.Step(3);

        Assert.DoesNotContain(Log.History, l => l.text.Contains("A listener failed", StringComparison.Ordinal));
        Assert.Contains(Log.History, l => l.type == LogType.Error && l.text.StartsWith("Picture of LEVEL7 could not be shown", StringComparison.Ordinal));
        // A picture that fails to draw is treated like a missing one: the error goes to the log
        // and the level stays usable.
        Assert.Equal("LEVEL7 is open. It has no picture: trace the path freely, then add it.", maker.message.text);
        Assert.All(maker.controller.btnEnableAfterOpen, b => Assert.True(b.interactable));
    }

    /// <summary>
    /// Each of the three entries lands in a different count. The first is a sound template, the
    /// unnamed one is the dot path in second place instead of first, and the last is unusable
    /// because of its NaN coordinate.
    /// </summary>
    [Fact]
    public void TheStateLineCountsWhatTheFileHoldsAndFlagsAMisplacedDotPathAndUnusableEntries()
    {
        using var maker = new MakerHost();
        const string Line = "<point x=\"0\" y=\"0\" /><point x=\"1\" y=\"1\" />";
        File.WriteAllText(Path.Combine(Application.resourcesPath, "NewGesture", "LEVEL8.xml"),
            $"<gestures><gesture name=\"LEVEL8\">{Line}</gesture><gesture name=\"\">{Line}</gesture><gesture name=\"LEVEL8\"><point x=\"NaN\" y=\"0\" /></gesture></gestures>");

        maker.TypeLevelName("LEVEL8");

        Assert.Equal("LEVEL8   dot path: <color=red>not first, add it again</color>   templates: 1   <color=red>unusable entries: 1 (see the log)</color>",
            MakerHost.Get<Text>("LevelState").text);
    }

    /// <summary>
    /// Outer spaces are trimmed before the check. A refused name still comes back upper-cased, as
    /// "a.b" gives false together with "A.B", so callers must go by the return value and not by the
    /// text.
    /// </summary>
    [Theory]
    [InlineData("level_7-b", true, "LEVEL_7-B")]
    [InlineData("  Level12 ", true, "LEVEL12")]
    [InlineData("", false, "")]
    [InlineData("a.b", false, "A.B")]
    public void LevelNamesAreUpperCasedAndLimitedToSafeCharacters(string typed, bool valid, string normalized)
    {
        Assert.Equal(valid, LevelNames.TryNormalize(typed, out var name));
        Assert.Equal(normalized, name);
    }

    /// <summary>
    /// The number must be positive and written without leading zeros, right after LEVEL and with
    /// nothing behind it. Anything else gives null, so LEVEL007 is not taken for level 7.
    /// </summary>
    [Theory]
    [InlineData("LEVEL7", 7)]
    [InlineData("LEVEL100", 100)]
    [InlineData("LEVEL007", null)]
    [InlineData("LEVEL0", null)]
    [InlineData("LEVEL", null)]
    [InlineData("LEVEL7B", null)]
    [InlineData("STAR7", null)]
    public void OnlyTheNamesThePlayScreenUsesAreLevelNumbers(string name, int? number) =>
        Assert.Equal(number, LevelNames.LevelNumber(name));

    [Fact]
    public void PlayStageWithoutAPlayScreenSaysSoAndWritesNothing()
    {
        using var maker = new MakerHost();
        maker.TypeLevelName("level12");
        maker.controller.PlayStage();

        // LEVEL12 is a proper level number, so the call gets as far as loading the scene. When
        // that fails, neither the saved progress keys nor the trial flag may have changed.
        Assert.False(Prefs.HasKey("LevelId") || Prefs.HasKey("SelectLevel") || Prefs.HasKey("TotalUnlockLevel"));
        Assert.False(Prefs.inTrial);
        // This host has no play screen in its build list; the round-trip tests load the real one.
        Assert.True(Log.Contains(LogType.Error, "Scene 'MainGame' couldn't be loaded because it is not in the build list."));

        // STAR is a valid level name but has no number, so it opens normally and is turned down
        // when played, with a message.
        maker.TypeLevelName("STAR");
        maker.controller.PlayStage();
        Assert.Contains("LEVEL and its number", maker.message.text);
    }
}
