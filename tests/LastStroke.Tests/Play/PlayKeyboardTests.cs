using LastStroke.Core;
using LastStroke.Home;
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
        // (A moment after NEXT LEVEL: a second press right after it is taken as part of that one.)
        var quitPanel = game.controller.quitPanel!;
        game.host.RunSeconds(0.6f);
        game.host.PressKey(key);
        Assert.False(quitPanel.activeSelf);
        game.host.Step();
        Assert.Equal(ResourceManager.HOME_SCENE_NAME, game.scene);
        Assert.Equal(1, Prefs.GetInt(ResourceManager.SelectLevel));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ASecondEnterRightAfterTheWayInLeavesTheLevelsPromptForThePlayerToAnswer(bool fromTheLevelGrid)
    {
        // Level 2 opens with the first rate-us prompt; it is reached by NEXT LEVEL on level 1 or from the grid.
        using var game = ProgressionGame.AtLevel(fromTheLevelGrid ? 2 : 1, online: false, openPlay: !fromTheLevelGrid,
            prepare: () => Prefs.SetInt(ResourceManager.ISRATEUSPANEL_OPENED, 0));
        ResourceManager.android_rate_URL = ResourceManager.iOS_rate_URL = "https://store.example/page";
        var before = GameDrawController.instance;
        if (fromTheLevelGrid)
        {
            HomeUIScript.instance!.LevelBtnClk();
            game.host.Step(2);
        }
        else
        {
            game.TraceLevel();
            Assert.True(game.host.RunUntil(() => game.controller.nextLevelBtn!.activeSelf, 300));
        }
        game.host.PressKey(KeyCode.Return);
        Assert.True(game.host.RunUntil(() => GameDrawController.instance is { } c && c != before, 30));
        game.host.Step();
        var prompt = game.controller.rateUsPanel!;
        Assert.True(prompt.activeSelf);

        // The rest of a quick double (or triple) press was meant for the way in, not for "Rate now" it has never seen.
        game.host.PressKey(KeyCode.Return);
        Assert.True(prompt.activeSelf);
        game.host.PressKey(KeyCode.Return);
        Assert.True(prompt.activeSelf);
        Assert.Empty(Application.openedUrls);

        // A press of its own, a moment later, answers it.
        game.host.RunSeconds(0.6f);
        game.host.PressKey(KeyCode.Return);
        Assert.False(prompt.activeSelf);
        Assert.Single(Application.openedUrls);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ASecondEnterRightAfterLeavingForHomeDoesNotStartALevelFromThere(bool fromTheEndCard)
    {
        using var game = ProgressionGame.AtLevel(10, online: false, maxLevel: 10);
        if (fromTheEndCard)
        {
            game.TraceLevel();
            Assert.True(game.host.RunUntil(() => game.controller.nextLevelBtn!.activeSelf, 300));
            game.host.PressKey(KeyCode.Return);
            Assert.True(game.controller.endCard!.sceneObject.activeInHierarchy);
            game.host.RunSeconds(0.6f);
        }
        else
        {
            game.controller.HomeBtnClk();
        }
        game.host.PressKey(KeyCode.Space);
        Assert.Equal(ResourceManager.HOME_SCENE_NAME, game.scene);
        game.host.PressKey(KeyCode.Space);
        game.host.Step(2);
        Assert.Equal(ResourceManager.HOME_SCENE_NAME, game.scene);

        game.host.RunSeconds(0.6f);
        game.host.PressKey(KeyCode.Space);
        game.host.Step(2);
        Assert.Equal(MainGameScene.Name, game.scene);
    }
}
