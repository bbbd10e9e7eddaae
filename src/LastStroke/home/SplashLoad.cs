using LastStroke.Core;
using LastStroke.Platform.Engine;
using LastStroke.Platform.Services;
using LastStroke.Platform.UI;

namespace LastStroke.Home;

/// <summary>
/// The start-up screen: owns the release flag for the whole app, asks for the start-up interstitial, fills
/// the loading bar for three seconds and loads the home screen. The very first run reloads itself once.
/// </summary>
public sealed class SplashLoad : Component
{
    private const float FillSeconds = 3f;

    public SceneObject? SplashScreenPanel;
    public string splasheInterstitial_Id = "";
    public bool isReleaseMode;
    public IInterstitialAd? interstitial;

    /// <summary>The splash controller; it keeps naming the last one after its scene is gone (the home screen reads its flag).</summary>
    public static SplashLoad? instance
    {
        // A controller of an earlier engine (a closed game, an earlier test) is never handed out.
        get => _instance != null && _instance._engine == GameEngine.Current ? _instance : null;
        private set => _instance = value;
    }

    private static SplashLoad? _instance;
    private GameEngine? _engine;

    /// <summary>The loading bar: child 1 / child 1 of the splash panel.</summary>
    public Image? loadingBar =>
        SplashScreenPanel is { transform.childCount: > 1 } panel && panel.transform.GetChild(1) is { childCount: > 1 } bar
            ? bar.GetChild(1).sceneObject.GetComponent<Image>()
            : null;

    protected override void Awake() => isReleaseMode = HomeSettings.isReleaseMode;

    protected override void Start()
    {
        _engine = GameEngine.Current;
        if (instance == null || instance.isDestroyed)
            instance = this;
        splasheInterstitial_Id = isReleaseMode ? HomeSettings.production.splashInterstitial : HomeSettings.test.splashInterstitial;
        RequestSplashInterstitial();
        if (Prefs.GetInt(ResourceManager.SplashScreen) != 0)
            return;
        // Saved as the next frame starts: the disk's flush would hold up the first frame.
        Prefs.WriteSoon(() => Prefs.SetInt(ResourceManager.SplashScreen, 1));
        SceneManager.LoadScene(0);
        Log.Message("splash--" + Prefs.GetInt(ResourceManager.SplashScreen));
    }

    protected override void Update()
    {
        if (SplashScreenPanel is not { activeInHierarchy: true } || loadingBar is not { } bar)
            return;
        bar.fillAmount = Math.Min(1f, bar.fillAmount + Time.deltaTime / FillSeconds);
        if (bar.fillAmount == 1f)
            SceneManager.LoadScene(ResourceManager.HOME_SCENE_NAME);
    }

    public void RequestSplashInterstitial()
    {
        var ads = Platform.Engine.Services.Get<IAdvertising>();
        if (ads == null)
            return;
        interstitial = ads.CreateInterstitial(splasheInterstitial_Id);
        interstitial.LoadAd(new AdRequestBuilder().Build());
    }

    public void showSplashInterstitial()
    {
        if (interstitial == null || !interstitial.IsLoaded())
        {
            RequestSplashInterstitial();
            return;
        }
        Log.Message("Show Splash Ads");
        interstitial.OnAdFailedToLoad += HandleOnAdFailedToLoad;
        interstitial.OnAdClosed += HandleOnAdClosed;
        interstitial.Show();
    }

    // Reported on the ad network's thread; the preference store is read on the main thread.
    public void HandleOnAdClosed(object? sender, EventArgs args) =>
        MainThread.Post(() => Log.Message("BeforeIsAdsShowsCustom2--" + Prefs.GetInt(ResourceManager.SplashScreen)));

    public void HandleOnAdFailedToLoad(object? sender, AdErrorEventArgs args) =>
        MainThread.Post(() => Log.Message("BeforeIsAdsShowsCustom1--" + Prefs.GetInt(ResourceManager.SplashScreen)));
}
