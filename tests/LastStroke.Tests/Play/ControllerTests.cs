/*
 * Checks the play controller's main flows: the opening guide, the hint counter, the quit
 * confirmation and the move to the next level. Each test opens a level through PlayScreen, acts by
 * key, traced stroke or direct handler call, then steps the host so that delayed effects can run.
 * Outcomes are read from the controller's objects and from Prefs, which hold the progress and the
 * hint count across the screen's reload.
 */
using LastStroke.Core;
using LastStroke.Platform.Audio;
using LastStroke.Platform.Engine;
using LastStroke.Play;

namespace LastStroke.Tests.Play;

public sealed class ControllerTests
{
    [Theory]
    [InlineData(1, true)]
    [InlineData(2, true)]
    [InlineData(3, true)]
    [InlineData(4, false)]
    [InlineData(7, false)]
    public void TheFirstThreeLevelsStartTheGuideAtOnce(int level, bool guide)
    {
        using var screen = PlayScreen.Open(level);
        var c = screen.controller;
        Assert.Equal(guide, c.isShowingTutorial);
        Assert.Equal(guide, c.dragGuide!.handGuide!.activeSelf);
        Assert.Equal("Level" + level, SceneObject.Find("LevelHolder")!.transform.GetChild(0).sceneObject.name);
        Assert.Equal("LEVEL " + level, c.LevelText!.text);
        Assert.Equal("LEVEL" + level, c.pictureName);
        Assert.True(c.skipLevelBtn!.activeSelf);
        Assert.False(c.nextLevelBtn!.activeSelf);
    }

    [Theory]
    [InlineData(0, "+")]
    [InlineData(5, "5")]
    public void TheHintCounterShowsTheCountOrAPlus(int hints, string shown)
    {
        using var screen = PlayScreen.Open(4, prepare: () => Prefs.SetInt(ResourceManager.HINTAVAILABLE, hints));
        Assert.Equal(shown, screen.controller.AvailableHintText!.text);
    }

    [Fact]
    public void AHintOnALaterLevelSpendsOneAndStartsTheGuide()
    {
        using var screen = PlayScreen.Open(4);
        screen.controller.HintBtnClk();
        // The test sets no count of its own, so both expected 2s rest on the screen opening with
        // three hints, less the one spent.
        Assert.Equal(2, Prefs.GetInt(ResourceManager.HINTAVAILABLE));
        Assert.True(screen.controller.isShowingTutorial);
        Assert.Equal("2", screen.controller.AvailableHintText!.text);
    }

    [Fact]
    public void EscapeOpensTheQuitConfirmationOncePerPressAndAgainActsAsNo()
    {
        using var screen = PlayScreen.Open(1, offline: false);
        var c = screen.controller;
        var level = SceneObject.Find("LevelHolder")!.transform.GetChild(0).sceneObject;
        // Holding the key for six frames must count as one press; a toggle on each frame would
        // close the panel again and play its sound more than once.
        screen.host.PressKey(KeyCode.Escape, frames: 6);
        Assert.True(c.quitPanel!.activeSelf);
        Assert.False(level.activeSelf);
        Assert.False(c.dragGuide!.handGuide!.activeSelf);
        Assert.Equal(1, AudioSystem.CountPlayed("Panel"));
        Assert.True(c.adsLoadingPanel!.activeSelf);
        // The loading panel hides itself after a delay, so the clock has to pass one second before
        // the check.
        screen.host.RunSeconds(1.1f);
        Assert.False(c.adsLoadingPanel.activeSelf);

        screen.host.PressKey(KeyCode.Escape, frames: 3);
        Assert.False(c.quitPanel.activeSelf);
        Assert.True(level.activeSelf);
        Assert.True(c.dragGuide.handGuide.activeSelf);
    }

    [Fact]
    public void TheNextLevelButtonStoresProgressAndReloadsTheScreenOnTheNextLevel()
    {
        using var screen = PlayScreen.Open(1);
        screen.Trace(screen.Dots());
        // The win sequence needs time to play out before the next-level button is used.
        screen.host.RunSeconds(4.1f);
        screen.controller.NextLevelBtnClk();
        Assert.Equal(2, Prefs.GetInt(ResourceManager.LevelID));
        Assert.Equal(2, Prefs.GetInt(ResourceManager.SelectLevel));
        Assert.Equal(2, Prefs.GetInt(ResourceManager.TotalUnlockLevel));
        screen.host.RunSeconds(0.2f);
        // The controller is read from the screen again, not from a local kept earlier, because the
        // reload replaces the level's objects.
        Assert.Equal("LEVEL 2", screen.controller.LevelText!.text);
        Assert.Equal(GameState.Playing, screen.controller.gameState);
    }
}
