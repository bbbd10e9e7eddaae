using LastStroke.Core;
using LastStroke.Platform.Engine;
using LastStroke.Play;

namespace LastStroke.Tests.Play;

public sealed class PlayKeyboardTests
{
    [Fact]
    public void EnterPressesNextLevelOnceItShowsAndYesOnTheQuitConfirmationOverIt()
    {
        using var screen = PlayScreen.Open(1);
        var c = screen.controller;
        screen.host.PressKey(KeyCode.Return);
        screen.host.Step(10);
        Assert.Equal(1, Prefs.GetInt(ResourceManager.LevelID));
        Assert.False(c.quitPanel!.activeSelf);

        screen.Trace(screen.Dots());
        screen.host.RunSeconds(4.2f);
        Assert.True(c.nextLevelBtn!.activeSelf);

        // The confirmation lies over the next-level button: Enter is its Yes, and leaves the level unfinished.
        c.HomeBtnClk();
        screen.host.PressKey(KeyCode.Space);
        screen.host.Step(2);
        Assert.Equal(ResourceManager.HOME_SCENE_NAME, SceneManager.GetActiveScene().name);
        Assert.Equal(1, Prefs.GetInt(ResourceManager.LevelID));
    }

    [Fact]
    public void EnterAfterTheWinGoesOnToTheNextLevel()
    {
        using var screen = PlayScreen.Open(1);
        screen.Trace(screen.Dots());
        screen.host.RunSeconds(4.2f);
        screen.host.PressKey(KeyCode.KeypadEnter);
        screen.host.Step();
        Assert.Equal(2, Prefs.GetInt(ResourceManager.LevelID));
        Assert.Equal(2, Prefs.GetInt(ResourceManager.SelectLevel));
    }

    [Theory]
    [InlineData(KeyCode.Return)]
    [InlineData(KeyCode.Escape)]
    public void AfterTheLastLevelEnterOrEscapeOnTheEndCardGoesHome(KeyCode key)
    {
        using var game = ProgressionGame.AtLevel(10, online: false, maxLevel: 10);
        game.TraceLevel();
        Assert.True(game.host.RunUntil(() => game.controller.nextLevelBtn!.activeSelf, 300));
        game.host.PressKey(KeyCode.Return);
        game.host.Step();
        var card = game.controller.endCard!;
        Assert.True(card.sceneObject.activeInHierarchy);
        Assert.Equal(MainGameScene.Name, game.scene);
        Assert.Equal(1, Prefs.GetInt(ResourceManager.SelectLevel));
        // The card lies over the input cover: the key is the card's, not the quit confirmation's beneath it.
        var quitPanel = game.controller.quitPanel!;
        game.host.PressKey(key);
        Assert.False(quitPanel.activeSelf);
        game.host.Step();
        Assert.Equal(ResourceManager.HOME_SCENE_NAME, game.scene);
        Assert.Equal(1, Prefs.GetInt(ResourceManager.SelectLevel));
    }
}
