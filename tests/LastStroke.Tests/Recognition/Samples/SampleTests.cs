/*
 * Runs the gesture and multi-stroke sample scenes in a headless host, feeds them drags, button
 * presses and keys, and checks the message text, the captured strokes, the log and the library
 * files. Open starts a scene and steps it once, after which Get finds its components by object
 * name. A single stroke is recognised when the drag ends, while strokes of a multi-stroke gather
 * until the secondary button is pressed. Many tests take a multiStroke flag and run the same story
 * on either scene.
 */
using System.Numerics;
using LastStroke.Platform.Engine;
using LastStroke.Platform.Hosts;
using LastStroke.Platform.UI;
using LastStroke.Recognition;

namespace LastStroke.Tests.Recognition.Samples;

public sealed class SampleTests
{
    /// <summary>
    /// The first step comes before any lookup, so that the scene is up when the tests ask for its
    /// objects. The caller owns the host and disposes it.
    /// </summary>
    private static HeadlessHost Open(SceneDefinition scene)
    {
        var host = new HeadlessHost(new HeadlessOptions { scenes = [scene], firstScene = 0 });
        host.Step();
        return host;
    }

    /// <summary>
    /// The null-forgiving operators check nothing: an object that is not found ends in a
    /// NullReferenceException here, while a component that is not found comes back as null and
    /// fails at its first use.
    /// </summary>
    private static T Get<T>(string name)
        where T : class => SceneObject.Find(name)!.GetComponent<T>()!;

    /// <summary>A circle of <paramref name="count"/> points around a screen point.</summary>
    private static IEnumerable<Vector2> Circle(Vector2 center, float radius = 120, int count = 36) =>
        Enumerable.Range(0, count + 1).Select(i => center + radius * new Vector2(MathF.Cos(i * 2 * MathF.PI / count), MathF.Sin(i * 2 * MathF.PI / count)));

    /// <summary>
    /// Both ends are included: six points over 200 pixels lie 40 apart. The count must be at least
    /// 2, since 1 would divide zero by zero.
    /// </summary>
    private static IEnumerable<Vector2> Line(Vector2 from, Vector2 to, int count = 6) =>
        Enumerable.Range(0, count).Select(i => Vector2.Lerp(from, to, i / (float)(count - 1)));

    /// <summary>
    /// A screen point inside the drawing box of both scenes, so strokes that start here are
    /// captured.
    /// </summary>
    private static readonly Vector2 Middle = new(270, 500);

    [Fact]
    public void ADisabledDemoShowsNothingAndReEnablingAddsNoSecondHandler()
    {
        using var host = Open(GestureSamplesScene.Definition);
        var demo = Get<GestureDemoEvent>("GestureDemoEvent");
        var message = Get<Text>("MessageArea");

        // Shows first that the drag is recognised while the demo is enabled; otherwise the empty
        // messages below would prove nothing.
        host.Drag(Circle(Middle));
        Assert.StartsWith("Gesture is recognized as <color=#ff0000>'circle'</color> with a score of 0.9", message.text);

        // Cleared by hand, because the old text would otherwise remain and hide whether the
        // disabled demo wrote anything.
        message.text = "";
        demo.enabled = false;
        host.Drag(Circle(Middle));
        Assert.Equal("", message.text);

        // Off and on again a few times, then off once: no handler may be left behind.
        for (var i = 0; i < 3; i++)
        {
            demo.enabled = true;
            host.Step();
            demo.enabled = false;
            host.Step();
            // Switched on without a step before the next change, so changes within one frame are
            // covered as well as those with a frame between them.
            demo.enabled = true;
        }
        // One disabling must undo all the enabling above. Had a second handler been attached on
        // the way, it would survive this and write a message.
        demo.enabled = false;
        host.Drag(Circle(Middle));
        Assert.Equal("", message.text);
    }

    [Theory]
    [InlineData("loop", " has been added to the library", 1)]
    [InlineData("bad\u0001name", " could not be added to the library (see the log)", 0)] // XML cannot hold the name
    public void AddingATemplateSaysWhetherItWasAdded(string name, string outcome, int added)
    {
        using var host = Open(GestureSamplesScene.Definition);
        var capture = Get<GestureCapturePoints>("GestureCapturePoints");
        // Set directly here; in the scene the RecordMode toggle does this.
        capture.isEnabled = true;
        var before = capture.library!.Library.Count;
        host.Drag(Circle(Middle));
        Get<InputField>("NewGestureName").text = name;

        capture.AddGesture();

        Assert.Equal(name + outcome, Get<Text>("MessageArea").text);
        // The count rises by one for a usable name and stays as it was when saving fails, so the
        // library in memory does not get ahead of the file.
        Assert.Equal(before + added, capture.library.Library.Count);
    }

    /// <summary>
    /// Holding for 20 frames gives many samples but no length, so counting points alone would not
    /// catch it. The two taps of the multi-stroke case lie 40 pixels apart: the cloud as a whole
    /// has an extent, yet neither stroke moves.
    /// </summary>
    [Theory]
    [InlineData(false, 1)]
    [InlineData(false, 20)]
    [InlineData(true, 1)]
    [InlineData(true, 20)]
    public void ATapOrAStrokeThatDoesNotMoveIsNotRecordedAndSaysWhy(bool multiStroke, int framesHeld)
    {
        using var host = Open(multiStroke ? MultiStrokeSamplesScene.Definition : GestureSamplesScene.Definition);
        var file = multiStroke
            ? Path.Combine(Application.persistentDataPath, "multistroke_shapes.xml")
            : Path.Combine(Application.persistentDataPath, "NewGesture", "shapes.xml");
        // Opening the scene has already put the library file in the persistent folder, so its text
        // can serve as the reference.
        var before = File.ReadAllText(file);
        Get<InputField>("NewGestureName").text = "dot";
        var single = multiStroke ? null : Get<GestureCapturePoints>("GestureCapturePoints");
        var multi = multiStroke ? Get<MultiStrokeCapturePoints>("MultiStrokeCapturePoints") : null;
        // Exactly one of the two components is set. The null-conditional access yields null for
        // the gesture component in the multi-stroke scene, and the count then comes from the other
        // library.
        int Count() => single?.library!.Library.Count ?? multi!.library!.Library.Count;
        var count = Count();
        if (single != null)
            single.isEnabled = true;
        if (multi != null)
            multi.isEnabled = true;

        // Two taps for the cloud: two strokes of no length.
        for (var stroke = 0; stroke < (multiStroke ? 2 : 1); stroke++)
            host.Drag(Enumerable.Repeat(Middle + new Vector2(stroke * 40, 0), framesHeld));
        single?.AddGesture();
        multi?.AddMultiStroke();

        Assert.StartsWith("<color=red>Not enough points captured</color>", Get<Text>("MessageArea").text);
        Assert.Equal(count, Count());
        // The count covers the library in memory only; comparing the text shows that nothing was
        // written to disk either.
        Assert.Equal(before, File.ReadAllText(file));
    }

    [Fact]
    public void ANotANumberPointLogsAndKeepsThePreviousLine()
    {
        using var host = Open(GestureSamplesScene.Definition);
        // It hides itself when it starts.
        var debuggerObject = host.engine.roots.Single(o => o.name == "GestureDebugger");
        Assert.False(debuggerObject.activeSelf);
        var debugger = debuggerObject.GetComponent<GestureDebugger>()!;
        var line = debugger.gestureByUserRenderer!;
        var points = Circle(Vector2.Zero, 100, 20).Select(p => new Vector2(p.X, -p.Y)).ToList();
        debugger.RenderUserGesture(this, new Gesture(points, "circle"));
        // ToList takes the positions now. Left lazy, the query would read the line again after the
        // second render and compare it with itself.
        var before = Enumerable.Range(0, line.positionCount).Select(line.GetPosition).ToList();
        Assert.Equal(64, before.Count);

        var broken = new Gesture(points, "circle");
        // Set after construction, so one of the finished points is NaN whatever the constructor
        // does with its input.
        broken.Points[5] = new Vector2(float.NaN, 1);
        debugger.RenderUserGesture(this, broken);

        Assert.True(Log.Contains(LogType.Error, "NaN point"));
        // The two gestures differ only in the broken point, so equal positions show that the NaN
        // never reached the line.
        Assert.Equal(before, Enumerable.Range(0, line.positionCount).Select(line.GetPosition));
    }

    [Fact]
    public void ThreeStrokesThenTheSecondaryButtonAreOneCandidateWithStrokesZeroOneTwo()
    {
        using var host = Open(MultiStrokeSamplesScene.Definition);
        var behaviour = Get<MultiStrokeBehaviour>("MultiStrokeBehaviour");
        Result? reported = null;
        MultiStrokeBehaviour.MultiStrokeEvent handler = r => reported = r;
        // The event is static and would keep the handler after this test, hence the removal in the
        // finally block.
        MultiStrokeBehaviour.OnRecognition += handler;
        try
        {
            host.Drag(Line(Middle + new Vector2(-100, 100), Middle + new Vector2(100, -100)));
            host.Drag(Line(Middle + new Vector2(100, 100), Middle + new Vector2(-100, -100)));
            host.Drag(Line(Middle + new Vector2(-100, 0), Middle + new Vector2(100, 0)));
            Assert.Equal(3, behaviour.strokeLines.Count);
            // Each drag gets the next id, counted from 0 in drawing order.
            Assert.Equal([0, 1, 2], behaviour.capturedPoints.Select(p => p.StrokeID).Distinct());

            // The secondary button closes the multi-stroke. Press and release each get their own
            // step, so the scene sees both.
            host.PointerDown(Middle, button: 1);
            host.Step();
            host.PointerUp(1);
            host.Step();

            Assert.NotNull(reported);
            // Order sorts the ids because the check is only that all three strokes survive
            // normalisation, not in which sequence the points stand.
            Assert.Equal([0, 1, 2], behaviour.candidate!.Points.Select(p => p.StrokeID).Distinct().Order());
            Assert.Empty(behaviour.strokeLines);
            Assert.Empty(behaviour.capturedPoints);
            // The drawn line object has to go as well, not only its entry in the list.
            Assert.Null(SceneObject.Find("Stroke 0"));
            Assert.StartsWith("Multistroke is recognized as <color=#ff0000>'", Get<Text>("MessageArea").text);

            // Ten points or fewer: nothing is reported, the strokes still go.
            reported = null;
            // This stroke passes six points, which is below the limit.
            host.Drag(Line(Middle + new Vector2(-100, 0), Middle + new Vector2(100, 0)));
            host.PointerDown(Middle, button: 1);
            host.Step();
            host.PointerUp(1);
            host.Step();
            Assert.Null(reported);
            Assert.Empty(behaviour.strokeLines);
        }
        finally
        {
            MultiStrokeBehaviour.OnRecognition -= handler;
        }
    }

    [Fact]
    public void RecordingAMultiStrokeAppendsItAndTheNextPressAfterATrialStartsAfresh()
    {
        using var host = Open(MultiStrokeSamplesScene.Definition);
        var capture = Get<MultiStrokeCapturePoints>("MultiStrokeCapturePoints");
        var record = Get<Toggle>("RecordMode");
        // Clicks the toggle on screen instead of setting it, so the path from pointer to capture
        // component is tested too.
        host.Click(record.GetComponent<RectTransform>()!.GetScreenFrame().center);
        Assert.True(capture.isEnabled);
        host.Drag(Line(Middle + new Vector2(-100, 100), Middle + new Vector2(100, -100)));
        host.Drag(Line(Middle + new Vector2(100, 100), Middle + new Vector2(-100, -100)));
        host.PointerDown(Middle, button: 1);
        host.Step();
        host.PointerUp(1);
        host.Step();
        Assert.Equal("X", capture.lastResult!.Name);
        // The trial leaves the strokes in place here, unlike in the recognising component, since
        // AddMultiStroke still needs them.
        Assert.Equal(2, capture.strokeLines.Count);

        Get<InputField>("NewGestureName").text = "cross";
        capture.AddMultiStroke();
        Assert.Equal("cross has been added to the library", Get<Text>("MessageArea").text);
        // New templates go to the end of the library.
        Assert.Equal("cross", capture.library!.Library[^1].Name);

        host.Drag(Line(Middle, Middle + new Vector2(0, 100)));
        // One line instead of three: the press after a trial drops the old strokes and clears the
        // message before it starts its own.
        Assert.Single(capture.strokeLines);
        Assert.Equal("", Get<Text>("MessageArea").text);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ADamagedLibraryFileIsNamedOnScreenAndTheSceneStillWorks(bool multiStroke)
    {
        var scene = multiStroke ? MultiStrokeSamplesScene.Definition : GestureSamplesScene.Definition;
        // Starts in an empty scene so that the application folders are set up but no library has
        // been opened yet. The damaged file can then be put in place before the sample scene loads
        // and reads it.
        using var host = new HeadlessHost(new HeadlessOptions
        {
            scenes = [new SceneDefinition("Empty", () => new SceneObject("Main Camera").AddComponent<Camera>()), scene],
            firstScene = 0,
        });
        var file = multiStroke
            ? Path.Combine(Application.persistentDataPath, "multistroke_shapes.xml")
            : Path.Combine(Application.persistentDataPath, "NewGesture", "shapes.xml");
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllText(file, "<<garbage");
        SceneManager.LoadScene(scene.name);
        host.Step(2);

        Assert.Contains("could not be loaded", Get<Text>("MessageArea").text);
        Assert.Contains(file, Get<Text>("MessageArea").text);
        // The controls must exist even so, which shows that the failed load did not stop the scene
        // from being built halfway.
        Assert.NotNull(SceneObject.Find("RecordMode"));
        Assert.NotNull(SceneObject.Find(multiStroke ? "AddMultiStrokeBtn" : "AddGestureBtn"));
        Assert.DoesNotContain(Log.History, l => l.text.Contains("failed to build", StringComparison.Ordinal) || l.text.Contains("Start of", StringComparison.Ordinal));

        // Drawing and the closing button press run without a usable library; the scene must
        // neither throw nor replace the file.
        host.Drag(Circle(Middle));
        host.PointerDown(Middle, button: 1);
        host.Step();
        host.PointerUp(1);
        host.Step();
        // The damaged file stays byte for byte what the user had, so its contents can still be
        // rescued.
        Assert.Equal("<<garbage", File.ReadAllText(file));
    }

    [Fact]
    public void ADragIntoTheBoxBeforeAnyStrokeBeganThereRecordsNothingUnseen()
    {
        using var host = Open(MultiStrokeSamplesScene.Definition);
        var capture = Get<MultiStrokeCapturePoints>("MultiStrokeCapturePoints");
        capture.isEnabled = true;
        // The button lies outside the drawing box, so the press begins there and the pointer only
        // later moves into the box with the button held.
        var below = Get<RectTransform>("AddMultiStrokeBtn").GetScreenFrame().center;

        host.Drag(Line(below, Middle, 30));

        Assert.Empty(capture.capturedPoints);
        Assert.Empty(capture.strokeLines);
        host.Drag(Line(Middle, Middle + new Vector2(0, 150)));
        // The first real stroke has id 0, so the ignored drag used up no number.
        Assert.Equal([0], capture.capturedPoints.Select(p => p.StrokeID).Distinct());
    }

    // The debug menu (F3) lies over the drawing box; its buttons are no strokes.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AClickOnTheDebugMenuOverTheBoxIsNoStroke(bool multiStroke)
    {
        using var host = Open(multiStroke ? MultiStrokeSamplesScene.Definition : GestureSamplesScene.Definition);
        var menu = Plenk.Diagnostics.Install();
        var single = multiStroke ? null : Get<GestureCapturePoints>("GestureCapturePoints");
        var multi = multiStroke ? Get<MultiStrokeCapturePoints>("MultiStrokeCapturePoints") : null;
        var recognizing = multiStroke ? Get<MultiStrokeBehaviour>("MultiStrokeBehaviour") : null;
        if (single != null)
            single.isEnabled = true;
        if (multi != null)
            multi.isEnabled = true;
        // Records one stroke first, so that both an added stroke and a wiped one would show in the
        // comparison.
        host.Drag(Line(Middle + new Vector2(-100, 100), Middle + new Vector2(100, -100), 12));
        // Copies, since the component goes on changing its own list.
        var before = single?.capturedPoints.ToList() ?? [];
        var cloud = multi?.capturedPoints.ToList() ?? [];

        host.PressKey(KeyCode.F3);
        host.Click(Get<RectTransform>("Close").GetScreenFrame().center);

        // The menu being closed proves that the click reached its button; a click that missed
        // would also leave the strokes unchanged.
        Assert.False(menu.debugMenu!.activeSelf);
        if (single != null)
            Assert.Equal(before, single.capturedPoints);
        if (multi != null)
        {
            Assert.Equal(cloud, multi.capturedPoints);
            Assert.Single(multi.strokeLines);
            // The recognising component keeps its own strokes, so it is checked separately by
            // opening and closing the menu once more.
            var strokes = recognizing!.strokeLines.Count;
            host.PressKey(KeyCode.F3);
            host.Click(Get<RectTransform>("Close").GetScreenFrame().center);
            Assert.Equal(strokes, recognizing.strokeLines.Count);
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ATemplateAddedInRecordModeIsKnownOnceBackToTrying(bool multiStroke)
    {
        using var host = Open(multiStroke ? MultiStrokeSamplesScene.Definition : GestureSamplesScene.Definition);
        var record = Get<Toggle>("RecordMode").GetComponent<RectTransform>()!.GetScreenFrame().center;
        // A hook no stock template is drawn like.
        Vector2[][] strokes = multiStroke
            ? [Line(Middle + new Vector2(-120, 80), Middle + new Vector2(60, 80)).ToArray(), Line(Middle + new Vector2(-40, 150), Middle + new Vector2(-90, -150), 10).ToArray()]
            : [[.. Line(Middle + new Vector2(-120, 120), Middle + new Vector2(80, 120)), .. Line(Middle + new Vector2(80, 100), Middle + new Vector2(80, -100), 8), .. Line(Middle + new Vector2(60, -120), Middle + new Vector2(-40, -160), 4)]];
        // Repeats the same strokes for recording and for trying. A single stroke is complete on
        // release; a multi-stroke also needs the secondary button.
        void DrawAndTry()
        {
            foreach (var stroke in strokes)
                host.Drag(stroke);
            if (!multiStroke)
                return;
            host.PointerDown(Middle, button: 1);
            host.Step();
            host.PointerUp(1);
            host.Step();
        }

        host.Click(record);
        DrawAndTry();
        Get<InputField>("NewGestureName").text = "myhook";
        if (multiStroke)
            Get<MultiStrokeCapturePoints>("MultiStrokeCapturePoints").AddMultiStroke();
        else
            Get<GestureCapturePoints>("GestureCapturePoints").AddGesture();
        Assert.Equal("myhook has been added to the library", Get<Text>("MessageArea").text);

        // Leaving record mode must make the recognising side read the library again: the template
        // was added through the capture component, while the results below come from the
        // recognising one.
        host.Click(record);
        DrawAndTry();

        if (multiStroke)
            Assert.Equal("myhook", Get<MultiStrokeBehaviour>("MultiStrokeBehaviour").lastResult!.Name);
        else
            Assert.StartsWith("Gesture is recognized as <color=#ff0000>'myhook'</color>", Get<Text>("MessageArea").text);

        // The file damaged meanwhile (by hand, by another program): leaving record mode names it on screen.
        var file = multiStroke
            ? MultiStrokeLibrary.PersistentPathOf("multistroke_shapes")
            : GestureLibrary.PersistentPathOf("shapes");
        // Back into record mode first, so that the damage happens while recording and the second
        // click is what reads the file.
        host.Click(record);
        File.WriteAllText(file, "<<garbage");
        host.Click(record);
        Assert.Contains("could not be loaded", Get<Text>("MessageArea").text);
        Assert.Contains(file, Get<Text>("MessageArea").text);
    }
}
