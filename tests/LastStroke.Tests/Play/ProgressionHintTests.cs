/*
 * Covers the hint button on the play screen: spending a hint, the offer panel when none are left,
 * and the rewarded ad that adds two. Some tests go through real button presses and the local ad
 * network; others call the controller's ad handlers directly from a worker thread, where the
 * reports wait for the next frame before they act. The sound level serves as a marker throughout,
 * since it is 0 while a rewarded ad is up and back at 1 once its closing has been handled. Stored
 * counts are read from Prefs, or from disk where the saving itself matters.
 */
using System.Numerics;
using System.Threading;
using LastStroke.Core;
using LastStroke.Platform.Engine;
using LastStroke.Platform.Services;
using LastStroke.Platform.UI;
using LastStroke.Play;

namespace LastStroke.Tests.Play;

public sealed class ProgressionHintTests
{
    [Fact]
    public void OnTheFirstThreeLevelsTheHintButtonSpendsNothing()
    {
        // Level 3 opens with its tutorial already running, so the press has nothing to add and the
        // count must stay at 2.
        using var game = ProgressionGame.AtLevel(3, online: false, hints: 2);
        var c = game.controller;
        Assert.True(c.isShowingTutorial);

        game.Press("HintBtn");

        Assert.Equal(2, Prefs.GetInt(ResourceManager.HINTAVAILABLE));
        Assert.Equal("2", c.AvailableHintText!.text);
        Assert.False(c.showHint);
        Assert.True(HintButton().interactable);
        Assert.False(c.HintPanel!.activeSelf);
    }

    [Fact]
    public void TheLastHintIsSpentOnceAndStartsTheGuide()
    {
        using var game = ProgressionGame.AtLevel(5, online: false, hints: 1);
        var c = game.controller;
        Assert.False(c.isShowingTutorial);

        game.Press("HintBtn");

        // Read from the file, so a hint that was spent in memory but not saved would fail here.
        Assert.Equal(0, ProgressionNavigationTests.StoredOnDisk(ResourceManager.HINTAVAILABLE));
        Assert.Equal("+", c.AvailableHintText!.text);
        Assert.True(c.isShowingTutorial);
        Assert.True(c.dragGuide!.handGuide!.activeSelf);
        Assert.False(HintButton().interactable);

        // The count is now 0, which would normally open the offer; the disabled button must
        // swallow this press while the guide runs.
        game.Press("HintBtn");
        Assert.False(c.HintPanel!.activeSelf);
        Assert.Equal(0, Prefs.GetInt(ResourceManager.HINTAVAILABLE));
    }

    [Fact]
    public void WithoutHintsTheButtonOpensTheOfferOverAHiddenLevel()
    {
        using var game = ProgressionGame.AtLevel(5, online: false, hints: 0);
        var c = game.controller;

        game.Press("HintBtn");

        Assert.True(c.HintPanel!.activeSelf);
        Assert.False(ProgressionGame.LevelObject().activeSelf);
        Assert.True(Log.Contains(LogType.Log, "Hint not Available"));
        game.Press("CancelBtn", c.HintPanel);
        Assert.False(c.HintPanel.activeSelf);
        Assert.True(ProgressionGame.LevelObject().activeSelf);
    }

    [Fact]
    public void CancellingTheOfferWithLiveAdsShowsTheLevelAfterAnInterstitial()
    {
        using var game = ProgressionGame.AtLevel(5, hints: 0);
        // An interstitial has to be loaded before the cancel, or there would be none to show after
        // the loading panel.
        Assert.True(game.WaitForInterstitial());
        var c = game.controller;
        game.Press("HintBtn");

        game.Press("CancelBtn", c.HintPanel);

        Assert.True(c.adsLoadingPanel!.activeSelf);
        Assert.False(ProgressionGame.LevelObject().activeSelf);
        // Just over the one second that the loading panel stays up; the level comes back first and
        // the ad follows over it.
        game.host.RunSeconds(1.05f);
        Assert.False(c.adsLoadingPanel.activeSelf);
        Assert.True(ProgressionGame.LevelObject().activeSelf);
        Assert.True(game.WaitFor(() => game.ads.showingAd is IInterstitialAd));
    }

    [Theory]
    [InlineData(true, 2)]
    [InlineData(false, 0)]
    public void AWatchedHintAdAddsTwoAndClosesTheOffer(bool watchToTheEnd, int hintsAfter)
    {
        using var game = ProgressionGame.AtLevel(5, hints: 0);
        // The watch button can only lead to an ad once one has loaded, and loading finishes on the
        // ad network's own threads.
        Assert.True(game.WaitForRewardedAds());
        var c = game.controller;
        game.Press("HintBtn");

        game.Press("WatchBtn", c.HintPanel);
        Assert.True(game.host.RunUntil(() => game.ads.showingAd is IRewardedAd, 5));
        Assert.Equal(0f, AudioListener.volume);
        // Closing before isAdFinished is set is the unrewarded case, so this wait alone separates
        // the two rows: 0 + 2 = 2 hints with it, 0 without.
        if (watchToTheEnd)
            Assert.True(game.WaitFor(() => c.isAdFinished));
        game.CloseAd();
        // The sound returning shows that the close report has reached the main thread; the checks
        // below would be too early before that.
        Assert.True(game.WaitFor(() => AudioListener.volume == 1f));

        Assert.Equal(hintsAfter, ProgressionNavigationTests.StoredOnDisk(ResourceManager.HINTAVAILABLE));
        Assert.Equal(hintsAfter == 0 ? "+" : "2", c.AvailableHintText!.text);
        Assert.Equal(!watchToTheEnd, c.HintPanel!.activeSelf);
        Assert.Equal(watchToTheEnd, ProgressionGame.LevelObject().activeSelf);
        Assert.False(c.isAdFinished);
        // A fresh ad is loading for the next offer.
        Assert.True(game.WaitFor(() => c.getHintOnReward!.IsLoaded()));
    }

    [Fact]
    public void HammeringTheAdsCloseButtonPressesNothingUnderIt()
    {
        using var game = ProgressionGame.AtLevel(5, hints: 0);
        Assert.True(game.WaitForRewardedAds());
        var c = game.controller;
        game.Press("HintBtn");
        game.Press("WatchBtn", c.HintPanel);
        Assert.True(game.host.RunUntil(() => game.ads.showingAd is IRewardedAd, 5));
        Assert.True(game.WaitFor(() => c.isAdFinished));

        // The close button lies over the hint button, uncovered once the reward closes the offer; the clicks
        // after the one that closed the ad were meant for the ad too.
        game.CloseAd();
        Assert.True(game.WaitFor(() => !c.HintPanel!.activeSelf));
        // The same spot that CloseAd clicks, now with no ad over it.
        var r = LocalAdNetwork.closeButtonRect;
        var close = new Vector2(r.x + r.width / 2, r.y + r.height / 2);
        game.host.Click(close);
        game.host.Click(close);
        game.host.Step(2);

        // A click that got through to the hint button would have spent one of the two new hints,
        // leaving 1, and disabled the button.
        Assert.Equal(2, ProgressionNavigationTests.StoredOnDisk(ResourceManager.HINTAVAILABLE));
        Assert.False(c.HintPanel!.activeSelf);
        Assert.True(SceneObject.Find("HintBtn")!.GetComponent<Button>()!.interactable);
    }

    [Fact]
    public void TheSoundComesBackWhenTheScreenWentWhileItsAdWasUp()
    {
        using var game = ProgressionGame.AtLevel(5, hints: 0);
        Assert.True(game.WaitForRewardedAds());
        var c = game.controller;
        // Called directly, since the offer panel plays no part in this case.
        c.ShowRewardedAdForHint();
        Assert.True(game.host.RunUntil(() => game.ads.showingAd is IRewardedAd, 5));
        Assert.True(game.WaitFor(() => c.isAdFinished));

        // Loading home destroys the play screen while the ad stays up, so the close report arrives
        // at a controller that is already gone. It still has to restore the sound, which is global
        // and would otherwise stay at 0 on the home screen.
        game.Open(ResourceManager.HOME_SCENE_NAME);
        Assert.True(c.isDestroyed);
        game.CloseAd();

        Assert.True(game.WaitFor(() => AudioListener.volume == 1f));
        // The reward belonged to a screen that is gone; nothing acts on its destroyed panels.
        Assert.Equal(0, Prefs.GetInt(ResourceManager.HINTAVAILABLE));
        Assert.DoesNotContain(Log.History, l => l.type == LogType.Error);
    }

    [Fact]
    public void AScreenStartedOfflineAsksForTheAdOnTheFirstWatchPressOnline()
    {
        using var game = ProgressionGame.AtLevel(5, online: false, hints: 0);
        var c = game.controller;
        // Started offline, the screen has not created its rewarded ads, so the first press online
        // has to create one.
        Assert.Null(c.getHintOnReward);
        Assert.Null(c.skipLevelOnReward);
        game.Press("HintBtn");
        // The network probe set up by ProgressionGame answers true, so lifting this flag is enough
        // to be online.
        Application.forceOffline = false;

        game.Press("WatchBtn", c.HintPanel);

        // The ad has only just been requested and cannot be shown yet, so the player gets the
        // message and the sound must not be muted for it.
        Assert.True(c.NetworkPanel!.activeSelf);
        Assert.Equal(GameDrawController.AdsNotAvailableTitle, ProgressionPromptTests.MessageTitle(c));
        Assert.NotNull(c.getHintOnReward);
        Assert.False(game.ads.isShowing);
        Assert.Equal(1f, AudioListener.volume);
    }

    [Fact]
    public void ReportsFromAWorkerThreadActOnTheMainThreadInOrder()
    {
        using var game = ProgressionGame.AtLevel(5, online: false, hints: 0);
        var c = game.controller;
        game.Press("HintBtn");
        // The reward handler picks what to grant by this value, normally set when an ad is shown;
        // here no ad is, so the test sets it.
        c.currentVideoAdsType = GameDrawController.GetHintReward;
        AudioListener.volume = 0;
        var mainThread = Environment.CurrentManagedThreadId;
        var handlerThreads = new List<int>();
        // Notes the thread on which each handler writes its log line, which tells where its work
        // really ran.
        Log.messageReceived += (text, _, _) =>
        {
            if (text.StartsWith("Handle", StringComparison.Ordinal))
                handlerThreads.Add(Environment.CurrentManagedThreadId);
        };

        OnWorkerThread(() =>
        {
            c.HandleRewardedAdOpening(c.getHintOnReward, EventArgs.Empty);
            c.HandleRewardedItems(c.getHintOnReward, new Reward("Reward", 1));
            c.HandleRewardedAdClosed(c.getHintOnReward, EventArgs.Empty);
        });
        // The worker has finished, yet nothing may have changed: the reports are only queued until
        // the host runs a frame.
        Assert.Equal(0, Prefs.GetInt(ResourceManager.HINTAVAILABLE));
        Assert.Equal(0f, AudioListener.volume);

        game.host.Step();

        Assert.Equal(2, Prefs.GetInt(ResourceManager.HINTAVAILABLE));
        Assert.Equal(1f, AudioListener.volume);
        Assert.False(c.HintPanel!.activeSelf);
        Assert.Equal([mainThread, mainThread, mainThread], handlerThreads);
        var lines = Log.History.Select(l => l.text).ToList();
        var rewarded = lines.FindIndex(l => l.StartsWith("HandleRewardedItems event received", StringComparison.Ordinal));
        var closed = lines.FindIndex(l => l.StartsWith("HandleRewardedAdClosed event received", StringComparison.Ordinal));
        // FindIndex gives -1 for a missing line, so this also fails when either report was not
        // logged. With the reward at 4 and the close at 5, the allowed range is 0 to 4.
        Assert.InRange(rewarded, 0, closed - 1);
        Assert.Contains("call event before success Reward-False", lines);
    }

    [Theory]
    [InlineData(GameDrawController.GetHintReward)]
    [InlineData(GameDrawController.SkipLevelReward)]
    public void AnAdThatFailsToShowRestoresTheSoundAndGrantsNothing(string flow)
    {
        using var game = ProgressionGame.AtLevel(5, hints: 0);
        var c = game.controller;
        c.currentVideoAdsType = flow;
        // Muted by hand, as no ad opened to do it, so that the 1 below can only come from the
        // failure handler.
        AudioListener.volume = 0;

        OnWorkerThread(() => c.HandleRewardedAdFailedToShow(null, new AdErrorEventArgs(AdErrorCode.AlreadyShowing, "Another ad is on screen.")));
        game.host.Step();

        Assert.Equal(1f, AudioListener.volume);
        Assert.Equal(0, Prefs.GetInt(ResourceManager.HINTAVAILABLE));
        Assert.Equal((5, 5, 5), ProgressionNavigationTests.StoredOnDisk());
        Assert.False(c.isAdFinished);
    }

    [Fact]
    public void AnUnknownAdTypeChangesNothing()
    {
        using var game = ProgressionGame.AtLevel(5, online: false, hints: 0);
        // The ad type is deliberately left unset here, so the reward matches neither the hint flow
        // nor the skip flow.
        var c = game.controller;

        OnWorkerThread(() =>
        {
            c.HandleRewardedItems(null, new Reward("Reward", 1));
            c.HandleRewardedAdClosed(null, EventArgs.Empty);
        });
        game.host.Step();

        Assert.Equal(0, Prefs.GetInt(ResourceManager.HINTAVAILABLE));
        Assert.Equal((5, 5, 5), ProgressionNavigationTests.StoredOnDisk());
        Assert.True(Log.Contains(LogType.Log, "Incorrect Ads Type"));
    }

    /// <summary>
    /// Joining the thread means the reports have returned before the test goes on, and as the test
    /// runs no frames meanwhile, it can look at the state between the report and its handling.
    /// </summary>
    private static void OnWorkerThread(Action reports)
    {
        var worker = new Thread(() => reports());
        worker.Start();
        worker.Join();
    }

    private static Button HintButton() => SceneObject.Find("HintBtn")!.GetComponent<Button>()!;
}
