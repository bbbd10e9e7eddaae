/*
 * Covers the home screen's basic duties: first-run defaults, starting play, opening links and
 * hiding the ad overlay. Each test builds a headless host through HomeFixture.Host, acts by
 * tapping a button or calling the home script, and then reads preferences, the active scene or the
 * recorded links. Delays are checked from both sides, by running the host to just before and just
 * after the moment at which something must happen.
 */
using LastStroke.Core;
using LastStroke.Home;
using LastStroke.Platform.Engine;

namespace LastStroke.Tests.Home;

public sealed class HomeScreenTests
{
    [Fact]
    public void TheFirstStartWritesTheEightDefaultsInOrderAndALaterStartChangesNothing()
    {
        // No setup callback is given, so no returning player's preferences are written and the
        // scene takes its first-run path.
        using var host = HomeFixture.Host(ResourceManager.HOME_SCENE_NAME);
        Assert.Equal((1, 1, 3, 1, 1), (Prefs.GetInt(ResourceManager.ISGameLoadedFirst), Prefs.GetInt(ResourceManager.LevelID),
            Prefs.GetInt(ResourceManager.HINTAVAILABLE), Prefs.GetInt(ResourceManager.SelectLevel), Prefs.GetInt(ResourceManager.TotalUnlockLevel)));
        Assert.All([ResourceManager.BG_MUSIC, ResourceManager.SOUND_EFFECT, ResourceManager.VIBRATE], k => Assert.Equal("ON", Prefs.GetString(k)));

        // Progress and settings changed by play survive the next start.
        Prefs.SetInt(ResourceManager.LevelID, 7);
        // The values differ from the defaults (1, 1, 1 and "ON"), so a start that wrote the
        // defaults again would be caught.
        Prefs.SetInt(ResourceManager.SelectLevel, 7);
        Prefs.SetInt(ResourceManager.TotalUnlockLevel, 8);
        Prefs.SetString(ResourceManager.BG_MUSIC, "OFF");
        // Loading the scene again in the same host runs its start code a second time over the
        // preferences kept from the first.
        SceneManager.LoadScene(ResourceManager.HOME_SCENE_NAME);
        host.Step(2);
        Assert.Equal((7, 7, 8, "OFF"), (Prefs.GetInt(ResourceManager.LevelID), Prefs.GetInt(ResourceManager.SelectLevel),
            Prefs.GetInt(ResourceManager.TotalUnlockLevel), Prefs.GetString(ResourceManager.BG_MUSIC)));
    }

    [Fact]
    public void PlayCopiesSelectLevelIntoLevelIdAndLoadsMainGame()
    {
        // LevelID starts at 9 and SelectLevel at 5, so a final LevelID of 5 can only come from the
        // copy made by Play.
        using var host = HomeFixture.Host(ResourceManager.HOME_SCENE_NAME, _ => HomeFixture.Returning(levelId: 9, selectLevel: 5, totalUnlock: 9));
        HomeFixture.Tap(host, "PlayButton");
        Assert.Equal(ResourceManager.MAIN_GAME_SCENE_NAME, HomeFixture.ActiveScene);
        Assert.Equal(5, Prefs.GetInt(ResourceManager.LevelID));
        Assert.True(Log.Contains(LogType.Log, "Selected Level 5"));
    }

    [Fact]
    public void PrivacyOpensHalfASecondLaterAndRateOpensTheStorePageAtNormalSpeed()
    {
        using var host = HomeFixture.Host(ResourceManager.HOME_SCENE_NAME, _ =>
        {
            HomeFixture.Returning();
            Application.platform = RuntimePlatform.Android;
        });
        var home = HomeUIScript.instance!;
        home.SettingBtnClk();
        HomeFixture.Tap(host, "SettingsPrivacyButton");
        Assert.False(home.SettingPanel!.activeSelf);
        // The first check falls at 0.4 seconds and the second at 0.6, on either side of the
        // half-second delay. The panel itself closes at once.
        host.RunSeconds(0.4f);
        Assert.Empty(Application.openedUrls);
        host.RunSeconds(0.2f);
        Assert.Equal(["https://store.test/privacy"], Application.openedUrls);

        home.SettingBtnClk();
        // With time stopped, the rate button must still open its page within the call and set the
        // time scale back to 1. Its address is the last in the list, since the privacy page was
        // recorded before it.
        Time.timeScale = 0f;
        home.OnRateUsBtnClick();
        Assert.Equal("https://store.test/android", Application.openedUrls[^1]);
        Assert.False(home.SettingPanel.activeSelf);
        Assert.Equal(1f, Time.timeScale);
    }

    [Fact]
    public void TheAdsLoadingOverlayHidesItselfOneSecondAfterItAppears()
    {
        using var host = HomeFixture.Host(ResourceManager.HOME_SCENE_NAME, _ => HomeFixture.Returning());
        var overlay = HomeUIScript.instance!.adsLoadingPanel!;
        overlay.SetActive(true);
        // Visible at 0.9 seconds and hidden at 1.1 brackets the one-second lifetime.
        host.RunSeconds(0.9f);
        Assert.True(overlay.activeSelf);
        host.RunSeconds(0.2f);
        Assert.False(overlay.activeSelf);
    }
}
