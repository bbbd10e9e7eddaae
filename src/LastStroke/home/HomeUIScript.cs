using LastStroke.Core;
using LastStroke.Platform.Engine;
using LastStroke.Platform.Services;
using LastStroke.Platform.UI;
using LastStroke.Services;
using Timer = LastStroke.Core.Timer;

namespace LastStroke.Home;

/// <summary>
/// The home screen's controller: first-run defaults, the advertising identifiers of the whole app, the
/// buttons of the home screen, the remote version check and the interstitial placements. The play screen
/// keeps using it through <see cref="instance"/> after the home scene is gone.
/// </summary>
public sealed partial class HomeUIScript : Component
{
    private const float PrivacyDelay = 0.5f;
    private const float AdsLoadingHideDelay = 1f;

    private static Timer.Task? _openPrivacyPage;

    public SceneObject? LevelPanel;
    public SceneObject? SettingPanel;
    public SceneObject? appUpdatepanel;
    public SceneObject? adsLoadingPanel;
    public float deviceVersion;
    public float androidMinVersion;
    public float iOSMinVersion;
    public float androidCurrentVersion;
    public float iOSCurrentVersion;
    public IInterstitialAd? interstitialAd;
    public IBannerView? bannerAd;
    public string androidHardUpdateMsg = "";
    public string androidSoftUpdateMsg = "";
    public string iOSHardUpdateMsg = "";
    public string iOSSoftUpdateMsg = "";
    public string App_Id = "";
    public string rewardForHint_ID = "";
    public string rewardSkipLevel_ID = "";
    public string settingCloseButtonInterstitial_ID = "";
    public string networkPanelCloseInterstitial_ID = "";
    public string nextLevelInterstitial_ID = "";
    public string chooseLevelPanelCloseInterstitial_ID = "";
    public string bannerAd_ID = "";
    public int MaxLevelInGame = HomeSettings.maxLevelInGame;

    /// <summary>Opens the store and privacy pages, and says on screen when one could not be opened.</summary>
    public LinkNotice? links;

    /// <summary>The text of the notice that a page could not be opened.</summary>
    public Text? linkNotice => links?.text;

    public const string NoBrowserText = LinkNotice.NoBrowserText;

    private IPushMessaging? _push;

    /// <summary>The current home controller; it keeps naming the last one after the home scene is unloaded.</summary>
    public static HomeUIScript? instance
    {
        // A controller of an earlier engine (a closed game, an earlier test) is never handed out.
        get => _instance != null && _instance._engine == GameEngine.Current ? _instance : null;
        private set => _instance = value;
    }

    private static HomeUIScript? _instance;
    private GameEngine? _engine;

    private static bool online => Application.internetReachability != NetworkReachability.NotReachable;

    protected override void Awake()
    {
        _engine = GameEngine.Current;
        if (instance == null || instance.isDestroyed)
            instance = this;
        deviceVersion = VersionNumber.ParseAppVersion(Application.version);
    }

    protected override void Start()
    {
        WriteFirstRunDefaults();
        WireUpdatePanel();
        SettingPanel?.SetActive(false);
        LevelPanel?.SetActive(false);
        ChooseAdIdentifiers();
        Platform.Engine.Services.Get<IAdvertising>()?.Initialize(App_Id);
        if (!online)
            return;
        _push = Platform.Engine.Services.Get<IPushMessaging>();
        if (_push != null)
        {
            _push.TokenReceived += OnTokenReceived;
            _push.MessageReceived += OnMessageReceived;
        }
        RequestSettingCloseInterstitial();
        RequestChooseLevelPanelCloseInterstitial();
        RequestNextLevelInterstitial();
        RequestNetworkPanelCloseInterstitial();
    }

    protected override void Update()
    {
        if (adsLoadingPanel is { activeInHierarchy: true })
            Timer.Schedule(this, AdsLoadingHideDelay, () => adsLoadingPanel?.SetActive(false));
    }

    protected override void OnApplicationPause(bool pause)
    {
        if (pause)
            OfferUpdateAgain();
    }

    protected override void OnApplicationQuit() => OfferUpdateAgain();

    /// <summary>
    /// Pausing or quitting the app ends a put-off of the optional update; the play screen calls it too, since
    /// the home controller gets no pause or quit once its scene is gone.
    /// </summary>
    public static void OfferUpdateAgain() => Prefs.SetInt(ResourceManager.ShowAppUpdate, 0);

    protected override void OnDestroy()
    {
        if (_push != null)
        {
            _push.TokenReceived -= OnTokenReceived;
            _push.MessageReceived -= OnMessageReceived;
        }
        bannerAd?.Destroy();
        interstitialAd?.Destroy();
    }

    // One replace on the disk for all of them: a crash mid-way must not leave a store marked as set up
    // that lacks hints, sound or unlocks.
    private static void WriteFirstRunDefaults() => Prefs.WriteTogether(() =>
    {
        if (Prefs.GetInt(ResourceManager.ISGameLoadedFirst) == 0)
        {
            Prefs.SetInt(ResourceManager.ISGameLoadedFirst, 1);
            Prefs.SetInt(ResourceManager.LevelID, 1);
            Prefs.SetInt(ResourceManager.HINTAVAILABLE, 3);
            Prefs.SetInt(ResourceManager.SelectLevel, 1);
            Prefs.SetInt(ResourceManager.TotalUnlockLevel, 1);
            Prefs.SetString(ResourceManager.BG_MUSIC, ResourceManager.ON);
            Prefs.SetString(ResourceManager.SOUND_EFFECT, ResourceManager.ON);
            Prefs.SetString(ResourceManager.VIBRATE, ResourceManager.ON);
            return;
        }
        Prefs.SetInt(ResourceManager.LevelID, Prefs.GetInt(ResourceManager.LevelID));
        Prefs.SetInt(ResourceManager.HINTAVAILABLE, Prefs.GetInt(ResourceManager.HINTAVAILABLE));
        Prefs.SetInt(ResourceManager.SelectLevel, Prefs.GetInt(ResourceManager.SelectLevel));
        Prefs.SetInt(ResourceManager.TotalUnlockLevel, Prefs.GetInt(ResourceManager.TotalUnlockLevel));
    });

    private void WireUpdatePanel()
    {
        UpdateButton(1, 0)?.onClick.AddListener(OnRateUsBtnClick);
        UpdateButton(2, 1)?.onClick.AddListener(laterBtnOnUpdatePanel);
        UpdateButton(2, 0)?.onClick.AddListener(OnRateUsBtnClick);
    }

    private void ChooseAdIdentifiers()
    {
        var units = SplashLoad.instance is { isReleaseMode: true } ? HomeSettings.production : HomeSettings.test;
        App_Id = units.appId;
        settingCloseButtonInterstitial_ID = units.settingCloseInterstitial;
        networkPanelCloseInterstitial_ID = units.networkPanelCloseInterstitial;
        nextLevelInterstitial_ID = units.nextLevelInterstitial;
        chooseLevelPanelCloseInterstitial_ID = units.chooseLevelPanelCloseInterstitial;
        rewardForHint_ID = units.rewardForHint;
        rewardSkipLevel_ID = units.rewardSkipLevel;
        bannerAd_ID = units.banner;
    }

    public void SettingBtnClk()
    {
        SoundManager.Play(SoundManager.BtnClick);
        SettingPanel?.SetActive(true);
    }

    public void CloseSettingPanel()
    {
        SoundManager.Play(SoundManager.BtnClick);
        SettingPanel?.SetActive(false);
    }

    public void LevelBtnClk()
    {
        SoundManager.Play(SoundManager.BtnClick);
        LevelPanel?.SetActive(true);
        SoundManager.Play(SoundManager.Panel);
    }

    public void CloseLevelPanel()
    {
        SoundManager.Play(SoundManager.BtnClick);
        LevelPanel?.SetActive(false);
    }

    public void PlayBtnClick()
    {
        SoundManager.Play(SoundManager.BtnClick);
        Log.Message("LevelID" + Prefs.GetInt(ResourceManager.LevelID));
        Log.Message("Selected Level " + Prefs.GetInt(ResourceManager.SelectLevel));
        Log.Message("Total Unlock Level " + Prefs.GetInt(ResourceManager.TotalUnlockLevel));
        Prefs.SetInt(ResourceManager.LevelID, Prefs.GetInt(ResourceManager.SelectLevel));
        SceneManager.LoadScene(ResourceManager.MAIN_GAME_SCENE_NAME);
    }

    public void ShareBtnClk()
    {
        SoundManager.Play(SoundManager.BtnClick);
        ShareOnSocialMedia.instance?.OnShareButtonClick();
        SettingPanel?.SetActive(false);
    }

    public void PrivacyBtnClk()
    {
        SoundManager.Play(SoundManager.BtnClick);
        _openPrivacyPage ??= static () =>
        {
            if (!Application.OpenURL(ResourceManager.privacy_URL))
                instance?.LinkNotOpened(ResourceManager.privacy_URL);
        };
        Timer.Schedule(this, PrivacyDelay, _openPrivacyPage);
        SettingPanel?.SetActive(false);
    }

    public void OnRateUsBtnClick()
    {
        var platform = Application.platform;
        SoundManager.Play(SoundManager.BtnClick);
        var page = platform == RuntimePlatform.Android ? ResourceManager.android_rate_URL : ResourceManager.iOS_rate_URL;
        LinkNotice.Open(links, page);
        if (SettingPanel is { activeInHierarchy: true })
            SettingPanel.SetActive(false);
        Time.timeScale = 1f;
    }

    /// <summary>Shows for a few seconds that <paramref name="page"/> could not be opened in a browser.</summary>
    public void LinkNotOpened(string page) => links?.Show(page);

    public void laterBtnOnUpdatePanel()
    {
        if (appUpdatepanel is not { activeInHierarchy: true })
            return;
        appUpdatepanel.SetActive(false);
        Prefs.SetInt(ResourceManager.ShowAppUpdate, 1);
    }

    // Raised on the messaging client's thread; only a log line, and never the token itself.
    public void OnTokenReceived(object? sender, TokenReceivedEventArgs token) => Log.Message("Received Registration Token: ");

    public void OnMessageReceived(object? sender, MessageReceivedEventArgs message) =>
        Log.Message("Received a new message from: " + message.From);

    private Button? UpdateButton(int group, int index) =>
        UpdatePart(group) is { childCount: var n } part && n > index ? part.GetChild(index).sceneObject.GetComponent<Button>() : null;

    private Transform? UpdatePart(int index) =>
        appUpdatepanel is { transform.childCount: > 0 } panel && panel.transform.GetChild(0) is { childCount: var n } content && n > index
            ? content.GetChild(index)
            : null;
}
