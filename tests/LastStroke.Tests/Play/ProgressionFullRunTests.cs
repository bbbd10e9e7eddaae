/*
 * Plays the whole game from a first launch through the last level by pressing buttons and tracing
 * dot paths, then checks the totals left behind. One loop turn is one level: wait for the play
 * screen, clear any prompt or ad over it, trace, press next and note whether an interstitial
 * followed. The turns depend on each other, since a level opens from the progress stored by the
 * one before, and the last turn leaves through the end card to home.
 */
using LastStroke.Core;
using LastStroke.Home;
using LastStroke.Platform.Engine;
using LastStroke.Play;

namespace LastStroke.Tests.Play;

public sealed class ProgressionFullRunTests
{
    [Fact]
    public void AFreshGamePlaysEveryLevelAndWrapsToHome()
    {
        using var game = ProgressionGame.Fresh(liveAds: "true");
        var home = HomeUIScript.instance!;
        var max = home.MaxLevelInGame;
        Assert.Equal(ProgressionGame.shippedLevelCount, max);
        // All five chapters, past the analytics milestone at level 10.
        Assert.Equal(100, max);
        var interstitialsAfter = new List<int>();

        game.Press("PlayButton");
        for (var level = 1; level <= max; level++)
        {
            Assert.True(game.WaitFor(() => game.scene == MainGameScene.Name && GameDrawController.instance is { levelLoaded: true }));
            var c = game.controller;
            Assert.Equal("LEVEL " + level, c.LevelText!.text);
            // Fresh, unlike AtLevel, does not mark the rate-us prompts as used up, so they come up
            // during this run and have to be dismissed before the trace.
            if (c.rateUsPanel!.activeSelf)
                game.Press("LaterBtn", c.rateUsPanel);
            if (game.ads.isShowing)
                game.CloseAd();

            game.TraceLevel();
            Assert.Equal(GameState.Won, c.gameState);
            Assert.True(game.host.RunUntil(() => c.nextLevelBtn!.activeSelf, 300));
            game.Press("NextLevelBtn");

            // The last level opens the end card instead of another level, so the turn ends here
            // without waiting for an interstitial.
            if (level == max)
            {
                Assert.True(game.host.RunUntil(() => c.endCard!.sceneObject.activeInHierarchy, 30));
                Assert.Equal(EndCard.CountText(max, max), c.endCard!.count!.text);
                game.Press("EndHomeBtn");
                break;
            }
            // The interstitial comes a second after leaving an even level, over the next one.
            var shown = level % 2 == 0 ? game.WaitFor(() => game.ads.isShowing) : AnAdAppearsWithin(game, 1.2f);
            if (shown)
            {
                interstitialsAfter.Add(level);
                game.CloseAd();
            }
        }

        Assert.True(game.host.RunUntil(() => game.scene == ResourceManager.HOME_SCENE_NAME, 30));
        game.host.Step(5);
        // With 100 levels this is 2, 4 and so on up to 98, 49 ads in all; level 100 is left out
        // because it ends on the end card.
        var evens = Enumerable.Range(1, max - 1).Where(l => l % 2 == 0);
        Assert.Equal(evens, interstitialsAfter);
        Assert.Equal(max, Prefs.GetInt(ResourceManager.LevelID));
        Assert.Equal(1, Prefs.GetInt(ResourceManager.SelectLevel));
        Assert.Equal(max, Prefs.GetInt(ResourceManager.TotalUnlockLevel));
        Assert.Equal(3, Prefs.GetInt(ResourceManager.HINTAVAILABLE));
        Assert.Equal(1, Prefs.GetInt(ResourceManager.ISGameLoadedFirst));
        int[] rateUsLevels = [2, 5, 8, 12, 18];
        Assert.Equal(rateUsLevels.Count(l => l <= max), Prefs.GetInt(ResourceManager.ISRATEUSPANEL_OPENED));
        foreach (var key in new[] { ResourceManager.SOUND_EFFECT, ResourceManager.BG_MUSIC, ResourceManager.VIBRATE })
            Assert.Equal(ResourceManager.ON, Prefs.GetString(key));
        Assert.Equal(1f, AudioListener.volume);
        Assert.Single(File.ReadAllLines(game.analytics.FilePath), l => l.Contains("\"level10\"", StringComparison.Ordinal));
        Assert.DoesNotContain(Log.History, l => l.type == LogType.Error);
        Assert.DoesNotContain(Log.History, l => l.text.Contains("Exception", StringComparison.Ordinal));
    }

    /// <summary>
    /// Turns seconds into a frame limit and drops the fraction: 1.2 s at 0.25 s a frame would allow
    /// 4 frames.
    /// </summary>
    private static bool AnAdAppearsWithin(ProgressionGame game, float seconds) =>
        game.host.RunUntil(() => game.ads.isShowing, (int)(seconds / game.host.frameTime));
}
