using System.Numerics;
using LastStroke.Core;
using LastStroke.Platform.Engine;
using LastStroke.Platform.UI;
using LastStroke.Play;
using LastStroke.Tests.Content;

namespace LastStroke.Tests.Play;

/// <summary>The answer stays hidden in play: the dots are judged unseen and show only as help.</summary>
public sealed class HiddenAnswerTests
{
    public static TheoryData<int> Levels() => [.. LevelContentTests.LevelNumbers()];

    [Theory]
    [InlineData(1, true)]
    [InlineData(3, true)]
    [InlineData(4, false)]
    [InlineData(12, false)]
    public void DotsShowOnlyWithTheTutorialHandAndAreJudgedEitherWay(int level, bool shown)
    {
        using var game = ProgressionGame.AtLevel(level, online: false);
        var judge = game.controller.drawDotStageSetup!;

        Assert.All(judge.dotsInStage, d => Assert.Equal(shown ? 1f : 0f, d.m_SpriteRender!.color.a));
        Assert.Equal(shown, game.controller.dragGuide!.handGuide!.activeSelf);
        game.TraceLevel();
        Assert.Equal(GameState.Won, game.controller.gameState);
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void TheHandsTraceWinsTheLevel(int level)
    {
        using var game = ProgressionGame.AtLevel(level, online: false, hints: 1);
        var c = game.controller;
        if (level >= 4)
            game.Press("HintBtn");
        Assert.True(c.isShowingTutorial);

        // The fingertip sits the dots' lift above the guide's own position; one pass from the path's start.
        var guide = c.dragGuide!.transform;
        var lift = new Vector3(0, ResourceManager.ADDITION_PLAY_FIELD_Y_WORLD, 0);
        var trace = new List<Vector3> { guide.position + lift };
        for (var frame = 0; frame < 600; frame++)
        {
            game.host.Step();
            // The hand rests at the path's end before it starts again.
            if (guide.position + lift == trace[^1])
                break;
            trace.Add(guide.position + lift);
        }
        if (level >= 4)
            game.host.RunSeconds(GameDrawController.HintShowSeconds);

        var scores = new List<float>();
        c.drawDotStageSetup!.onDrawScore += scores.Add;
        game.host.Drag(trace.Select(PlayScreen.ToScreen));
        game.host.Step();
        Assert.True(c.gameState == GameState.Won, $"the hand's trace of {trace.Count} points scores {string.Join(", ", scores)} with the dots");
    }

    [Fact]
    public void AHintShowsTheDotsAndTheHandForAFewSecondsOnly()
    {
        using var game = ProgressionGame.AtLevel(6, online: false, hints: 1);
        var c = game.controller;
        game.Press("HintBtn");
        game.host.Step();
        Assert.True(c.dragGuide!.handGuide!.activeSelf);
        Assert.All(c.drawDotStageSetup!.dotsInStage, d => Assert.Equal(1f, d.m_SpriteRender!.color.a));

        // A panel opened and closed meanwhile restarts the hint rather than cutting it short.
        game.host.RunSeconds(GameDrawController.HintShowSeconds - 1);
        game.Press("HomeBtn");
        game.Press("NoBtn", c.quitPanel);
        game.host.RunSeconds(2);
        Assert.True(c.dragGuide.handGuide.activeSelf);

        // So does a panel left open past the hint's time: the player saw none of it meanwhile.
        game.Press("HomeBtn");
        game.host.RunSeconds(GameDrawController.HintShowSeconds + 1);
        game.Press("NoBtn", c.quitPanel);
        game.host.RunSeconds(1);
        Assert.True(c.dragGuide.handGuide.activeSelf);
        Assert.All(c.drawDotStageSetup.dotsInStage, d => Assert.Equal(1f, d.m_SpriteRender!.color.a));

        game.host.RunSeconds(GameDrawController.HintShowSeconds);
        Assert.False(c.dragGuide.handGuide.activeSelf);
        Assert.False(c.isShowingTutorial);
        Assert.All(c.drawDotStageSetup.dotsInStage, d => Assert.Equal(0f, d.m_SpriteRender!.color.a));
        Assert.False(SceneObject.Find("HintBtn")!.GetComponent<Button>()!.interactable);
    }
}
