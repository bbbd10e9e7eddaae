/*
 * Follows the home script's single interstitial slot as ads are requested, shown, closed or fail,
 * using a local ad network inside a headless host. Home sets the connection state, load delay and
 * release flag, then installs the network, all before the scene starts and makes its first
 * request. Tests compare the ad in the slot (interstitialAd) with the one on screen (showingAd);
 * object identity tells a kept ad from a newly requested one. Where loading takes time,
 * RealTime.StepUntil steps the host until a condition holds.
 */
using System.Numerics;
using System.Threading;
using LastStroke.Core;
using LastStroke.Home;
using LastStroke.Platform.Engine;
using LastStroke.Platform.Hosts;
using LastStroke.Platform.Services;
using LastStroke.Tests.Services;

namespace LastStroke.Tests.Home;

public sealed class InterstitialTests
{
    /// <summary>
    /// Replaced by each call of Home, so it belongs to the host built last; read it only after Home
    /// has run.
    /// </summary>
    private static LocalAdNetwork _ads = null!;

    private static HeadlessHost Home(bool offline = false, float delay = 0f, bool release = false) =>
        HomeFixture.Host(ResourceManager.HOME_SCENE_NAME, engine =>
        {
            HomeFixture.Returning();
            Application.forceOffline = offline;
            // Has to be set here, because HomeFixture.Host resets the flag to false just before it
            // runs this callback.
            HomeSettings.isReleaseMode = release;
            _ads = HomeFixture.Ads(engine, delay);
        });

    private static HomeUIScript Controller => HomeUIScript.instance!;

    /// <summary>
    /// The centre of the network's close button, worked out from its rectangle, so the clicks
    /// follow if the button moves or changes size.
    /// </summary>
    private static Vector2 CloseButton
    {
        get
        {
            var r = LocalAdNetwork.closeButtonRect;
            return new Vector2(r.x + r.width / 2, r.y + r.height / 2);
        }
    }

    [Fact]
    public void TheHomeStartLeavesANetworkPanelCloseAdThatAnyPlacementShows()
    {
        using var host = Home();
        var ad = Controller.interstitialAd!;
        Assert.Equal(Controller.networkPanelCloseInterstitial_ID, ad.AdUnitId);
        Assert.True(RealTime.StepUntil(host, ad.IsLoaded));
        // The slot's ad was requested for another placement, yet it is the very object that must
        // come on screen: showing uses what is loaded and does not ask for a new ad.
        Controller.ShowChooseLevelPanelCloseInterstitial();
        host.Step(2);
        Assert.Same(ad, _ads.showingAd);
    }

    [Fact]
    public void EscapeWhileAnAdIsOnScreenLeavesThePanelUnderIt()
    {
        using var host = Home();
        Assert.True(RealTime.StepUntil(host, Controller.interstitialAd!.IsLoaded));
        // A soft update offer, as the version check shows it behind the quit flow's ad.
        var update = Controller.appUpdatepanel!;
        update.SetActive(true);
        update.transform.GetChild(0).GetChild(1).sceneObject.SetActive(false);
        update.transform.GetChild(0).GetChild(2).sceneObject.SetActive(true);
        Controller.ShowChooseLevelPanelCloseInterstitial();
        host.Step(2);
        Assert.NotNull(_ads.showingAd);

        // The ad is on top, so Escape must not reach the update offer. A preference of 0 confirms
        // that the offer was not put off behind it.
        host.PressKey(KeyCode.Escape);
        Assert.True(update.activeSelf);
        Assert.Equal(0, Prefs.GetInt(ResourceManager.ShowAppUpdate));

        host.Click(CloseButton);
        Assert.Null(_ads.showingAd);
        // With the ad closed, the same key reaches the offer and dismisses it, which shows that
        // the first press was held back by the ad alone.
        host.PressKey(KeyCode.Escape);
        Assert.False(update.activeSelf);
    }

    [Fact]
    public void ShowingWhileTheAdStillLoadsRequestsThePlacementsUnitAndShowsNothing()
    {
        // The 30-second delay is far longer than the few frames run here, so the first ad is still
        // loading when the show call comes.
        using var host = Home(delay: 30f);
        var loading = Controller.interstitialAd!;
        Controller.ShowNextLevelInterstitial();
        host.Step(2);
        Assert.Null(_ads.showingAd);
        Assert.NotSame(loading, Controller.interstitialAd);
        Assert.Equal(Controller.nextLevelInterstitial_ID, Controller.interstitialAd!.AdUnitId);
    }

    [Fact]
    public void ClosingAShownAdLeavesANetworkPanelCloseAdLoadingInTheSlot()
    {
        using var host = Home();
        Assert.True(RealTime.StepUntil(host, Controller.interstitialAd!.IsLoaded));
        // Kept in a local variable because the request below puts another ad in the slot while
        // this one is on its way to the screen.
        var shown = Controller.interstitialAd;
        Controller.ShowSettingCloseInterstitial();
        Controller.RequestSettingCloseInterstitial();
        Assert.True(RealTime.StepUntil(host, () => _ads.showingAd == shown));
        host.Click(CloseButton);
        Assert.True(RealTime.StepUntil(host, () => Controller.interstitialAd!.AdUnitId == Controller.networkPanelCloseInterstitial_ID));
        Assert.NotSame(shown, Controller.interstitialAd);
        Assert.Null(_ads.showingAd);
    }

    [Fact]
    public void AFailureReportedOffTheMainThreadHidesTheLoadingOverlayAndRequestsAllFour()
    {
        using var host = Home(delay: 30f);
        Controller.adsLoadingPanel!.SetActive(true);
        var before = Controller.interstitialAd;
        var home = Controller;
        var worker = new Thread(() => home.HandleOnAdFailedToLoad(before, new AdErrorEventArgs(AdErrorCode.NoFill, "no fill")));
        worker.Start();
        // Joining guarantees that the handler has returned before the next check. The overlay is
        // still active then, since the handler's work waits for the main thread and is done in the
        // host's next step.
        worker.Join();
        Assert.True(Controller.adsLoadingPanel.activeSelf);
        host.Step();
        Assert.False(Controller.adsLoadingPanel.activeSelf);
        Assert.NotSame(before, Controller.interstitialAd);
        Assert.Equal(Controller.networkPanelCloseInterstitial_ID, Controller.interstitialAd!.AdUnitId);
    }

    [Fact]
    public void AnOfflineStartLeavesTheSlotEmptyAndALaterShowOnlyRequests()
    {
        using var host = Home(offline: true);
        Assert.Null(Controller.interstitialAd);
        // Going online requests nothing by itself. The show call finds an empty slot, so it can
        // only ask for an ad, and the player sees nothing this time.
        Application.forceOffline = false;
        Controller.ShowChooseLevelPanelCloseInterstitial();
        host.Step(2);
        Assert.Null(_ads.showingAd);
        Assert.Equal(Controller.chooseLevelPanelCloseInterstitial_ID, Controller.interstitialAd!.AdUnitId);
    }

    [Theory]
    [InlineData(false, 1, 1)]
    [InlineData(true, 4, 2)]
    public void TheReleaseFlagOfTheSplashPicksTheIdentifierSet(bool release, int interstitialUnits, int rewardedUnits)
    {
        using var host = Home(release: release);
        // The home scene that Home loaded ran before the splash. Passing through the startup scene
        // and loading home again lets the home script take its identifiers from the SplashLoad
        // instance.
        SceneManager.LoadScene(StartupScene.Name);
        host.Step(3);
        SceneManager.LoadScene(ResourceManager.HOME_SCENE_NAME);
        host.Step(2);
        var c = Controller;
        Assert.Equal(release, SplashLoad.instance!.isReleaseMode);
        var set = release ? HomeSettings.production : HomeSettings.test;
        Assert.Equal(set.appId, c.App_Id);
        // Counts different identifiers: the test set uses one for all four interstitial placements
        // and one for both rewards, while the production set has four and two.
        Assert.Equal(interstitialUnits, new[] { c.settingCloseButtonInterstitial_ID, c.chooseLevelPanelCloseInterstitial_ID, c.nextLevelInterstitial_ID, c.networkPanelCloseInterstitial_ID }.Distinct().Count());
        Assert.Equal(rewardedUnits, new[] { c.rewardForHint_ID, c.rewardSkipLevel_ID }.Distinct().Count());
        Assert.Equal(SplashLoad.instance.splasheInterstitial_Id, c.nextLevelInterstitial_ID);
    }
}
