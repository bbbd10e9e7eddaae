/*
 * Checks the course of a win: the missing part draws itself, then the picture and the celebration
 * appear, then the animation replaces the level, and at last the next level is offered. One test
 * follows this on the game clock, while the others look at single rules such as the winning score
 * or which picture parts are shown. Scores are reached either by tracing dots or by calling the
 * controller's judge methods directly, which gives exact values.
 */
using LastStroke.Platform.Audio;
using LastStroke.Platform.Engine;
using LastStroke.Play;
using LastStroke.Recognition;
using LastStroke.Services;

namespace LastStroke.Tests.Play;

public sealed class WinSequenceTests
{
    /// <summary>
    /// Looks the level up on each call, as the first child of the holder. Its own children 0 and 1
    /// are the two picture parts.
    /// </summary>
    private static SceneObject Level() => SceneObject.Find("LevelHolder")!.transform.GetChild(0).sceneObject;

    /// <summary>
    /// The animation is found by name among the controller's children, so it counts as shown once
    /// it exists there.
    /// </summary>
    private static bool WinAnimationShown(PlayScreen screen) =>
        screen.controller.transform.children.Any(c => c.sceneObject.name == "WinAnimation");

    [Fact]
    public void TheWinDrawsThePartThenRevealsSwapsInTheAnimationAtTwoSecondsAndOffersTheNextLevelAtFour()
    {
        using var screen = PlayScreen.Open(1);
        var c = screen.controller;
        screen.Trace(screen.Dots());
        Assert.Equal(GameState.Won, c.gameState);
        Assert.False(c.skipLevelBtn!.activeSelf);
        Assert.True(Camera.main!.GetComponent<CameraShake>()?.isShaking, "no vibration");

        // First the part draws itself along its path, the picture and the celebration waiting.
        var line = c.winReveal!.line!;
        screen.host.RunSeconds(0.2f);
        // A first length is kept so that the next check can prove growth, not just that a line is
        // there.
        var early = line.positionCount;
        screen.host.RunSeconds(0.2f);
        Assert.True(c.winReveal.isRevealing);
        Assert.True(line.enabled && line.positionCount > early && early >= 2, $"the part does not grow along its path ({early}, then {line.positionCount})");
        Assert.False(c.WinnerVFX!.activeSelf);
        Assert.False(Level().transform.GetChild(1).sceneObject.activeSelf);
        Assert.Equal(0, AudioSystem.CountPlayed("Winner"));

        // Now 0.65 seconds after the win, the drawing is over and everything held back until then
        // must have started together.
        screen.host.RunSeconds(0.25f);
        Assert.False(c.winReveal.isRevealing);
        Assert.False(line.enabled);
        Assert.True(c.WinnerVFX.activeSelf);
        Assert.True(c.WinnerVFX.GetComponent<Platform.Render.ParticleSystem>()!.isPlaying);
        Assert.True(Level().transform.GetChild(1).sceneObject.activeSelf);
        Assert.Equal(1, AudioSystem.CountPlayed("Winner"));

        // This brings the clock to 1.8 seconds, just before the swap; the next 0.3 seconds carry
        // it to 2.1, just after.
        screen.host.RunSeconds(1.15f);
        Assert.True(Level().activeSelf);
        Assert.False(WinAnimationShown(screen));
        screen.host.RunSeconds(0.3f);
        Assert.False(Level().activeSelf);
        Assert.True(WinAnimationShown(screen));
        Assert.False(c.nextLevelBtn!.activeSelf);

        // The same bracket around four seconds: 3.9 must not show the button yet, and 4.2 must.
        screen.host.RunSeconds(1.8f);
        Assert.False(c.nextLevelBtn.activeSelf);
        screen.host.RunSeconds(0.3f);
        Assert.True(c.nextLevelBtn.activeSelf);
    }

    [Fact]
    public void AfterTheWinScoresChangeNothingButStillClickTheirPencilAndLiftsGiveNoDotScore()
    {
        using var screen = PlayScreen.Open(1);
        screen.Trace(screen.Dots());
        Assert.Equal(GameState.Won, screen.controller.gameState);
        // The reveal has to end first, since the winner sound starts only then and is expected
        // exactly once below.
        screen.host.RunSeconds(WinReveal.DrawSeconds + 0.1f);
        var pencils = AudioSystem.CountPlayed("pencilpickup");
        var scores = screen.scores.Count;
        var winLines = Log.History.Count(l => l.text == "Win");

        screen.controller.OnDrawRecognition(1f);
        screen.controller.OnGestureRecognition(new Result("LEVEL1", 1f));
        // Of the two calls above only one may click the pencil, hence one more and not two.
        Assert.Equal(pencils + 1, AudioSystem.CountPlayed("pencilpickup"));
        Assert.Equal(1, AudioSystem.CountPlayed("Winner"));
        Assert.Equal(winLines, Log.History.Count(l => l.text == "Win"));

        screen.Trace(screen.Dots());
        // A stroke after the win yields no further dot score, even when it covers all the dots.
        Assert.Equal(scores, screen.scores.Count);
    }

    /// <summary>
    /// The limit is inclusive and not rounded: 52 of 64 dots is 0.8125 and wins, 51 of 64 is
    /// 0.796875 and does not.
    /// </summary>
    [Theory]
    [InlineData(0.8f, true)]
    [InlineData(0.79999f, false)]
    [InlineData(52f / 64f, true)]
    [InlineData(51f / 64f, false)]
    public void EitherJudgeWinsAtPointEightOrMore(float score, bool wins)
    {
        using (var screen = PlayScreen.Open(1))
        {
            screen.controller.OnDrawRecognition(score);
            Assert.Equal(wins, screen.controller.gameState == GameState.Won);
        }
        // The second judge gets its own screen, because a win by the first would already have
        // ended the game.
        using (var screen = PlayScreen.Open(1))
        {
            screen.controller.OnGestureRecognition(new Result("LEVEL1", score));
            Assert.Equal(wins, screen.controller.gameState == GameState.Won);
        }
    }

    [Theory]
    [InlineData(5, new[] { true, true }, new[] { true, false })] // masking: child 1 off
    [InlineData(10, new[] { true, false }, new[] { false, true })] // double image: child 0 off, child 1 on
    [InlineData(1, new[] { true, false }, new[] { true, true })] // plain: child 1 on
    public void TheWinRevealsThePictureByTheLevelsFlags(int level, bool[] before, bool[] after)
    {
        using var screen = PlayScreen.Open(level);
        bool[] Parts() => [Level().transform.GetChild(0).sceneObject.activeSelf, Level().transform.GetChild(1).sceneObject.activeSelf];
        Assert.Equal(before, Parts());
        // Calling Win directly leaves out the judging, so only the level's flags decide the
        // result.
        screen.controller.Win();
        // The parts must not change yet; they switch only when the drawing has finished.
        Assert.Equal(before, Parts());
        screen.host.RunSeconds(WinReveal.DrawSeconds + 0.1f);
        Assert.Equal(after, Parts());
    }

    [Fact]
    public void ATapOnAButtonIsNotJudged()
    {
        using var screen = PlayScreen.Open(1);
        var hint = SceneObject.Find("HintBtn")!;
        var frame = hint.GetComponent<Platform.UI.RectTransform>()!.GetScreenFrame();
        screen.host.Click(frame.center);
        screen.host.Step();
        // The button takes the click, so no stroke starts and the judge has nothing to score.
        Assert.Empty(screen.scores);
        Assert.Equal(GameState.Playing, screen.controller.gameState);
    }
}
