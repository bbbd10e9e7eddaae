/*
 * Drives the play screen with the click-to-draw option, where one click starts a stroke, pointer
 * moves extend it and the next click ends it. Each test opens a screen through Open, maps the
 * level's dots to screen points, and feeds clicks, moves and frame steps to the host in the order
 * a player would. Results are read from the controller's state, the scores list and the simulated
 * mouse button, which stays down between the two clicks.
 */
using LastStroke.Core;
using LastStroke.Platform.Engine;
using LastStroke.Play;

namespace LastStroke.Tests.Play;

public sealed class ClickToDrawTests
{
    /// <summary>
    /// The option is a stored ON or OFF string, so it is written in the prepare callback for the
    /// screen to find when it opens.
    /// </summary>
    private static PlayScreen Open(bool clickToDraw) =>
        PlayScreen.Open(1, prepare: () => Prefs.SetString(ResourceManager.CLICK_TO_DRAW, clickToDraw ? ResourceManager.ON : ResourceManager.OFF));

    [Fact]
    public void AClickStartsTheStrokeMovesDrawItAndTheNextClickEndsIt()
    {
        using var screen = Open(clickToDraw: true);
        var points = screen.Dots().Select(PlayScreen.ToScreen).ToList();
        screen.host.Click(points[0]);
        foreach (var p in points.Skip(1))
        {
            screen.host.PointerMove(p);
            screen.host.Step();
        }
        // The pointer has passed every dot by now, yet no score exists: a stroke is judged when it
        // ends, not as it is drawn.
        Assert.Empty(screen.scores);
        Assert.Equal(GameState.Playing, screen.controller.gameState);
        screen.host.Click(points[^1]);
        screen.host.Step();
        Assert.Equal(GameState.Won, screen.controller.gameState);
        // The ending click was not the start of another stroke.
        screen.host.Step(5);
        Assert.False(Input.GetMouseButton(0));
    }

    [Fact]
    public void WithTheOptionOnButtonsStillClickAndWithItOffAClickIsAMereTap()
    {
        using (var screen = Open(clickToDraw: true))
        {
            var home = SceneObject.Find("HomeBtn")!.GetComponent<Platform.UI.RectTransform>()!.GetScreenFrame().center;
            screen.host.Click(home);
            Assert.True(screen.controller.quitPanel!.activeSelf);
        }
        using (var screen = Open(clickToDraw: false))
        {
            var points = screen.Dots().Select(PlayScreen.ToScreen).ToList();
            screen.host.Click(points[0]);
            foreach (var p in points.Skip(1))
            {
                screen.host.PointerMove(p);
                screen.host.Step();
            }
            screen.host.Step();
            // With the option off the first click also releases the button, so the same moves draw
            // nothing and the level stays unfinished.
            Assert.Equal(GameState.Playing, screen.controller.gameState);
            Assert.False(Input.clickToDraw);
        }
    }

    [Fact]
    public void APanelOpenedDuringAStrokeEndsItUnjudgedAndTakesTheNextClick()
    {
        using var screen = Open(clickToDraw: true);
        var points = screen.Dots().Select(PlayScreen.ToScreen).ToList();
        screen.host.Click(points[0]);
        foreach (var p in points.Skip(1).Take(points.Count / 2))
        {
            screen.host.PointerMove(p);
            screen.host.Step();
        }
        Assert.True(Input.GetMouseButton(0));

        screen.host.PressKey(KeyCode.Escape);
        var quit = screen.controller.quitPanel!;
        Assert.True(quit.activeSelf);
        screen.host.Step();
        // No click ended the stroke here: the open panel released the held button within one
        // frame.
        Assert.False(Input.GetMouseButton(0));
        var no = LastStroke.Tests.UI.OnScreen.Find(quit.transform, "NoBtn")!.GetComponent<Platform.UI.RectTransform>()!.GetScreenFrame().center;
        screen.host.Click(no);
        Assert.False(quit.activeSelf);
        // The half stroke ended under the panel, where it counts for nothing.
        Assert.Equal(0, screen.controller.strokeFeedback!.failedStrokes);
        Assert.Equal(GameState.Playing, screen.controller.gameState);
    }
}
