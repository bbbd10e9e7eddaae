using LastStroke.Platform.Engine;
using LastStroke.Platform.Services;

namespace LastStroke.Home;

/// <summary>The four interstitial placements, which share one slot: a show shows whatever loaded ad the slot holds.</summary>
public sealed partial class HomeUIScript
{
    public void RequestSettingCloseInterstitial() => RequestInterstitial(settingCloseButtonInterstitial_ID);

    public void RequestChooseLevelPanelCloseInterstitial() => RequestInterstitial(chooseLevelPanelCloseInterstitial_ID);

    public void RequestNextLevelInterstitial() => RequestInterstitial(nextLevelInterstitial_ID);

    public void RequestNetworkPanelCloseInterstitial() => RequestInterstitial(networkPanelCloseInterstitial_ID);

    public void ShowSettingCloseInterstitial() => ShowInterstitial(RequestSettingCloseInterstitial);

    public void ShowChooseLevelPanelCloseInterstitial() => ShowInterstitial(RequestChooseLevelPanelCloseInterstitial);

    public void ShowNextLevelInterstitial() => ShowInterstitial(RequestNextLevelInterstitial);

    public void ShowNetworkPanelCloseInterstitial() => ShowInterstitial(RequestNetworkPanelCloseInterstitial);

    public void DestroyBannerAd() => bannerAd?.Destroy();

    // Reported on the ad network's thread; the new requests and the overlay change happen on the main thread.
    public void HandleOnAdClosed(object? sender, EventArgs args) => MainThread.Post(RequestAllPlacements);

    public void HandleOnAdFailedToLoad(object? sender, AdErrorEventArgs args) => MainThread.Post(() =>
    {
        if (adsLoadingPanel is { activeInHierarchy: true })
            adsLoadingPanel.SetActive(false);
        RequestAllPlacements();
    });

    private void RequestAllPlacements()
    {
        RequestSettingCloseInterstitial();
        RequestChooseLevelPanelCloseInterstitial();
        RequestNextLevelInterstitial();
        RequestNetworkPanelCloseInterstitial();
    }

    // The ad that leaves the slot is not destroyed: it may be on screen and still owes its closed report.
    private void RequestInterstitial(string unitId)
    {
        var ads = Platform.Engine.Services.Get<IAdvertising>();
        if (ads == null)
            return;
        interstitialAd = ads.CreateInterstitial(unitId);
        interstitialAd.LoadAd(new AdRequestBuilder().Build());
    }

    private void ShowInterstitial(Action request)
    {
        var ad = interstitialAd;
        if (ad == null || !ad.IsLoaded())
        {
            request();
            return;
        }
        // The cadence may pass this chance over; the loaded ad waits in the slot for the next one.
        if (!AdCadence.Allows())
            return;
        ad.OnAdFailedToLoad += HandleOnAdFailedToLoad;
        ad.OnAdClosed += HandleOnAdClosed;
        AdCadence.InterstitialShown();
        ad.Show();
    }
}
