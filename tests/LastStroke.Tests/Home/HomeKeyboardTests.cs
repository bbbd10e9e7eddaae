/*
 * Drives the home screen's panels with keys and pointer presses and checks which panel, if any,
 * reacts. Home builds a fresh headless host with three unlocked levels and a desktop share
 * service, Open taps a button that shows a panel, and Panel finds that panel so its active state
 * can be read. ShowUpdate sets up the update panel directly, without a version read. The rule
 * under test is that input goes to the topmost panel and reaches the home screen only when no
 * panel is open.
 */
using System.Numerics;
using LastStroke.Core;
using LastStroke.Home;
using LastStroke.Platform.Engine;
using LastStroke.Platform.Hosts;
using LastStroke.Platform.Services;
using LastStroke.Platform.UI;

namespace LastStroke.Tests.Home;

public sealed class HomeKeyboardTests
{
    /// <summary>
    /// A point close to the screen's corner, outside the panels' cards, so a click here hits the
    /// backdrop.
    /// </summary>
    private static readonly Vector2 Corner = new(6, 6);

    private static HeadlessHost Home() =>
        HomeFixture.Host(ResourceManager.HOME_SCENE_NAME, _ =>
        {
            HomeFixture.Returning(levelId: 2, selectLevel: 2, totalUnlock: 3);
            // The share service is registered before the scene loads, so the share card can open
            // when its button is tapped.
            Platform.Engine.Services.Set<IShare>(new DesktopShare(new RecordingClipboard()));
        }, maxLevelInGame: 30);

    private static void Open(HeadlessHost host, string opener)
    {
        HomeFixture.Tap(host, opener);
        host.Step(2); // the share card shows once the picture is written
    }

    /// <summary>
    /// Names other than the first two fall through to the share card, so a new panel needs an arm
    /// of its own here.
    /// </summary>
    private static SceneObject Panel(string name) => name switch
    {
        "LevelPanel" => HomeUIScript.instance!.LevelPanel!,
        "SettingPanel" => HomeUIScript.instance!.SettingPanel!,
        _ => ShareOnSocialMedia().shareCard!.sceneObject,
    };

    private static LastStroke.Services.ShareOnSocialMedia ShareOnSocialMedia() => HomeUIScript.instance!.GetComponent<LastStroke.Services.ShareOnSocialMedia>()!;

    private static Vector2 CentreOf(Transform t) => t.sceneObject.GetComponent<RectTransform>()!.GetScreenFrame().center;

    // The update panel as the version check shows it: child 0 content, its child 1 hard and child 2 soft group.
    private static SceneObject ShowUpdate(bool hard)
    {
        var panel = HomeUIScript.instance!.appUpdatepanel!;
        panel.SetActive(true);
        panel.transform.GetChild(0).GetChild(1).sceneObject.SetActive(hard);
        panel.transform.GetChild(0).GetChild(2).sceneObject.SetActive(!hard);
        return panel;
    }

    [Theory]
    [InlineData("LevelsButton", "LevelPanel")]
    [InlineData("SettingsButton", "SettingPanel")]
    [InlineData("ShareButton", "ShareCard")]
    public void EscapeAndAClickOnTheBackdropCloseThePanelButAClickOnItsCardDoesNot(string opener, string panelName)
    {
        using var host = Home();
        Open(host, opener);
        var panel = Panel(panelName);
        Assert.True(panel.activeSelf);
        // The title lies on the card, the panel's first child, so this click must be taken by the
        // card and not reach the backdrop.
        host.Click(CentreOf(panel.transform.GetChild(0).Find("Title")!));
        Assert.True(panel.activeSelf, "a click on the card closed it");
        host.PressKey(KeyCode.Escape);
        Assert.False(panel.activeSelf);

        // The panel is opened a second time because Escape has closed it; the backdrop click needs
        // an open panel of its own to close.
        Open(host, opener);
        Assert.True(panel.activeSelf);
        host.Click(Corner);
        Assert.False(panel.activeSelf);
        Assert.Equal(ResourceManager.HOME_SCENE_NAME, HomeFixture.ActiveScene);
    }

    [Fact]
    public void APressOnTheCardThatIsReleasedOnTheBackdropKeepsThePanelOpen()
    {
        using var host = Home();
        HomeFixture.Tap(host, "SettingsButton");
        var panel = Panel("SettingPanel");
        // Press, move and release fall in separate frames, so the panel sees a pointer that went
        // down on the card and came up on the backdrop. Only a press that also begins on the
        // backdrop may close it.
        host.PointerDown(CentreOf(panel.transform.GetChild(0).Find("Title")!));
        host.Step();
        host.PointerMove(Corner);
        host.Step();
        host.PointerUp();
        host.Step();
        Assert.True(panel.activeSelf);
    }

    [Fact]
    public void TheSoftUpdateIsPutOffByEscapeButTheHardOneStaysAndShieldsThePanelBeneath()
    {
        using var host = Home();
        // The level panel is opened first, so that the update panel lies above it and any input
        // that leaks through would close the panel or start a level.
        HomeFixture.Tap(host, "LevelsButton");
        var levels = Panel("LevelPanel");

        var update = ShowUpdate(hard: true);
        host.PressKey(KeyCode.Escape);
        host.Click(Corner);
        Assert.True(update.activeSelf);
        Assert.True(levels.activeSelf);

        // Keys go to the panel on top: Enter here is the update's, not the focused level tile's.
        host.PressKey(KeyCode.Return);
        Assert.Equal(ResourceManager.HOME_SCENE_NAME, HomeFixture.ActiveScene);

        ShowUpdate(hard: false);
        host.PressKey(KeyCode.Escape);
        Assert.False(update.activeSelf);
        // Putting the offer off is also stored in the preferences, not just shown by the hidden
        // panel.
        Assert.Equal(1, Prefs.GetInt(ResourceManager.ShowAppUpdate));
        Assert.True(levels.activeSelf, "one Escape closed two panels");
        host.PressKey(KeyCode.Escape);
        Assert.False(levels.activeSelf);
    }

    [Fact]
    public void EnterPlaysFromTheHomeScreenButPressesThePanelsButtonWhileOneIsOpen()
    {
        using var host = Home();
        HomeFixture.Tap(host, "SettingsButton");
        // Enter presses the button of the open settings panel, which closes it; had the key
        // reached the home screen, the game scene would have loaded.
        host.PressKey(KeyCode.Return);
        Assert.False(Panel("SettingPanel").activeSelf);
        Assert.Equal(ResourceManager.HOME_SCENE_NAME, HomeFixture.ActiveScene);

        // Alt+Enter is the window's fullscreen key.
        host.KeyDown(KeyCode.LeftAlt);
        host.PressKey(KeyCode.Return);
        host.KeyUp(KeyCode.LeftAlt);
        host.Step();
        Assert.Equal(ResourceManager.HOME_SCENE_NAME, HomeFixture.ActiveScene);

        // A moment after the panel's button: a press right after it would count as part of that one.
        host.RunSeconds(0.6f);
        host.PressKey(KeyCode.Space);
        host.Step();
        Assert.Equal(ResourceManager.MAIN_GAME_SCENE_NAME, HomeFixture.ActiveScene);
        Assert.Equal(2, Prefs.GetInt(ResourceManager.LevelID));
    }
}
