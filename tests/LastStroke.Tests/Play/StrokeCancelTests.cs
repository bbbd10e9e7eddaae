/*
 * Checks that the right mouse button drops a stroke in progress and does nothing else. The tests
 * drive the host with pointer events and steps, since input is taken up frame by frame, and then
 * look at scores, recognitions, the painter's strokes and the game state. The first test ends with
 * a normal winning stroke, to show that the cancel leaves nothing behind.
 */
using LastStroke.Core;
using LastStroke.Platform.Engine;
using LastStroke.Platform.Render;
using LastStroke.Play;
using LastStroke.Recognition;

namespace LastStroke.Tests.Play;

public sealed class StrokeCancelTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheRightButtonCancelsAStrokeInProgressNeitherJudgedNorRecognised(bool clickToDraw)
    {
        // The drawing mode is stored before the screen opens, so the scene starts in the mode
        // under test.
        using var screen = PlayScreen.Open(1, prepare: () => Prefs.SetString(ResourceManager.CLICK_TO_DRAW, clickToDraw ? ResourceManager.ON : ResourceManager.OFF));
        var recognitions = 0;
        // A named local function is needed here so that the same handler can be removed in the
        // finally block.
        void Count(Result r) => recognitions++;
        GestureRecognizerInGame.OnRecognition += Count;
        try
        {
            var host = screen.host;
            var points = screen.Dots().Select(PlayScreen.ToScreen).ToList();
            // With click to draw, a full click starts the stroke and no button stays down;
            // otherwise the left button is held through all the moves.
            if (clickToDraw)
                host.Click(points[0]);
            else
            {
                host.PointerDown(points[0]);
                host.Step();
            }
            foreach (var p in points.Skip(1))
            {
                host.PointerMove(p);
                host.Step();
            }
            // The cancel comes at the last dot, when the whole path has been traced and would win
            // if it were judged.
            host.PointerDown(points[^1], button: 1);
            host.Step();
            // Still moving (and, without click to draw, still holding the left button) after the cancel.
            host.PointerMove(points[0]);
            host.Step();
            host.PointerUp(0);
            host.PointerUp(1);
            host.Step(5);

            Assert.Empty(screen.scores);
            Assert.Equal(0, recognitions);
            Assert.Equal(GameState.Playing, screen.controller.gameState);
            Assert.Equal(0, screen.controller.strokeFeedback!.failedStrokes);
            // The cancelled line must also be gone from the painter, not merely left unjudged.
            Assert.Equal(0, SceneObject.Find("ScreenPainter")!.GetComponent<ScreenPainter>()!.strokeCount);

            // The next stroke is judged as usual.
            if (clickToDraw)
                Prefs.SetString(ResourceManager.CLICK_TO_DRAW, ResourceManager.OFF);
            // The preference alone does not switch the running input, so the flag is cleared too
            // before tracing with a held button.
            Input.clickToDraw = false;
            screen.Trace(screen.Dots());
            Assert.Equal(GameState.Won, screen.controller.gameState);
        }
        finally
        {
            // The event is static, so a handler left behind would go on counting in later tests.
            GestureRecognizerInGame.OnRecognition -= Count;
        }
    }

    [Fact]
    public void ARightClickWithNoStrokeAndOneOnAButtonChangeNothing()
    {
        using var screen = PlayScreen.Open(1);
        var host = screen.host;
        var field = PlayScreen.ToScreen(screen.Dots()[0]);
        host.PointerDown(field, button: 1);
        host.Step();
        host.PointerUp(1);
        host.Step(3);
        Assert.Empty(screen.scores);
        // With no stroke in progress there is nothing to cancel, so the flag must stay false.
        Assert.False(Input.strokeCancelled);

        // Held on the home button, a right click does not cancel the press: letting go still clicks it.
        var home = SceneObject.Find("HomeBtn")!.GetComponent<Platform.UI.RectTransform>()!.GetScreenFrame().center;
        host.PointerDown(home);
        host.Step();
        host.PointerDown(home, button: 1);
        host.Step();
        host.PointerUp(1);
        // The left button is released last and still over the button, which completes the click
        // and opens the quit panel.
        host.PointerUp(0);
        host.Step();
        Assert.True(screen.controller.quitPanel!.activeSelf);
    }
}
