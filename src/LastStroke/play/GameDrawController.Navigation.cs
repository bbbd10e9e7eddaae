/*
 * Takes the player out of a level by updating the stored progress and loading a scene.
 * NextLevelBtnClk advances the numbers in Prefs and reloads the active scene, or goes home after
 * the last level; SkipLevelBtnClk and a finished skip ad lead into it. HomeBtnClk opens the quit
 * panel, which QuitYes and QuitNo answer.
 */
using LastStroke.Core;
using LastStroke.Platform.Engine;
using LastStroke.Services;
using Timer = LastStroke.Core.Timer;

namespace LastStroke.Play;

/// <summary>The ways out of a level: next level (after a win or a skip) and the quit confirmation.</summary>
public sealed partial class GameDrawController
{
    public void NextLevelBtnClk()
    {
        SkipMissing("home controller", "banner destruction");
        var levelId = Prefs.GetInt(ResourceManager.LevelID);
        if (levelId is 10 or 50 or 100)
            SkipMissing("analytics client", "milestone screen level" + levelId);
        SoundManager.Play(SoundManager.BtnClick);
        // After the last level the selection wraps to 1, while LevelID and TotalUnlockLevel keep
        // their values.
        if (Prefs.GetInt(ResourceManager.SelectLevel) == maxLevelInGame)
        {
            Prefs.SetInt(ResourceManager.SelectLevel, 1);
            SceneManager.LoadScene(ResourceManager.HOME_SCENE_NAME);
            return;
        }
        var delay = 0.1f;
        if (levelId % 2 == 0 && online)
        {
            if (showLiveAds == "true")
            {
                adsLoadingPanel?.SetActive(true);
                Timer.Schedule(this, 1f, () =>
                {
                    adsLoadingPanel?.SetActive(false);
                    SkipMissing("home controller", "next-level interstitial");
                });
            }
            delay = 1f;
        }
        // The load is only scheduled here; the numbers below are stored before the delay runs out,
        // so the reloaded scene finds the new level.
        Timer.Schedule(this, delay, () => SceneManager.LoadScene(SceneManager.GetActiveScene().buildIndex));
        Prefs.SetInt(ResourceManager.LevelID, levelId + 1);
        var select = Prefs.GetInt(ResourceManager.SelectLevel) + 1;
        Prefs.SetInt(ResourceManager.SelectLevel, select);
        // Replaying an old level unlocks nothing: with 7 unlocked, going from 3 to 4 leaves 7,
        // while going from 7 to 8 makes it 8.
        if (select > Prefs.GetInt(ResourceManager.TotalUnlockLevel))
            Prefs.SetInt(ResourceManager.TotalUnlockLevel, Prefs.GetInt(ResourceManager.TotalUnlockLevel) + 1);
    }

    public void SkipLevelBtnClk()
    {
        SoundManager.Play(SoundManager.BtnClick);
        if (!online)
        {
            NoNetworkConnection();
            return;
        }
        if (showLiveAds == "true")
        {
            SkipMissing("ads service", "skip-level rewarded ad");
            return;
        }
        NextLevelBtnClk();
    }

    public void HomeBtnClk()
    {
        SoundManager.Play(SoundManager.BtnClick);
        quitPanel?.SetActive(true);
        SoundManager.Play(SoundManager.Panel);
        HideObjWhilePanelOpen();
    }

    public void QuitYes()
    {
        SoundManager.Play(SoundManager.BtnClick);
        if (!online)
        {
            SceneManager.LoadScene(ResourceManager.HOME_SCENE_NAME);
            return;
        }
        adsLoadingPanel?.SetActive(true);
        Timer.Schedule(this, 1f, () =>
        {
            adsLoadingPanel?.SetActive(false);
            SkipMissing("home controller", "next-level interstitial");
            SceneManager.LoadScene(ResourceManager.HOME_SCENE_NAME);
        });
    }

    public void QuitNo()
    {
        SoundManager.Play(SoundManager.BtnClick);
        quitPanel?.SetActive(false);
        // After a win the play objects stay hidden.
        if (gameState != GameState.Won)
            ShowObjWhenPanelClose();
    }
}
