/*
 * Exercises the debugging aids on a headless host: the run label, the speed switch, the frame-rate
 * read-out, the F3 menu, objects shown by build kind, the floating label and the error dialog.
 * Most tests open a camera-only scene, set up the aid and step frames, because its effects appear
 * as frames pass. The culture and the development-build flag are not tied to a host, so the tests
 * that change them restore the old value in a finally block.
 */
using System.Globalization;
using System.Numerics;
using LastStroke.Platform.Engine;
using LastStroke.Platform.Hosts;
using LastStroke.Platform.UI;
using Plenk;

namespace LastStroke.Tests.Diagnostics;

public sealed class DiagnosticsTests
{
    /// <summary>
    /// Both scenes hold just a camera. Tests start in A, and B is there so that a test can load
    /// away from it.
    /// </summary>
    private static readonly SceneDefinition[] TwoScenes =
    [
        new("A", () => new SceneObject("Main Camera").AddComponent<Camera>()),
        new("B", () => new SceneObject("Main Camera").AddComponent<Camera>()),
    ];

    /// <summary>
    /// The separator is a single hyphen, so a negative seed shows two in a row: its own minus sign
    /// follows the separator.
    /// </summary>
    [Fact]
    public void LogCurrentGameDetailJoinsStageAndSeedWithOneHyphen()
    {
        DebugManager.CurrentStageName = "LEVEL7";
        DebugManager.currentSeed = -3;
        Assert.Equal("LEVEL7--3", DebugManager.LogCurrentGameDetail());
        DebugManager.currentSeed = 12;
        Assert.Equal("LEVEL7-12", DebugManager.LogCurrentGameDetail());
    }

    [Fact]
    public void FastForwardStepsThroughThreeFiveSevenAndBackToOne()
    {
        using var host = new HeadlessHost(new HeadlessOptions { scenes = TwoScenes, firstScene = 0 });
        var info = Plenk.Diagnostics.Install();
        var seen = new List<float>();
        for (var i = 0; i < 5; i++)
        {
            // The argument alternates between true and false while the scale still advances on
            // each call, so the step does not depend on it. The fourth call returns to 1 and the
            // fifth begins the next round.
            info.ToggleFastForward(i % 2 == 0);
            seen.Add(Time.timeScale);
        }
        Assert.Equal([3f, 5f, 7f, 1f, 3f], seen);
    }

    // 60 frames a real second at three times the speed are 20 a game second; 0.0625 s frames at three times
    // the speed fill the interval after 3 frames (0.5625 s), 5.33 a second.
    [Theory]
    [InlineData(1f / 60f, 3f, 11, 20f)]
    [InlineData(0.0625f, 3f, 4, 3f / 0.5625f)]
    public void FrameRateReadOutCountsGameTime(float frameTime, float timeScale, int frames, float rate)
    {
        // A frame adds frameTime times timeScale of game time: 0.05 s in the first row, so 11
        // frames make 0.55 s, and 0.1875 s in the second, so 4 frames make 0.75 s.
        using var host = new HeadlessHost(new HeadlessOptions { scenes = TwoScenes, firstScene = 0, frameTime = frameTime });
        var info = Plenk.Diagnostics.Install();
        info.ToggleFPS(true);
        // Switching the read-out on shows nothing yet; a number appears once an interval has been
        // measured.
        Assert.Equal("", info.fps!.text);
        Time.timeScale = timeScale;
        host.Step(frames);
        Assert.Equal(rate, info.m_lastFramerate, 0.001f);
        Assert.StartsWith("FPS: ", info.fps.text);
        info.ToggleFPS(false);
        // Thirty frames are at least 1.5 game seconds, long enough for a counter that was still
        // running to write its text again.
        host.Step(30);
        Assert.Equal("", info.fps.text);
    }

    // The read-out is the number's own text form in the player's locale, not rounded.
    [Theory]
    [InlineData("", "FPS: 5.3333335")]
    [InlineData("de-DE", "FPS: 5,3333335")]
    public void FrameRateReadOutShowsTheRateAsANumber(string culture, string shown)
    {
        var saved = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = culture.Length == 0 ? CultureInfo.InvariantCulture : CultureInfo.GetCultureInfo(culture);
        // The decimal comma comes from the current culture, which is set before the host runs and
        // must be put back even when an assertion throws. The value is 3 / 0.5625 as a float,
        // whose shortest exact text is 5.3333335.
        try
        {
            using var host = new HeadlessHost(new HeadlessOptions { scenes = TwoScenes, firstScene = 0, frameTime = 0.0625f });
            var info = Plenk.Diagnostics.Install();
            info.ToggleFPS(true);
            Time.timeScale = 3;
            host.Step(4);
            Assert.Equal(shown, info.fps!.text);
        }
        finally
        {
            CultureInfo.CurrentCulture = saved;
        }
    }

    [Fact]
    public void F3OpensTheMenuAfterASceneLoadAndASecondManagerDestroysItself()
    {
        using var host = new HeadlessHost(new HeadlessOptions { scenes = TwoScenes, firstScene = 0 });
        var info = Plenk.Diagnostics.Install();
        var manager = DebugManager.instance;
        // Installing again hands back the existing object instead of building a second set.
        Assert.Same(info, Plenk.Diagnostics.Install());

        // The info object was taken before the load, so finding its menu active afterwards shows
        // that it outlived scene A.
        SceneManager.LoadScene("B");
        host.Step();
        host.PressKey(KeyCode.F3);
        Assert.True(info.debugMenu!.activeInHierarchy);
        host.PressKey(KeyCode.F3);
        Assert.False(info.debugMenu.activeInHierarchy);

        // The newcomer gives way: after a frame it is destroyed, and the static instance still
        // points to the first manager.
        var second = new SceneObject("Second").AddComponent<DebugManager>();
        host.Step();
        Assert.True(second.isDestroyed);
        Assert.Same(manager, DebugManager.instance);
    }

    /// <summary>
    /// ShowInDebugBuild follows the build flag. Unset and ShowOnlyInDebugMode stay hidden even in a
    /// development build, while the value 7 leaves the object visible without one.
    /// </summary>
    [Theory]
    [InlineData(DebugSwitchActive.Modes.Unset, true, false)]
    [InlineData(DebugSwitchActive.Modes.ShowOnlyInDebugMode, true, false)]
    [InlineData(DebugSwitchActive.Modes.ShowInDebugBuild, true, true)]
    [InlineData(DebugSwitchActive.Modes.ShowInDebugBuild, false, false)]
    [InlineData((DebugSwitchActive.Modes)7, false, true)]
    public void DebugOnlyObjectsShowByMode(DebugSwitchActive.Modes mode, bool developmentBuild, bool visible)
    {
        var before = DebugManager.isDevelopmentBuild;
        // The flag has to be set before the host opens, because opening it builds the scene whose
        // object is judged by that flag.
        DebugManager.isDevelopmentBuild = developmentBuild;
        try
        {
            using var host = new HeadlessHost(new HeadlessOptions
            {
                scenes = [new SceneDefinition("S", () => new SceneObject("Only").AddComponent<DebugSwitchActive>().mode = mode)],
                firstScene = 0,
            });
            Assert.Equal(visible, SceneObject.Find("Only") != null);
        }
        finally
        {
            DebugManager.isDevelopmentBuild = before;
        }
    }

    [Fact]
    public void LabelStaysUprightAndRepeatedTextLeavesTheComponentAlone()
    {
        using var host = new HeadlessHost(new HeadlessOptions { scenes = TwoScenes, firstScene = 0 });
        var holder = new SceneObject("Holder");
        var info = ShowDirectInfo.MakeCanvas(holder.AddComponent<Camera>());
        // A camera that already has a canvas gets the same one back, so callers may ask
        // repeatedly.
        Assert.Same(info, ShowDirectInfo.MakeCanvas(holder.GetComponent<Camera>()!));
        // The label hangs on a holder turned by 75, and after one frame its canvas must be back at
        // rotation 0, cancelling the holder's turn.
        holder.transform.rotation = 75;
        info.SetText(42);
        host.Step();
        Assert.Equal("42", info.m_Text!.text);
        Assert.Equal(0, info.m_Canvas!.transform.rotation, 3);
        Assert.Contains(host.graphics.Of(Platform.Render.DrawKind.Text), c => c.label == "42");

        // The label is changed behind SetText's back. SetText compares with the text it was last
        // given, not with what the label shows, so an equal value writes nothing; the number 42
        // and the string "42" count as equal.
        info.m_Text.text = "touched elsewhere";
        info.SetText("42");
        Assert.Equal("touched elsewhere", info.m_Text.text);
    }

    [Fact]
    public void ErrorDialogSurvivesLoadsUntilClosed()
    {
        using var host = new HeadlessHost(new HeadlessOptions { scenes = TwoScenes, firstScene = 0 });
        // The dialog starts as a child, so to survive the load it must not go down with its
        // parent.
        var obj = new SceneObject("Dialog", new SceneObject("Parent").transform);
        var dialog = obj.AddComponent<ErrorDialog>();
        dialog.errorText = UiTextOn(obj);
        dialog.SetText("Crashed");
        dialog.AddText("...!!");
        host.Step();
        SceneManager.LoadScene("B");
        host.Step();
        Assert.NotNull(SceneObject.Find("Dialog"));
        Assert.Equal("Crashed...!!", dialog.errorText.text);
        dialog.Close();
        host.Step();
        Assert.Null(SceneObject.Find("Dialog"));
    }

    /// <summary>
    /// Puts a canvas on the object and a sized text on a child. The caller must assign the result
    /// to errorText before SetText, whose words are read back from there.
    /// </summary>
    private static Text UiTextOn(SceneObject obj)
    {
        var canvas = obj.AddComponent<Canvas>();
        _ = canvas;
        var label = new SceneObject("Text", obj.transform).AddComponent<Text>();
        label.rectTransform!.SetAnchored(Vector2.Zero, Vector2.Zero, new Vector2(100, 100));
        return label;
    }
}
