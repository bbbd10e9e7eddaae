using System.Globalization;
using LastStroke.Core;
using LastStroke.Home;
using LastStroke.Platform.Engine;
using LastStroke.Platform.Services;
using LastStroke.Platform.UI;
using LastStroke.Services;
using Timer = LastStroke.Core.Timer;

namespace LastStroke.Play;

/// <summary>The ways out of a level: next level (after a win or a skip) and the quit confirmation.</summary>
public sealed partial class GameDrawController
{
    private const float QuickReloadDelay = 0.1f;
    private const float InterstitialDelay = 1f;

    /// <summary>The quit confirmation's line once the level is won.</summary>
    public const string QuitBodyAfterWin = "Your win is kept.";

    private static readonly (int level, string screenName, string screenClass)[] Milestones =
    [
        (10, "level10", "Level10"),
        (50, "level50", "Level50"),
        (100, "level100", "Level100"),
    ];

    /// <summary>The number of levels: the home controller's, or this screen's own when it runs without one.</summary>
    public int levelCount => HomeUIScript.instance is { } home && home.MaxLevelInGame >= 1 ? home.MaxLevelInGame : maxLevelInGame;

    public void NextLevelBtnClk()
    {
        // One press, one level: a second press (or a skip reward) before the reload does nothing.
        if (!BeginLeaving())
            return;
        var home = HomeUIScript.instance;
        if (home?.bannerAd != null)
            home.DestroyBannerAd();
        var levelId = Prefs.GetInt(ResourceManager.LevelID);
        // Going on without a win is a skip (by the button or a watched skip ad); the grid marks it.
        if (gameState != GameState.Won)
            Home.LevelProgress.MarkSkipped(levelId);
        ReportMilestone(levelId);
        SoundManager.Play(SoundManager.BtnClick);
        if (Prefs.GetInt(ResourceManager.SelectLevel) == levelCount)
        {
            // Stored at once (a window closed on the card keeps it); the way home waits for the card's button.
            Prefs.SetInt(ResourceManager.SelectLevel, 1);
            if (endCard != null)
                endCard.Show(Home.LevelProgress.CompletedCount(levelCount), levelCount);
            else
                SceneManager.LoadScene(ResourceManager.HOME_SCENE_NAME);
            return;
        }

        var delay = QuickReloadDelay;
        if (levelId % 2 == 0 && online)
        {
            if (showLiveAds == "true")
            {
                adsLoadingPanel?.SetActive(true);
                Timer.Schedule(this, InterstitialDelay, ShowNextLevelInterstitial);
            }
            delay = InterstitialDelay;
        }
        Timer.Schedule(this, delay, ReloadLevel);

        // Stored now, not at the reload: closing the window in between keeps the progress.
        Prefs.SetInt(ResourceManager.LevelID, levelId + 1);
        UnlockNextLevel();
        Prefs.SetInt(ResourceManager.SelectLevel, Prefs.GetInt(ResourceManager.SelectLevel) + 1);
    }

    /// <summary>Unlocks the level after this one, once; the win does it at once, NEXT LEVEL (or a skip) if it has not.</summary>
    private static void UnlockNextLevel()
    {
        if (Prefs.GetInt(ResourceManager.SelectLevel) + 1 > Prefs.GetInt(ResourceManager.TotalUnlockLevel))
            Prefs.SetInt(ResourceManager.TotalUnlockLevel, Prefs.GetInt(ResourceManager.TotalUnlockLevel) + 1);
    }

    // After a win there is no drawing to lose, and the win is already kept.
    private void ShowWonQuitText()
    {
        if (quitPanel?.transform.Find("Card")?.Find("Body")?.sceneObject.GetComponent<Text>() is { } body)
            body.text = QuitBodyAfterWin;
    }

    public void SkipLevelBtnClk()
    {
        if (leavingLevel)
            return;
        SoundManager.Play(SoundManager.BtnClick);
        if (!online)
        {
            NoNetworkConnection();
            return;
        }
        if (showLiveAds == "true")
        {
            ShowRewardedAdOnSkipLevel();
            return;
        }
        NextLevelBtnClk();
    }

    public void HomeBtnClk()
    {
        if (leavingLevel || panels.IsTop(quitPanel))
            return;
        SoundManager.Play(SoundManager.BtnClick);
        panels.Open(quitPanel);
        SoundManager.Play(SoundManager.Panel);
        HideObjWhilePanelOpen();
    }

    public void QuitYes()
    {
        if (!BeginLeaving())
            return;
        SoundManager.Play(SoundManager.BtnClick);
        if (!online)
        {
            SceneManager.LoadScene(ResourceManager.HOME_SCENE_NAME);
            return;
        }
        adsLoadingPanel?.SetActive(true);
        Timer.Schedule(this, InterstitialDelay, () =>
        {
            adsLoadingPanel?.SetActive(false);
            HomeUIScript.instance?.ShowNextLevelInterstitial();
            SceneManager.LoadScene(ResourceManager.HOME_SCENE_NAME);
            HomeUIScript.instance?.RequestNextLevelInterstitial();
        });
    }

    public void QuitNo()
    {
        if (leavingLevel || quitPanel is not { activeSelf: true })
            return;
        SoundManager.Play(SoundManager.BtnClick);
        panels.Close(quitPanel);
        if (gameState != GameState.Won)
            ShowObjWhenPanelClose();
    }

    private static void ReportMilestone(int levelId)
    {
        foreach (var (level, screenName, screenClass) in Milestones)
        {
            if (level != levelId)
                continue;
            if (Platform.Engine.Services.Get<IAnalytics>() is { } analytics)
                analytics.SetCurrentScreen(screenName, screenClass);
            else
                Log.Warning($"No analytics service: screen {screenName} not reported");
            return;
        }
    }

    private void ShowNextLevelInterstitial()
    {
        adsLoadingPanel?.SetActive(false);
        HomeUIScript.instance?.ShowNextLevelInterstitial();
        HomeUIScript.instance?.RequestNextLevelInterstitial();
    }

    private static void ReloadLevel() => SceneManager.LoadScene(SceneManager.GetActiveScene().buildIndex);

    /// <summary>
    /// The level to play, from preferences a player or a damaged file may have left out of range: the
    /// nearest level that exists and is unlocked, stored back so the next level counts on from it.
    /// </summary>
    private int StartingLevel()
    {
        var last = levelCount;
        var total = Prefs.GetInt(ResourceManager.TotalUnlockLevel);
        if (total < 1)
        {
            Log.Warning($"Stored TotalUnlockLevel {Number(total)} is out of range; using 1");
            total = 1;
            Prefs.SetInt(ResourceManager.TotalUnlockLevel, total);
        }
        var highest = Math.Min(total, last);
        var select = Prefs.GetInt(ResourceManager.SelectLevel);
        if (select < 1 || select > highest)
        {
            // Beyond the last level the end of the sequence would never be met.
            var nearest = Math.Clamp(select, 1, highest);
            Log.Warning($"Stored SelectLevel {Number(select)} is out of range 1..{Number(highest)}; using {Number(nearest)}");
            Prefs.SetInt(ResourceManager.SelectLevel, nearest);
        }
        var levelId = Prefs.GetInt(ResourceManager.LevelID);
        // A level past the sequence is played when its files are there (the level maker tries new ones so).
        if (levelId < 1 || levelId > total || (levelId > last && !LevelFilesExist(levelId)))
        {
            // The two move together; played elsewhere than its position, a replay's win would unlock a level never played.
            var nearest = Prefs.GetInt(ResourceManager.SelectLevel);
            Log.Warning($"Stored LevelId {Number(levelId)} is out of range 1..{Number(highest)}; playing level {Number(nearest)}");
            levelId = nearest;
            Prefs.SetInt(ResourceManager.LevelID, levelId);
        }
        var hints = Prefs.GetInt(ResourceManager.HINTAVAILABLE);
        if (hints < 0)
        {
            // A negative count would leave the hint button doing nothing at all, with no offer to earn more.
            Log.Warning($"Stored hint count {Number(hints)} is negative; using 0");
            Prefs.SetInt(ResourceManager.HINTAVAILABLE, 0);
        }
        return levelId;
    }

    private static bool LevelFilesExist(int level)
    {
        var name = ResourceManager.LEVEL + Number(level);
        var library = ResourceManager.CURRENT_GESTURE_FOLDER_NAME + "/" + name.ToUpperInvariant();
        return Resources.Locate(ResourceManager.LEVEL_PREFAB_PATH + name, [".svg"]) != null
            || Resources.Locate(library, [".xml"]) != null
            || File.Exists(Path.Combine(Application.persistentDataPath, library + ".xml"));
    }

    private static string Number(int value) => value.ToString(CultureInfo.InvariantCulture);
}
