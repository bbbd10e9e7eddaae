/*
 * Opens level one, checks that it loaded with 64 dots, and wins by dragging through them in path
 * order.
 */
using LastStroke.Play;

namespace LastStroke.Tests.Play;

public sealed class PlaySmokeTests
{
    [Fact]
    public void TracingLevelOneWins()
    {
        using var screen = PlayScreen.Open(1);
        Assert.True(screen.controller.levelLoaded);
        Assert.Equal(64, screen.judge.dotsInStage.Count);
        screen.Trace(screen.Dots());
        Assert.Equal(GameState.Won, screen.controller.gameState);
    }
}
