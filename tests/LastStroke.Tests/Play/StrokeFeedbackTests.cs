/*
 * Checks what the player sees and hears after a stroke that does not win: the red fading line, the
 * shake, the flashing dots, the "almost" label and the help offered after repeated fails. Strokes
 * of a chosen quality are made by tracing only the first share of the level's dots, with the
 * recognizer normally off so that the score follows from that share. Effects run on game time, so
 * each test advances the host by seconds before it looks at them. Fails add up within one visit to
 * the level, which is why most cases open a new screen.
 */
using System.Numerics;
using LastStroke.Core;
using LastStroke.Platform.Audio;
using LastStroke.Platform.Engine;
using LastStroke.Play;

namespace LastStroke.Tests.Play;

public sealed class StrokeFeedbackTests
{
    // Level 4: past the tutorial, so the dots are unseen unless a hint shows them.
    private static PlayScreen Level4(int hints = 3, bool recognizer = false)
    {
        // The hint count is stored before the scene opens; zero makes the hint button lead to the
        // offer panel.
        var screen = PlayScreen.Open(4, prepare: () => Prefs.SetInt(ResourceManager.HINTAVAILABLE, hints));
        // Only the dot judge speaks, so a stroke's score is the share of dots it touched.
        screen.controller.gestureRecognizer!.isEnabled = recognizer;
        return screen;
    }

    private static StrokeFeedback Feedback(PlayScreen s) => s.controller.strokeFeedback!;

    /// <summary>
    /// Takes the leading dots, rounded to a whole number: of 64 dots a share of 0.33 gives 21.12,
    /// so 21 are traced.
    /// </summary>
    private static List<Vector3> Part(PlayScreen s, float share) => s.Dots().Take((int)MathF.Round(s.Dots().Count * share)).ToList();

    [Fact]
    public void AFailedStrokeTurnsRedAndFadesTheFieldShakesAndOnlyTheTouchedDotsFlash()
    {
        using var screen = Level4();
        var feedback = Feedback(screen);
        var holder = SceneObject.Find("LevelHolder")!.transform;
        var rest = holder.position;
        var dots = screen.judge.dotsInStage;
        var third = dots.Count / 3;
        // The record of played sounds is not assumed to be empty, so both counts are taken before
        // the stroke and compared as differences.
        var pencils = AudioSystem.CountPlayed("pencilpickup");
        var sounds = AudioSystem.played.Count;

        screen.Trace(Part(screen, 0.33f));
        Assert.Equal(GameState.Playing, screen.controller.gameState);
        Assert.Equal(1, feedback.failedStrokes);
        var line = feedback.failedLine!;
        Assert.True(line.enabled && line.positionCount > 2, "the failed stroke is not shown");
        Assert.True(line.startColor.r > 0.8f && line.startColor.g < 0.4f, $"the stroke is not red: {line.startColor}");

        // Touched dots are held as indices into dotsInStage, which is why the loop below can ask
        // for i.
        var touched = screen.judge.lastTouchedDots.ToHashSet();
        // The upper bound leaves room for dots near the path that are touched without being
        // traced: with 64 dots, 21 to 32 pass.
        Assert.InRange(touched.Count, third, dots.Count / 2);
        // After 0.2 seconds all effects are still under way, so shake, flash and half-faded line
        // can be checked at one moment.
        screen.host.RunSeconds(0.2f);
        Assert.NotEqual(rest.X, holder.position.X);
        for (var i = 0; i < dots.Count; i++)
        {
            var c = dots[i].m_SpriteRender!.color;
            if (touched.Contains(i))
                Assert.True(c.a > 0.3f && c.g > 0.9f && c.r < 0.1f, $"touched dot {i} does not flash green: {c}");
            else
                Assert.Equal(0f, c.a);
        }
        Assert.True(line.startColor.a is > 0f and < 1f, "the stroke does not fade");

        // In all 0.8 seconds have now passed, by which time every effect must have ended and the
        // field must be exactly where it was.
        screen.host.RunSeconds(0.6f);
        Assert.False(line.enabled);
        Assert.Equal(rest, holder.position);
        Assert.All(dots, d => Assert.Equal(0f, d.m_SpriteRender!.color.a));
        // The pencil is the only sound of a failed stroke; a third of the part is not "almost".
        Assert.Equal(pencils + 1, AudioSystem.CountPlayed("pencilpickup"));
        Assert.Equal(sounds + 1, AudioSystem.played.Count);
        Assert.False(feedback.almost!.sceneObject.activeSelf);
    }

    [Fact]
    public void OnlyAStrokeThatCameCloseSaysAlmost()
    {
        var seen = new List<(float score, bool almost)>();
        // Walks through shares from 0.2 up to just under 0.8 and opens a new screen for each, so
        // that fails and labels do not carry over.
        for (var share = 0.2f; share < 0.8f; share += 0.05f)
        {
            using var screen = Level4();
            screen.Trace(Part(screen, share));
            // Traces can touch more dots than were asked for, so a high share may already win;
            // such a run says nothing about the label.
            if (screen.controller.gameState == GameState.Won)
                continue;
            var label = Feedback(screen).almost!;
            var score = screen.scores.Single();
            // The label belongs to scores from 0.6 up to but not including 0.8, where a win
            // begins.
            Assert.True(label.sceneObject.activeSelf == score is >= 0.6f and < 0.8f, $"a stroke scoring {score} shows Almost: {label.sceneObject.activeSelf}");
            seen.Add((score, label.sceneObject.activeSelf));
            if (!label.sceneObject.activeSelf)
                continue;
            Assert.Equal(StrokeFeedback.AlmostText, label.text);
            screen.host.RunSeconds(StrokeFeedback.AlmostSeconds + 0.1f);
            Assert.False(label.sceneObject.activeSelf);
        }
        // Without these two checks the loop could pass with only one kind of stroke seen.
        Assert.Contains(seen, s => s.almost);
        Assert.Contains(seen, s => !s.almost);
    }

    [Fact]
    public void AWinningStrokeShowsNoFailure()
    {
        // Both judges are on here, as a full trace must win without any sign of failure from
        // either.
        using var screen = Level4(recognizer: true);
        screen.Trace(screen.Dots());
        Assert.Equal(GameState.Won, screen.controller.gameState);
        Assert.Equal(0, Feedback(screen).failedStrokes);
        Assert.False(Feedback(screen).failedLine!.enabled);
    }

    /// <summary>
    /// One row repeats the same point and the other moves by 0.03, so a slightly unsteady click is
    /// covered too.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(0.03f)]
    public void AClickOnThePictureIsJudgedButNeitherShakesNorCountsTowardsHelp(float jitter)
    {
        using var screen = Level4();
        var holder = SceneObject.Find("LevelHolder")!.transform;
        var rest = holder.position;
        var first = screen.Dots()[0];
        // Six clicks are one more than the five fails that earn a free hint, so counting them by
        // mistake would show in freeHintReady.
        for (var i = 0; i < 6; i++)
            screen.Trace([first, first + new Vector3(jitter, 0, 0)]);
        screen.host.RunSeconds(0.1f);

        Assert.Equal(6, screen.scores.Count);
        Assert.Equal(0, Feedback(screen).failedStrokes);
        Assert.False(Feedback(screen).freeHintReady);
        Assert.Equal(rest, holder.position);

        // A real stroke after the clicks still counts as the first fail.
        screen.Trace(Part(screen, 0.3f));
        Assert.Equal(1, Feedback(screen).failedStrokes);
    }

    [Fact]
    public void ThreeFailsPulseTheHintButtonAndAfterFiveTheNextHintIsFreeThisVisitOnly()
    {
        using var screen = Level4(hints: 0);
        var feedback = Feedback(screen);
        var hint = SceneObject.Find("HintBtn")!.transform;
        // Two fails are one short of the pulse, so the button must still have its normal size
        // after half a second.
        for (var i = 0; i < 2; i++)
            screen.Trace(Part(screen, 0.3f));
        screen.host.RunSeconds(0.5f);
        Assert.Equal(Vector3.One, hint.localScale);
        screen.Trace(Part(screen, 0.3f));
        screen.host.RunSeconds(0.5f);
        Assert.True(feedback.hintPulsing);
        Assert.NotEqual(Vector3.One, hint.localScale);

        // Four fails: no hint left, so the hint offer opens as before.
        screen.Trace(Part(screen, 0.3f));
        screen.controller.HintBtnClk();
        Assert.True(screen.controller.HintPanel!.activeSelf);
        screen.controller.CancelHintPanel();
        screen.host.Step(2);

        // This is the fifth fail. Opening and cancelling the offer in between must not have reset
        // the count.
        screen.Trace(Part(screen, 0.3f));
        Assert.True(feedback.freeHintReady);
        screen.controller.HintBtnClk();
        Assert.False(screen.controller.HintPanel.activeSelf);
        Assert.True(screen.controller.showHint);
        // The stock was zero and stays zero: the free hint is not taken from it and does not push
        // it below zero.
        Assert.Equal(0, Prefs.GetInt(ResourceManager.HINTAVAILABLE));
        Assert.False(feedback.freeHintReady);
        // Using the hint also ends the pulse, so the button has to return to its exact normal
        // scale.
        screen.host.RunSeconds(0.5f);
        Assert.Equal(Vector3.One, hint.localScale);

        // A new visit to the level counts from nothing.
        SceneManager.LoadScene(MainGameScene.Name);
        screen.host.Step(2);
        // The feedback is fetched again through the screen, because the local variable still
        // refers to the one from before the reload.
        Assert.Equal(0, Feedback(screen).failedStrokes);
    }
}
