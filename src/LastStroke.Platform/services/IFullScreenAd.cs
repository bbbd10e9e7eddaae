namespace LastStroke.Platform.Services;

/// <summary>
/// A full-screen ad for one unit: it loads with a request, shows once, and reports on a worker thread.
/// A destroyed ad, or one that has been shown, is not loaded.
/// </summary>
public interface IFullScreenAd
{
    string AdUnitId { get; }

    event EventHandler<EventArgs>? OnAdLoaded;

    event EventHandler<AdErrorEventArgs>? OnAdFailedToLoad;

    event EventHandler<EventArgs>? OnAdOpening;

    event EventHandler<AdErrorEventArgs>? OnAdFailedToShow;

    event EventHandler<EventArgs>? OnAdClosed;

    void LoadAd(AdRequest request);

    bool IsLoaded();

    /// <summary>Puts the ad on screen from the next frame on; opening or failed-to-show follows.</summary>
    void Show();

    void Destroy();
}
