/*
 * Covers the ways out of a level: next, skip, quit and Escape, with the progress each one stores
 * and the interstitial that may follow. The tests open a level with ProgressionGame.AtLevel,
 * trigger the exit, then step the host over the reload delay and compare the controller, the scene
 * and the ads. Progress is read through StoredOnDisk, which parses the preferences file itself and
 * is shared with the other progression tests. Tests that expect an ad first wait for it to load,
 * as a missing ad would change the path taken.
 */
using System.Text.Json;
using LastStroke.Core;
using LastStroke.Home;
using LastStroke.Platform.Engine;
using LastStroke.Platform.Services;
using LastStroke.Platform.UI;
using LastStroke.Play;

namespace LastStroke.Tests.Play;

public sealed class ProgressionNavigationTests
{
    [Theory]
    [InlineData(7, true, "true", false, 0.1f)]
    [InlineData(8, true, "true", true, 1f)]
    [InlineData(8, true, "false", false, 1f)]
    [InlineData(8, false, "true", false, 0.1f)]
    public void NextLevelReloadsAfterItsDelayWithAnInterstitialAfterEvenLevelsOnlyWithLiveAds(int level, bool online, string liveAds, bool interstitial, float delay)
    {
        using var game = ProgressionGame.AtLevel(level, online, liveAds);
        // Offline no interstitial will load, so waiting for one would only run out the time and
        // fail.
        if (online)
            Assert.True(game.WaitForInterstitial());
        // Kept to tell the old screen from the new one, since the static instance is replaced by
        // the reload.
        var leaving = game.controller;

        leaving.NextLevelBtnClk();

        // Stored before the reload: a window closed now keeps the progress.
        Assert.Equal((level + 1, level + 1, level + 1), StoredOnDisk());
        Assert.Equal(interstitial, leaving.adsLoadingPanel!.activeSelf);
        // Brackets the delay by 0.05 s on both sides: for a delay of 1 s the old screen must still
        // be there at 0.95 s and be replaced by 1.05 s.
        game.host.RunSeconds(delay - 0.05f);
        Assert.Same(leaving, GameDrawController.instance);
        game.host.RunSeconds(0.1f);
        Assert.NotSame(leaving, GameDrawController.instance);
        Assert.Equal("LEVEL " + (level + 1), game.controller.LevelText!.text);
        Assert.False(game.controller.adsLoadingPanel!.activeSelf);
        // The absence of an ad can only be shown by waiting, so those rows get a short 0.5 s and
        // the row that expects one up to 5 s.
        Assert.Equal(interstitial, game.WaitFor(() => game.ads.showingAd is IInterstitialAd, interstitial ? 5 : 0.5));
    }

    [Theory]
    [InlineData(3, 5, 5)] // below the highest unlocked level
    [InlineData(5, 5, 6)] // at it
    public void TheUnlockCountRisesOnlyWhenTheNewPositionPassesIt(int level, int unlocked, int unlockedAfter)
    {
        // AtLevel stores the same number in all three keys, so the unlock count is raised
        // separately. Leaving level 3 with 5 unlocked moves to 4 and keeps 5; leaving 5 moves to 6
        // and lifts the count to 6.
        using var game = ProgressionGame.AtLevel(level, online: false, prepare: () => Prefs.SetInt(ResourceManager.TotalUnlockLevel, unlocked));

        game.controller.NextLevelBtnClk();

        Assert.Equal((level + 1, level + 1, unlockedAfter), StoredOnDisk());
    }

    [Fact]
    public void TheLastLevelReturnsHomeAndOnlyRewindsThePosition()
    {
        // The unlock count lies above the last level on purpose: finishing must put the position
        // back to 1 without cutting 23 down to 20.
        using var game = ProgressionGame.AtLevel(20, maxLevel: 20, prepare: () => Prefs.SetInt(ResourceManager.TotalUnlockLevel, 23));
        Assert.True(game.WaitForInterstitial());
        var hints = Prefs.GetInt(ResourceManager.HINTAVAILABLE);

        game.controller.NextLevelBtnClk();

        Assert.Equal((20, 1, 23), StoredOnDisk());
        Assert.Equal(hints, Prefs.GetInt(ResourceManager.HINTAVAILABLE));
        Assert.False(game.controller.adsLoadingPanel!.activeSelf);
        // The end card comes first; its button goes home.
        game.host.Step(3);
        Assert.Equal(MainGameScene.Name, game.scene);
        var card = game.controller.endCard!;
        Assert.True(card.sceneObject.activeSelf);
        Assert.Equal(EndCard.TitleText, card.transform.Find("Card")!.Find("Title")!.sceneObject.GetComponent<Text>()!.text);
        Assert.Equal(EndCard.CountText(0, 20), card.count!.text); // left without a win: skipped, not won
        game.Press("EndHomeBtn");
        game.host.Step();
        Assert.Equal(ResourceManager.HOME_SCENE_NAME, game.scene);
        Assert.Equal((20, 1, 23), StoredOnDisk());
        // An interstitial was loaded at the start, so it is the exit through the end card that
        // must not ask for it. The wait is longer than the one second after which an ad follows an
        // even level.
        Assert.False(game.WaitFor(() => game.ads.isShowing, 1.2));
    }

    [Theory]
    [InlineData(9, 0)]
    [InlineData(10, 1)]
    public void LeavingLevelTenReportsItsMilestoneOnce(int level, int reports)
    {
        using var game = ProgressionGame.AtLevel(level, online: false, maxLevel: 20);
        var file = game.analytics.FilePath;

        game.controller.NextLevelBtnClk();
        game.host.RunSeconds(0.5f);

        // The file does not exist until something is reported, which is the expected outcome for
        // level 9.
        var lines = File.Exists(file) ? File.ReadAllLines(file) : [];
        Assert.Equal(reports, lines.Length);
        if (reports == 1)
        {
            using var line = JsonDocument.Parse(lines[0]);
            Assert.Equal("level10", line.RootElement.GetProperty("screen").GetString());
            Assert.Equal("Level10", line.RootElement.GetProperty("class").GetString());
            Assert.Single(Log.History, l => l.text == "Analytics: screen level10 (Level10)");
        }
    }

    [Fact]
    public void SkippingOfflineShowsTheNoNetworkMessageAndKeepsTheLevel()
    {
        using var game = ProgressionGame.AtLevel(4, online: false);
        var c = game.controller;

        game.Press("SkipLevelBtn");

        Assert.True(c.NetworkPanel!.activeSelf);
        // Tells this message apart from the one for an ad that is not available, which uses the
        // same panel.
        Assert.Equal(GameDrawController.NoNetworkTitle, ProgressionPromptTests.MessageTitle(c));
        Assert.Equal((4, 4, 4), StoredOnDisk());
        Assert.False(ProgressionGame.LevelObject().activeSelf);
    }

    [Fact]
    public void SkippingWithLiveAdsOffIsImmediate()
    {
        using var game = ProgressionGame.AtLevel(4, liveAds: "false");

        game.Press("SkipLevelBtn");

        // Checked without running further frames, as no ad stands between the press and the stored
        // progress.
        Assert.Equal((5, 5, 5), StoredOnDisk());
        Assert.False(game.ads.isShowing);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void SkippingWithLiveAdsOnWaitsForTheReward(bool watchToTheEnd)
    {
        using var game = ProgressionGame.AtLevel(4);
        Assert.True(game.WaitForRewardedAds());
        var c = game.controller;

        game.Press("SkipLevelBtn");
        Assert.True(game.host.RunUntil(() => game.ads.showingAd != null, 5));
        Assert.Equal(0f, AudioListener.volume);
        // The ad is up but not yet earned, so the progress must not have moved.
        Assert.Equal((4, 4, 4), StoredOnDisk());
        if (watchToTheEnd)
            Assert.True(game.WaitFor(() => c.isAdFinished));
        game.CloseAd();
        // Waits for the close report to be handled, as the skip is decided there and not at the
        // click.
        Assert.True(game.WaitFor(() => AudioListener.volume == 1f));

        Assert.Equal(watchToTheEnd ? (5, 5, 5) : (4, 4, 4), StoredOnDisk());
        game.host.RunSeconds(1.1f); // an even level: the reload waits for the interstitial
        // A skip reloads the scene and so replaces the controller; an ad closed early must leave
        // the same one in place.
        Assert.Equal(watchToTheEnd, GameDrawController.instance != c);
        Assert.Equal("LEVEL " + (watchToTheEnd ? 5 : 4), game.controller.LevelText!.text);
    }

    [Fact]
    public void QuittingAsksFirstAndNoKeepsTheLevel()
    {
        using var game = ProgressionGame.AtLevel(6);
        Assert.True(game.WaitForInterstitial());
        var c = game.controller;

        game.Press("HomeBtn");
        Assert.True(c.quitPanel!.activeSelf);
        Assert.False(ProgressionGame.LevelObject().activeSelf);
        // The level is hidden while the question is up, and No has to bring it back as well as
        // close the panel.
        game.Press("NoBtn", c.quitPanel);
        Assert.False(c.quitPanel.activeSelf);
        Assert.True(ProgressionGame.LevelObject().activeSelf);

        game.Press("HomeBtn");
        game.Press("YesBtn", c.quitPanel);
        Assert.True(c.adsLoadingPanel!.activeSelf);
        // Outlasts the one second under the loading panel; the scene changes first and the
        // interstitial then appears over home.
        game.host.RunSeconds(1.1f);
        Assert.Equal(ResourceManager.HOME_SCENE_NAME, game.scene);
        Assert.True(game.WaitFor(() => game.ads.showingAd is IInterstitialAd));
        Assert.Equal((6, 6, 6), StoredOnDisk());
        Assert.NotNull(HomeUIScript.instance);
    }

    [Fact]
    public void EscapeOnlineShowsTheChooseLevelInterstitialBehindTheQuitConfirmation()
    {
        using var game = ProgressionGame.AtLevel(3);
        Assert.True(game.WaitForInterstitial());
        var c = game.controller;

        // Unlike the home button, which waits for Yes, Escape opens the question and the loading
        // panel together, and the ad comes without an answer. The scene must still be the play
        // screen afterwards.
        game.host.PressKey(KeyCode.Escape);

        Assert.True(c.quitPanel!.activeSelf);
        Assert.True(c.adsLoadingPanel!.activeSelf);
        game.host.RunSeconds(1.05f);
        Assert.False(c.adsLoadingPanel.activeSelf);
        Assert.True(game.WaitFor(() => game.ads.showingAd is IInterstitialAd));
        Assert.Equal(MainGameScene.Name, game.scene);
    }

    /// <summary>LevelId, SelectLevel and TotalUnlockLevel as the preferences file on disk holds them.</summary>
    internal static (int levelId, int select, int unlocked) StoredOnDisk() =>
        (StoredOnDisk(ResourceManager.LevelID), StoredOnDisk(ResourceManager.SelectLevel), StoredOnDisk(ResourceManager.TotalUnlockLevel));

    /// <summary>
    /// Reads the file afresh on each call, bypassing the values Prefs holds in memory, so it proves
    /// that a change was saved. A key that was never stored throws instead of reading as 0.
    /// </summary>
    internal static int StoredOnDisk(string key)
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(Application.persistentDataPath, Prefs.FileName)));
        return doc.RootElement.GetProperty("ints").GetProperty(key).GetInt32();
    }
}
