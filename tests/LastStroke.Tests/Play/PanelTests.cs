/*
 * Checks the play screen's panels: opening one hides the level and closing it brings the level
 * back, the shared message panel swaps its texts, and the buttons reach their handlers. Most tests
 * call the controller's handlers directly; the last sends a real click through the host, since it
 * is about what the pointer press leaves behind. Panel parts are reached by child index, so
 * reordering a panel's children breaks these tests.
 */
using LastStroke.Core;
using LastStroke.Platform.Engine;
using LastStroke.Platform.Render;
using LastStroke.Platform.UI;

namespace LastStroke.Tests.Play;

public sealed class PanelTests
{
    private static SceneObject Level() => SceneObject.Find("LevelHolder")!.transform.GetChild(0).sceneObject;

    [Fact]
    public void EachPanelHidesTheLevelWhileOpenAndShowsItWhenClosed()
    {
        // With no hints left the hint button opens the offer panel; with some left it would spend
        // one and start the guide.
        using var screen = PlayScreen.Open(4, prepare: () => Prefs.SetInt(ResourceManager.HINTAVAILABLE, 0));
        var c = screen.controller;
        var panels = new (Action open, SceneObject panel, Action close)[]
        {
            (c.HomeBtnClk, c.quitPanel!, c.QuitNo),
            (c.HintBtnClk, c.HintPanel!, c.CancelHintPanel),
            (c.NoNetworkConnection, c.NetworkPanel!, c.ClosenetworkPanel),
            (c.OpenRateUsPanel, c.rateUsPanel!, c.OnRateUsLaterBtnClick),
        };
        // The panels share one screen in turn, so each must restore the level before the next
        // opens.
        foreach (var (open, panel, close) in panels)
        {
            open();
            Assert.True(panel.activeSelf, panel.name);
            Assert.False(Level().activeSelf, panel.name);
            close();
            Assert.False(panel.activeSelf, panel.name);
            Assert.True(Level().activeSelf, panel.name);
        }
    }

    [Fact]
    public void TheMessagePanelShowsTheTextsAndTheAlternativeOfItsMessage()
    {
        using var screen = PlayScreen.Open(1);
        var panel = screen.controller.NetworkPanel!.transform;
        screen.controller.AdsNotAvailable();
        Assert.Equal("\nOops! \nFailed to load ads.", panel.GetChild(1).sceneObject.GetComponent<Text>()!.text);
        Assert.Equal("\nPlease Try Again later.", panel.GetChild(2).sceneObject.GetComponent<Text>()!.text);
        // The fourth child holds two alternatives, of which one shows at a time: the second for
        // failed ads, the first for no network.
        Assert.Equal([false, true], new[] { panel.GetChild(3).GetChild(0).sceneObject.activeSelf, panel.GetChild(3).GetChild(1).sceneObject.activeSelf });
        // The panel is still open from the first message, so this call must replace both the text
        // and the alternative.
        screen.controller.NoNetworkConnection();
        Assert.Equal("No Internet Connection !!", panel.GetChild(1).sceneObject.GetComponent<Text>()!.text);
        Assert.Equal([true, false], new[] { panel.GetChild(3).GetChild(0).sceneObject.activeSelf, panel.GetChild(3).GetChild(1).sceneObject.activeSelf });
    }

    [Fact]
    public void TheHintOfferButtonsAreWiredAtStart()
    {
        using var screen = PlayScreen.Open(4, prepare: () => Prefs.SetInt(ResourceManager.HINTAVAILABLE, 0));
        var hint = screen.controller.HintPanel!;
        screen.controller.HintBtnClk();
        hint.transform.GetChild(2).sceneObject.GetComponent<Button>()!.onClick.Invoke();
        Assert.False(hint.activeSelf);
        // The first button closed the offer, so it is opened again before the other is pressed.
        screen.controller.HintBtnClk();
        hint.transform.GetChild(1).sceneObject.GetComponent<Button>()!.onClick.Invoke();
        Assert.True(screen.controller.NetworkPanel!.activeSelf); // offline: the no-network message
    }

    [Fact]
    public void AClickOnAPanelButtonLeavesNoLineOnThePlayField()
    {
        using var screen = PlayScreen.Open(4);
        var line = SceneObject.Find("GestureLine")!.GetComponent<LineRenderer>()!;
        screen.controller.HomeBtnClk();
        var no = screen.controller.quitPanel!.transform.Find("NoBtn")!.sceneObject;

        screen.host.Click(LastStroke.Tests.UI.OnScreen.Centre(no));
        Assert.False(screen.controller.quitPanel!.activeSelf);
        Assert.True(line.positionCount > 0, "the press drew no line at all: the check below would prove nothing");
        // The press starts a line even over a button; these frames let the screen drop it,
        // unscored.
        screen.host.Step(2);

        Assert.Equal(0, line.positionCount);
        Assert.Empty(screen.scores);
    }
}
