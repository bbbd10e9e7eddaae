/*
 * Checks the panels that can cover the level during play: the rate prompt, the message panel and
 * the hint offer. Each test starts a ProgressionGame at a level, presses buttons by object name
 * inside a given panel, and then looks at which panels are active and whether the level object is.
 * The two exclude each other: the level is hidden while a panel is open and returns once the last
 * one closes. Preferences that decide what opens at the start go into the prepare callback,
 * because the decision has been made by the time AtLevel returns.
 */
using LastStroke.Core;
using LastStroke.Platform.Engine;
using LastStroke.Platform.UI;
using LastStroke.Play;

namespace LastStroke.Tests.Play;

public sealed class ProgressionPromptTests
{
    /// <summary>
    /// The stored count says which prompt is due next, so level and count must both fit. Level 5
    /// with count 1 opens and stores 2, while level 5 with count 0 stays closed and leaves 0.
    /// </summary>
    [Theory]
    [InlineData(2, 0, true, 1)] // first visit of level 2
    [InlineData(2, 1, false, 1)] // level 2 again
    [InlineData(5, 1, true, 2)]
    [InlineData(5, 0, false, 0)] // the second prompt never comes before the first
    [InlineData(18, 4, true, 5)] // the fifth and last
    [InlineData(18, 5, false, 5)]
    [InlineData(3, 0, false, 0)]
    public void TheRateUsPromptOpensOnItsLevelAndCountsAtOnce(int level, int shownBefore, bool opens, int shownAfter)
    {
        using var game = ProgressionGame.AtLevel(level, online: false, maxLevel: 20,
            prepare: () => Prefs.SetInt(ResourceManager.ISRATEUSPANEL_OPENED, shownBefore));
        var c = game.controller;

        Assert.Equal(opens, c.rateUsPanel!.activeSelf);
        Assert.Equal(shownAfter, Prefs.GetInt(ResourceManager.ISRATEUSPANEL_OPENED));
        // The level object is looked up only when a level was loaded; it must then be hidden
        // exactly when the prompt is open.
        if (c.levelLoaded)
            Assert.Equal(!opens, ProgressionGame.LevelObject().activeSelf);
    }

    /// <summary>
    /// Only the Android row expects the Android page. The Linux row expects the iOS page, so that
    /// page also serves a platform without one of its own.
    /// </summary>
    [Theory]
    [InlineData(RuntimePlatform.Android, "https://store.example/android")]
    [InlineData(RuntimePlatform.IPhonePlayer, "https://store.example/ios")]
    [InlineData(RuntimePlatform.LinuxPlayer, "https://store.example/ios")]
    public void TheRateButtonOpensThePlatformsStorePageAndShowsTheLevel(RuntimePlatform platform, string page)
    {
        using var game = ProgressionGame.AtLevel(2, online: false, prepare: () => Prefs.SetInt(ResourceManager.ISRATEUSPANEL_OPENED, 0));
        // Addresses and platform are set after the scene has started, so the button has to read
        // them when it is pressed.
        ResourceManager.android_rate_URL = "https://store.example/android";
        ResourceManager.iOS_rate_URL = "https://store.example/ios";
        Application.platform = platform;
        var c = game.controller;

        game.Press("Rate nowBtn", c.rateUsPanel);

        // Comparing with a one-element list also fails if the page is opened twice.
        Assert.Equal([page], Application.openedUrls);
        Assert.False(c.rateUsPanel!.activeSelf);
        Assert.True(ProgressionGame.LevelObject().activeSelf);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void RateNowSaysSoWhenNoBrowserOpenedTheStorePage(bool opens)
    {
        using var game = ProgressionGame.AtLevel(2, online: false, prepare: () => Prefs.SetInt(ResourceManager.ISRATEUSPANEL_OPENED, 0));
        ResourceManager.iOS_rate_URL = "https://store.example/ios";
        Application.platform = RuntimePlatform.LinuxPlayer;
        // This callback replaces the result of opening an address, so the failing case needs no
        // real browser.
        Application.recordedOpenResult = _ => opens;
        // The text's parent is the object that is switched on and off, so its active state tells
        // whether the notice shows.
        var notice = game.controller.links!.text!.transform.parent!.sceneObject;

        game.Press("Rate nowBtn", game.controller.rateUsPanel);

        Assert.False(game.controller.rateUsPanel!.activeSelf);
        Assert.Equal(!opens, notice.activeSelf);
        if (opens)
            return;
        Assert.Equal(LastStroke.Services.LinkNotice.NoBrowserText + "https://store.example/ios", notice.GetComponentInChildren<Text>()!.text);
        // Half a second beyond the display time leaves room for the timer to end between two
        // frames.
        game.host.RunSeconds(LastStroke.Services.LinkNotice.ShownSeconds + 0.5f);
        Assert.False(notice.activeSelf);
    }

    [Fact]
    public void LaterClosesTheRateUsPanelWithoutALink()
    {
        using var game = ProgressionGame.AtLevel(2, online: false, prepare: () => Prefs.SetInt(ResourceManager.ISRATEUSPANEL_OPENED, 0));
        var c = game.controller;

        game.Press("LaterBtn", c.rateUsPanel);

        Assert.Empty(Application.openedUrls);
        Assert.False(c.rateUsPanel!.activeSelf);
        Assert.True(ProgressionGame.LevelObject().activeSelf);
    }

    /// <summary>
    /// The last value is the index of the alternative that must show under the panel's child 3. The
    /// other one is 1 - shownChild, so index 1 requires child 0 to be hidden.
    /// </summary>
    [Theory]
    [InlineData(false, GameDrawController.NoNetworkTitle, GameDrawController.NoNetworkBody, 0)]
    [InlineData(true, GameDrawController.AdsNotAvailableTitle, GameDrawController.AdsNotAvailableBody, 1)]
    public void TheMessagePanelShowsItsTextsAndOneAlternative(bool adsNotAvailable, string title, string body, int shownChild)
    {
        using var game = ProgressionGame.AtLevel(4, online: false);
        var c = game.controller;

        if (adsNotAvailable)
            c.AdsNotAvailable();
        else
            c.NoNetworkConnection();

        var panel = c.NetworkPanel!.transform;
        Assert.True(panel.sceneObject.activeSelf);
        Assert.Equal(title, MessageTitle(c));
        // Passing true includes inactive objects in the search, so a hidden text fails on its
        // content and not on a null.
        Assert.Equal(body, panel.GetChild(2).sceneObject.GetComponentInChildren<Text>(true)!.text);
        Assert.True(panel.GetChild(3).GetChild(shownChild).sceneObject.activeSelf);
        Assert.False(panel.GetChild(3).GetChild(1 - shownChild).sceneObject.activeSelf);
        Assert.False(ProgressionGame.LevelObject().activeSelf);

        game.Press("CloseBtn", c.NetworkPanel);
        Assert.False(c.NetworkPanel.activeSelf);
        Assert.True(ProgressionGame.LevelObject().activeSelf);
    }

    [Fact]
    public void ClosingTheMessageOverTheHintOfferKeepsTheLevelHidden()
    {
        // No hints makes the hint button open the offer, and being offline makes its watch button
        // open the message on top.
        using var game = ProgressionGame.AtLevel(5, online: false, hints: 0);
        var c = game.controller;
        game.Press("HintBtn");
        game.Press("WatchBtn", c.HintPanel);
        Assert.True(c.NetworkPanel!.activeSelf);

        // Closing the upper panel must not bring the level back, since the offer below is still
        // open; only cancelling that does.
        game.Press("CloseBtn", c.NetworkPanel);

        Assert.False(c.NetworkPanel.activeSelf);
        Assert.True(c.HintPanel!.activeSelf);
        Assert.False(ProgressionGame.LevelObject().activeSelf);
        game.Press("CancelBtn", c.HintPanel);
        Assert.True(ProgressionGame.LevelObject().activeSelf);
    }

    internal static string MessageTitle(GameDrawController c) =>
        c.NetworkPanel!.transform.GetChild(1).sceneObject.GetComponentInChildren<Text>(true)!.text;
}
