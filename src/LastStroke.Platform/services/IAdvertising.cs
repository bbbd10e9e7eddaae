namespace LastStroke.Platform.Services;

/// <summary>
/// The advertising network: initialisation with the app identifier and the full-screen ad objects.
/// Reports of the ads arrive on a worker thread; handlers that touch the game post to the main thread.
/// </summary>
public interface IAdvertising
{
    /// <summary>True while a full-screen ad covers the game (it then takes the pointer).</summary>
    bool isShowing { get; }

    /// <summary>Starts the network for <paramref name="appId"/>; the callback runs on a worker thread.</summary>
    void Initialize(string appId, Action<AdInitializationStatus>? onComplete = null);

    IInterstitialAd CreateInterstitial(string adUnitId);

    IRewardedAd CreateRewarded(string adUnitId);
}
