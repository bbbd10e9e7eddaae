/*
 * Spends hints on the current level and earns more through rewarded ads. HintBtnClk uses a free or
 * stored hint, or opens the hint panel when the count is zero; ShowRewardedAd plays the hint or
 * skip ad. The ad's reports are posted to the main thread, where AdClosed and AdFailed restore the
 * sound and request again. They choose their branch from currentVideoAdsType, set just before an
 * ad is shown, and AdClosed also reads isAdFinished, so a reward has to be reported before the
 * close to be granted.
 */
using System.Globalization;
using LastStroke.Core;
using LastStroke.Home;
using LastStroke.Platform.Engine;
using LastStroke.Platform.Services;
using LastStroke.Platform.UI;
using LastStroke.Services;
using Timer = LastStroke.Core.Timer;

namespace LastStroke.Play;

/// <summary>
/// The hint button, the hint offer and the two rewarded ads (hints, skip). The ad network reports on its own
/// threads; every handler hands its work to the main thread, which keeps the reports' order.
/// </summary>
public sealed partial class GameDrawController
{
    public const string SkipLevelReward = "SkipLevelReward";
    public const string GetHintReward = "GetHintReward";
    private const string HintButtonName = "HintBtn";
    private const int HintsPerReward = 2;

    public void HintBtnClk()
    {
        if (leavingLevel)
            return;
        SoundManager.Play(SoundManager.BtnClick);
        if (gameState == GameState.Won)
            return;
        // Read from the store on each press, since a closed reward ad may have raised the count in
        // the meantime.
        var hints = Prefs.GetInt(ResourceManager.HINTAVAILABLE);
        // A level behind its could-not-be-loaded message has no path to show: a hint spent there would be lost.
        if (!levelLoaded && hints >= 1)
        {
            Log.Message("No hint spent: " + LevelStr + " could not be loaded");
            return;
        }
        // After enough failed strokes on this visit the next hint is on the house: no hint spent, no ad.
        if (Prefs.GetInt(ResourceManager.LevelID) >= 4 && strokeFeedback?.UseFreeHint() == true)
        {
            StartHint();
            return;
        }
        if (hints >= 1)
        {
            // Below LevelID 4 a stored hint is neither spent nor shown; the press only makes its
            // click sound.
            if (Prefs.GetInt(ResourceManager.LevelID) >= 4)
            {
                hints--;
                Prefs.SetInt(ResourceManager.HINTAVAILABLE, hints);
                StartHint();
                if (AvailableHintText != null)
                    AvailableHintText.text = hints.ToString(CultureInfo.InvariantCulture);
            }
            // Runs after the decrement, so it replaces the "0" just written: spending the last
            // hint goes 1 to 0 and the counter shows "+".
            if (hints == 0 && AvailableHintText != null)
                AvailableHintText.text = "+";
        }
        else if (hints == 0)
        {
            Log.Message("Hint not Available");
            HideObjWhilePanelOpen();
            panels.Open(HintPanel);
        }
    }

    /// <summary>
    /// Both the free and the paid hint end here. The button is switched off so that another press
    /// cannot spend a second hint while this one is showing, and the dot path is read for the
    /// current picture through TryLoad.
    /// </summary>
    private void StartHint()
    {
        showHint = true;
        if (SceneObject.Find(HintButtonName)?.GetComponent<Button>() is { } button)
            button.interactable = false;
        TryLoad("the dot path", () => drawDotStageSetup?.ReadGestureValues(pictureName));
    }

    public void GetHintBtnClk()
    {
        SoundManager.Play(SoundManager.BtnClick);
        if (!online)
        {
            NoNetworkConnection();
            return;
        }
        ShowRewardedAdForHint();
        RequestRewardedAdForHint(false, false);
    }

    /// <summary>
    /// Closes the offer without a reward. The play objects hidden by HintBtnClk come back at once,
    /// except online with live ads: then the loading panel covers the screen for InterstitialDelay,
    /// and they return just before the interstitial is shown.
    /// </summary>
    public void CancelHintPanel()
    {
        SoundManager.Play(SoundManager.BtnClick);
        panels.Close(HintPanel);
        if (online && showLiveAds == "true")
        {
            adsLoadingPanel?.SetActive(true);
            Timer.Schedule(this, InterstitialDelay, () =>
            {
                ShowObjWhenPanelClose();
                adsLoadingPanel?.SetActive(false);
                HomeUIScript.instance?.ShowNetworkPanelCloseInterstitial();
                HomeUIScript.instance?.RequestNetworkPanelCloseInterstitial();
            });
            return;
        }
        ShowObjWhenPanelClose();
    }

    public void ShowRewardedAdForHint() =>
        ShowRewardedAd(getHintOnReward, GetHintReward, RequestRewardedAdForHint);

    public void ShowRewardedAdOnSkipLevel() =>
        ShowRewardedAd(skipLevelOnReward, SkipLevelReward, RequestRewardedAdOnSkipLevel);

    // Shows a loaded ad muted and asks for the next one; without one, says so and asks again.
    private void ShowRewardedAd(IRewardedAd? ad, string adsType, Action<bool, bool> request)
    {
        if (ad != null && ad.IsLoaded())
        {
            // Set before Show because the reports carry no ad type of their own: AdFailed and
            // AdClosed read this one field, shared by the hint and the skip ad, to know what to
            // grant and which ad to request.
            currentVideoAdsType = adsType;
            AdCadence.RewardedShown();
            ad.Show();
            // The order matters: this call attaches the handlers to the ad being shown, and the
            // next one replaces the field with a newly requested ad. Swapped, the handlers would
            // go to the new ad and the shown one's reward would go unheard.
            request(true, true);
            request(false, false);
            // The game stays muted until AdClosed, AdFailed or RestoredForGoneScreen sets the
            // volume back to 1, so each new way for an ad to end must do the same.
            AudioListener.volume = 0;
            return;
        }
        AdsNotAvailable();
        request(false, false);
    }

    /// <summary>
    /// The first flag picks the job: true attaches (isSubscribed true) or detaches the handlers on
    /// the ad already held, false requests a new ad and ignores the second flag. The result is
    /// stored back in the field either way.
    /// </summary>
    public void RequestRewardedAdForHint(bool toShowRevive3XRewardAds, bool isSubscribed) =>
        getHintOnReward = RequestRewardedAd(getHintOnReward, HomeUIScript.instance?.rewardForHint_ID, toShowRevive3XRewardAds, isSubscribed);

    public void RequestRewardedAdOnSkipLevel(bool toShowRevive3XRewardAds, bool isSubscribed) =>
        skipLevelOnReward = RequestRewardedAd(skipLevelOnReward, HomeUIScript.instance?.rewardSkipLevel_ID, toShowRevive3XRewardAds, isSubscribed);

    // The handlers run on the ad network's threads: each logs and acts on the main thread, in report order.
    public void HandleRewardedAdLoaded(object? sender, EventArgs args) =>
        MainThread.Post(() => Received(nameof(HandleRewardedAdLoaded), sender, args));

    public void HandleRewardedAdFailedToLoad(object? sender, AdErrorEventArgs args) => MainThread.Post(() =>
    {
        Received(nameof(HandleRewardedAdFailedToLoad), sender, args);
        AdFailed();
    });

    public void HandleRewardedAdOpening(object? sender, EventArgs args) =>
        MainThread.Post(() => Received(nameof(HandleRewardedAdOpening), sender, args));

    public void HandleRewardedAdFailedToShow(object? sender, AdErrorEventArgs args) => MainThread.Post(() =>
    {
        Received(nameof(HandleRewardedAdFailedToShow), sender, args);
        AdFailed();
    });

    /// <summary>
    /// Only notes that the reward was earned; the grant waits for AdClosed, so the level or the
    /// hint count does not change under an ad still on screen.
    /// </summary>
    public void HandleRewardedItems(object? sender, Reward args) => MainThread.Post(() =>
    {
        Received(nameof(HandleRewardedItems), sender, args);
        Log.Message("call event before success Reward-" + (isAdFinished ? "True" : "False"));
        isAdFinished = true;
        Log.Message("call event after success Reward-" + "True");
    });

    public void HandleRewardedAdClosed(object? sender, EventArgs args) => MainThread.Post(() =>
    {
        Received(nameof(HandleRewardedAdClosed), sender, args);
        AdClosed();
    });

    /// <summary>
    /// Serves both a failed load and a failed show. Nothing is granted; the sound comes back and a
    /// new ad of the type last shown is requested.
    /// </summary>
    private void AdFailed()
    {
        if (RestoredForGoneScreen())
            return;
        switch (currentVideoAdsType)
        {
            case SkipLevelReward:
                AudioListener.volume = 1;
                RequestRewardedAdOnSkipLevel(true, false);
                RequestRewardedAdOnSkipLevel(false, false);
                break;
            case GetHintReward:
                AudioListener.volume = 1;
                RequestRewardedAdForHint(true, false);
                RequestRewardedAdForHint(false, false);
                break;
            default:
                Log.Message("Incorrect Ads Type");
                break;
        }
    }

    /// <summary>
    /// Decides by ad type and by whether the reward was reported: a finished ad grants its reward,
    /// one closed early only gives back sound and time and asks for another.
    /// </summary>
    private void AdClosed()
    {
        if (RestoredForGoneScreen())
            return;
        switch (currentVideoAdsType, isAdFinished)
        {
            case (SkipLevelReward, true):
                Time.timeScale = 1;
                AudioListener.volume = 1;
                // A skip earned by an ad takes the same path as the next-level button, so the
                // stored level numbers advance in one place.
                NextLevelBtnClk();
                RequestRewardedAdOnSkipLevel(true, false);
                RequestRewardedAdOnSkipLevel(false, false);
                // Cleared once granted; left set, the next ad would pay out even when closed
                // early.
                isAdFinished = false;
                break;
            case (GetHintReward, true):
                AudioListener.volume = 1;
                // Adds to the stored count rather than to the label, which may read "+": 0 stored
                // hints become 2.
                var hints = Prefs.GetInt(ResourceManager.HINTAVAILABLE) + HintsPerReward;
                Prefs.SetInt(ResourceManager.HINTAVAILABLE, hints);
                if (AvailableHintText != null)
                    AvailableHintText.text = hints.ToString(CultureInfo.InvariantCulture);
                panels.Close(HintPanel);
                ShowObjWhenPanelClose();
                isAdFinished = false;
                RequestRewardedAdForHint(true, false);
                RequestRewardedAdForHint(false, false);
                break;
            case (SkipLevelReward, false):
                Log.Message("call event add close before ads not complete");
                Time.timeScale = 1;
                AudioListener.volume = 1;
                RequestRewardedAdOnSkipLevel(true, false);
                RequestRewardedAdOnSkipLevel(false, false);
                break;
            // The hint panel is left open here, so the player can try again or cancel.
            case (GetHintReward, false):
                AudioListener.volume = 1;
                RequestRewardedAdForHint(true, false);
                RequestRewardedAdForHint(false, false);
                break;
            default:
                Log.Message("Incorrect Ads Type");
                break;
        }
    }

    // The screen went while its ad was up: nothing is granted, but the game must not stay silent.
    private bool RestoredForGoneScreen()
    {
        // The ad's events still hold this controller after its screen is destroyed, so a report
        // can arrive late. Returning true makes the caller stop before it touches panels, labels
        // or stored progress.
        if (!isDestroyed)
            return false;
        AudioListener.volume = 1;
        Time.timeScale = 1;
        return true;
    }

    /// <summary>
    /// Returns the ad the caller must keep. Without an ad network the current one is returned, so a
    /// failed request does not drop it. A new ad has only begun to load, which is why
    /// ShowRewardedAd checks IsLoaded first.
    /// </summary>
    private IRewardedAd? RequestRewardedAd(IRewardedAd? current, string? unitId, bool toShowRevive3XRewardAds, bool isSubscribed)
    {
        if (toShowRevive3XRewardAds)
        {
            if (current != null)
                Subscribe(current, isSubscribed);
            return current;
        }
        if (Platform.Engine.Services.Get<IAdvertising>() is not { } ads)
        {
            Log.Warning("No ad network: rewarded ad not requested");
            return current;
        }
        var ad = ads.CreateRewarded(unitId ?? "");
        ad.LoadAd(new AdRequestBuilder().Build());
        return ad;
    }

    /// <summary>
    /// The two lists must name the same events: a handler added but not removed would keep
    /// reporting after a detach. Removing a handler that was not attached does nothing.
    /// </summary>
    private void Subscribe(IRewardedAd ad, bool attach)
    {
        if (attach)
        {
            ad.OnAdLoaded += HandleRewardedAdLoaded;
            ad.OnAdFailedToLoad += HandleRewardedAdFailedToLoad;
            ad.OnAdOpening += HandleRewardedAdOpening;
            ad.OnAdFailedToShow += HandleRewardedAdFailedToShow;
            ad.OnUserEarnedReward += HandleRewardedItems;
            ad.OnAdClosed += HandleRewardedAdClosed;
            return;
        }
        ad.OnAdLoaded -= HandleRewardedAdLoaded;
        ad.OnAdFailedToLoad -= HandleRewardedAdFailedToLoad;
        ad.OnAdOpening -= HandleRewardedAdOpening;
        ad.OnAdFailedToShow -= HandleRewardedAdFailedToShow;
        ad.OnUserEarnedReward -= HandleRewardedItems;
        ad.OnAdClosed -= HandleRewardedAdClosed;
    }

    private static void Received(string handler, object? sender, EventArgs args) =>
        Log.Message(handler + " event received" + sender + "--" + args);
}
