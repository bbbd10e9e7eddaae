using System.Globalization;
using System.Numerics;
using LastStroke.Core;
using LastStroke.Drawing;
using LastStroke.Home;
using LastStroke.Platform.Engine;
using LastStroke.Platform.Render;
using LastStroke.Platform.Services;
using LastStroke.Platform.UI;
using LastStroke.Recognition;
using LastStroke.Services;
using Timer = LastStroke.Core.Timer;

namespace LastStroke.Play;

/// <summary>
/// The play screen's controller: loads the level for "LevelId", wires the drawing input to the dot-path judge,
/// takes the scores of both judges, and runs the win sequence. One controller lives exactly one level.
/// </summary>
public sealed partial class GameDrawController : Component
{
    private const string LevelHolderName = "LevelHolder";
    private const float WinStepDelay = 2f;

    /// <summary>How long a hint shows the dots and the hand.</summary>
    public const float HintShowSeconds = 6f;

    private static GameDrawController? _instance;

    public DragGuide? dragGuide;
    public bool isShowingTutorial;
    public GestureRecognizerInGame? gestureRecognizer;
    public DrawDotStageSetup? drawDotStageSetup;
    public PlayerFingerDraw? playerFingerDraw;
    public string pictureName = "";
    public string LevelStr = "";
    public GameState gameState = GameState.Playing;
    public SceneObject? skipLevelBtn;
    public SceneObject? nextLevelBtn;
    public SceneObject? NetworkPanel;
    public SceneObject? rateUsPanel;
    public SceneObject? quitPanel;
    public SceneObject? HintPanel;
    public SceneObject? adsLoadingPanel;

    /// <summary>An invisible cover over the whole interface, shown once the level is being left.</summary>
    public SceneObject? inputBlocker;
    public SceneObject? WinnerVFX;
    public SceneObject? WinnerAnimation;
    public Text? LevelText;
    public Text? AvailableHintText;
    public bool showHint;
    public string showLiveAds = "false";

    /// <summary>Rewarded ads; empty until requested (and when the screen runs without an ad network).</summary>
    public IRewardedAd? getHintOnReward;
    public IRewardedAd? skipLevelOnReward;
    public string currentVideoAdsType = "";
    public bool isAdFinished;

    /// <summary>The failed-stroke feedback and the count of failed strokes of this visit.</summary>
    public StrokeFeedback? strokeFeedback;

    /// <summary>The card after the last level; its button goes home.</summary>
    public EndCard? endCard;

    /// <summary>Draws the missing part along its path at the win, before the completed picture.</summary>
    public WinReveal? winReveal;

    /// <summary>Opens the store page of the rate-us prompt, and says on screen when it could not be opened.</summary>
    public LinkNotice? links;

    /// <summary>Shown instead of the picture when the level cannot be loaded.</summary>
    public SceneObject? levelErrorMessage;

    /// <summary>The level count used when no home controller tells it (the screen started on its own).</summary>
    public int maxLevelInGame = 10;

    private bool _liveAdsSkipReported;
    private int _hintShows;

    public static GameDrawController? instance => _instance is { isDestroyed: false } && SceneObject.IsAlive(_instance.sceneObject) ? _instance : null;

    public float ScoreRequired => ResourceManager.GESTURE_SCORE_REQUIRED_DEFAULT;

    /// <summary>The panels open over the level, newest on top; the level stays hidden while any is open.</summary>
    public PanelStack panels { get; } = new();

    /// <summary>Set by the first way out (next level, skip, quit): from then on the screen takes no more input.</summary>
    public bool leavingLevel { get; private set; }

    /// <summary>True when the level's picture and both libraries loaded.</summary>
    public bool levelLoaded { get; private set; }

    private static bool online => Application.internetReachability != NetworkReachability.NotReachable;

    protected override void Awake()
    {
        if (instance == null)
            _instance = this;
    }

    protected override void Start()
    {
        panels.AddOverlay(adsLoadingPanel);
        panels.AddOverlay(inputBlocker);
        // Ads are requested only online; without a home controller or an ad network the requests do nothing.
        if (online)
        {
            HomeUIScript.instance?.RequestNextLevelInterstitial();
            HomeUIScript.instance?.RequestNetworkPanelCloseInterstitial();
            RequestRewardedAdOnSkipLevel(false, false);
            RequestRewardedAdForHint(false, false);
        }

        // Out-of-range preferences are brought back before anything reads them.
        var levelId = StartingLevel();

        ShowHintCount();
        HintPanelButton(1)?.onClick.AddListener(GetHintBtnClk);
        HintPanelButton(2)?.onClick.AddListener(CancelHintPanel);

        LevelStr = ResourceManager.LEVEL + levelId.ToString(CultureInfo.InvariantCulture);
        Log.Message(LevelStr);
        var pictureLoaded = LoadLevelObject();
        Log.Message(LevelStr.ToUpperInvariant());
        pictureName = LevelStr.ToUpperInvariant();

        if (LevelText != null)
            LevelText.text = "LEVEL" + " " + levelId.ToString(CultureInfo.InvariantCulture);
        skipLevelBtn?.SetActive(true);
        nextLevelBtn?.SetActive(false);

        // A level whose files are missing or broken leaves the screen working, with a message instead of the picture.
        var librariesLoaded = TryLoad("the stroke templates", () => gestureRecognizer?.ReadGestureValues(pictureName));
        // An entry the library set aside (it logged which file and entry) makes a level that cannot be won as made.
        librariesLoaded &= gestureRecognizer?.LoadedGestureLibrary is not { UnusableEntries.Count: > 0 };
        GestureRecognizerInGame.OnRecognition += OnGestureRecognition;
        if (drawDotStageSetup != null)
        {
            drawDotStageSetup.onGestureLibraryLoaded += OnGestureLibraryLoaded;
            librariesLoaded &= TryLoad("the dot path", () => drawDotStageSetup.ReadGestureValues(pictureName));
            librariesLoaded &= drawDotStageSetup.dotsInStage.Count > 0;
            if (gestureRecognizer != null && drawDotStageSetup.dotsInStage.Count > 0)
                gestureRecognizer.partPath = drawDotStageSetup.dotPath;
        }
        levelLoaded = pictureLoaded && librariesLoaded;
        if (!levelLoaded)
            ShowLevelError();

        if (playerFingerDraw != null && drawDotStageSetup != null)
        {
            playerFingerDraw.onBeginDraw += drawDotStageSetup.OnDrawBegin;
            playerFingerDraw.onUpdateDraw += drawDotStageSetup.CheckDrawCorrect;
            playerFingerDraw.onClearDraw += drawDotStageSetup.JudgeScore;
            drawDotStageSetup.onDrawScore += OnDrawRecognition;
        }

        RunRateUsSchedule();
    }

    protected override void Update()
    {
        // Once per press: a held key would otherwise reopen the confirmation (and queue an ad) every frame.
        // An ad on screen has the player's attention: the key is not for the level under it.
        if (!Input.GetKeyDown(KeyCode.Escape) || leavingLevel || AdScreen.isShowing)
            return;
        // Escape again (with the confirmation on top) answers it with No and uncovers the panel beneath.
        if (panels.IsTop(quitPanel))
        {
            QuitNo();
            return;
        }
        if (online)
        {
            adsLoadingPanel?.SetActive(true);
            Timer.Schedule(this, 1f, () =>
            {
                adsLoadingPanel?.SetActive(false);
                HomeUIScript.instance?.ShowChooseLevelPanelCloseInterstitial();
                HomeUIScript.instance?.RequestChooseLevelPanelCloseInterstitial();
            });
        }
        HomeBtnClk();
    }

    // The live-ads read: a new read every fixed step while online; each completion overwrites the switch.
    protected override void FixedUpdate()
    {
        if (!online)
            return;
        if (VersionManagement.StartRead(this, read => showLiveAds = VersionManagement.LiveAdsOf(read) ?? showLiveAds))
            return;
        if (_liveAdsSkipReported)
            return;
        _liveAdsSkipReported = true;
        SkipMissing("realtime database", "live-ads read of VersionManagement (reported once)");
    }

    protected override void OnApplicationPause(bool pause)
    {
        if (pause)
            HomeUIScript.OfferUpdateAgain();
    }

    protected override void OnApplicationQuit() => HomeUIScript.OfferUpdateAgain();

    protected override void OnDestroy()
    {
        GestureRecognizerInGame.OnRecognition -= OnGestureRecognition;
        HomeUIScript.instance?.interstitialAd?.Destroy();
        if (_instance == this)
            _instance = null;
    }

    public void OnDrawRecognition(float score)
    {
        if (!takesStrokes)
            return;
        SoundManager.Play(SoundManager.PencilPickUp);
        Log.Message("score = " + score.ToString(CultureInfo.CurrentCulture));
        if (score >= ScoreRequired && gameState == GameState.Playing)
        {
            Log.Message("Win");
            Win();
        }
    }

    public void OnGestureRecognition(Result r)
    {
        if (takesStrokes && gameState == GameState.Playing && r.Score >= ScoreRequired)
            Win();
    }

    public void OnGestureLibraryLoaded(object? sender, GestureLibrary gestureLibrary)
    {
        if (Prefs.GetInt(ResourceManager.LevelID) >= 4 && !showHint)
            return;
        var source = gestureLibrary.Library[0].Points;
        var points = new Vector3[source.Count];
        for (var i = 0; i < source.Count; i++)
            points[i] = new Vector3(source[i], 0);
        dragGuide?.FollowPath(points);
        isShowingTutorial = true;
        // The hidden dots show with the hand; a hint shows them for a while only, the tutorial levels until the win.
        drawDotStageSetup?.SetDotsVisible(true);
        if (Prefs.GetInt(ResourceManager.LevelID) >= 4)
        {
            var shown = ++_hintShows;
            Timer.Schedule(this, HintShowSeconds, () => EndHint(shown));
        }
    }

    private void EndHint(int shown)
    {
        // A panel closed meanwhile restarts the hint with a fresh timer; only the latest one ends it.
        if (shown != _hintShows || !isShowingTutorial)
            return;
        // Under a panel the hint is not seen at all: it waits for the panel to close, which restarts it.
        if (panels.anyOpen)
            return;
        dragGuide?.HideDragGuide();
        drawDotStageSetup?.SetDotsVisible(false);
        isShowingTutorial = false;
    }

    public void Win()
    {
        if (gameState != GameState.Won)
        {
            if (Prefs.GetString(ResourceManager.VIBRATE) == ResourceManager.ON)
                Vibration.Vibrate(100);
            if (playerFingerDraw != null && drawDotStageSetup != null)
                playerFingerDraw.onClearDraw -= drawDotStageSetup.JudgeScore;
            var level = LevelObject();
            var detail = level?.GetComponent<LevelDetail>();
            void Celebrate()
            {
                WinnerVFX?.SetActive(true);
                WinnerVFX?.GetComponentInChildren<ParticleSystem>()?.Play();
                SoundManager.Play(SoundManager.Winner);
                if (level != null && detail != null && SceneObject.IsAlive(level))
                    RevealPicture(level, detail);
            }
            // The part draws itself first; the 2 s and 4 s steps keep counting from the win.
            if (winReveal != null && drawDotStageSetup != null)
                winReveal.Play(drawDotStageSetup.dotPath, Celebrate);
            else
                Celebrate();
            skipLevelBtn?.SetActive(false);
            // Kept at once: closing the window before NEXT LEVEL must not lose the win. The last level unlocks nothing.
            if (Prefs.GetInt(ResourceManager.SelectLevel) < levelCount)
                UnlockNextLevel();
            ShowWonQuitText();
            // The completed picture shows without the path's dots on it.
            drawDotStageSetup?.ToggleDebugDrawRadius(false);
            Timer.Schedule(this, WinStepDelay, WinStepA);
            gameState = GameState.Won;
            Home.LevelProgress.MarkCompleted(Prefs.GetInt(ResourceManager.LevelID));
        }
        if (isShowingTutorial)
            dragGuide?.HideDragGuide();
    }

    public void HideObjWhilePanelOpen()
    {
        LevelObject()?.SetActive(false);
        if (isShowingTutorial)
            dragGuide?.HideDragGuide();
    }

    public void ShowObjWhenPanelClose()
    {
        // Another panel is still open: the level stays hidden until the last one closes.
        if (panels.anyOpen)
            return;
        // A level that could not be loaded stays behind its message.
        if (levelLoaded)
            LevelObject()?.SetActive(true);
        if (isShowingTutorial)
            TryLoad("the dot path", () => drawDotStageSetup?.ReadGestureValues(pictureName));
        if (gameState == GameState.Won)
            dragGuide?.HideDragGuide();
    }

    /// <summary>Strokes count only while the level is in view: no panel open and the level not being left.</summary>
    public bool takesStrokes => !panels.anyOpen && !leavingLevel;

    /// <summary>Starts leaving the level; false when a way out has already been taken.</summary>
    private bool BeginLeaving()
    {
        if (leavingLevel)
            return false;
        leavingLevel = true;
        inputBlocker?.transform.SetAsLastSibling();
        inputBlocker?.SetActive(true);
        return true;
    }

    private static void RevealPicture(SceneObject level, LevelDetail detail)
    {
        var children = level.transform;
        if (children.childCount < 2)
            return;
        if (detail.IsMaskingLevel)
        {
            children.GetChild(1).sceneObject.SetActive(false);
            return;
        }
        if (detail.IsDoubleImageLevel)
            children.GetChild(0).sceneObject.SetActive(false);
        children.GetChild(1).sceneObject.SetActive(true);
    }

    private void WinStepA()
    {
        HideObjWhilePanelOpen();
        if (WinnerAnimation != null && WinnerAnimation.transform.childCount > 0)
            SceneObject.Instantiate(WinnerAnimation.transform.GetChild(0).sceneObject, Vector3.Zero, transform);
        Timer.Schedule(this, WinStepDelay, WinStepB);
    }

    private void WinStepB() => nextLevelBtn?.SetActive(true);

    private bool LoadLevelObject()
    {
        var holder = SceneObject.Find(LevelHolderName);
        var prefab = Resources.Load<Prefab>(ResourceManager.LEVEL_PREFAB_PATH + LevelStr);
        if (holder == null || prefab == null)
            return false;
        var level = SceneObject.Instantiate(prefab, holder.transform.position);
        level.transform.SetParent(holder.transform, worldPositionStays: true);
        return true;
    }

    /// <summary>The level object: "LevelHolder", child 0 (null when the level could not be loaded).</summary>
    private static SceneObject? LevelObject()
    {
        var holder = SceneObject.Find(LevelHolderName);
        return holder != null && holder.transform.childCount > 0 ? holder.transform.GetChild(0).sceneObject : null;
    }

    private void ShowHintCount()
    {
        var hints = Prefs.GetInt(ResourceManager.HINTAVAILABLE);
        if (AvailableHintText == null)
            return;
        if (hints > 0)
            AvailableHintText.text = hints.ToString(CultureInfo.InvariantCulture);
        else if (hints == 0)
            AvailableHintText.text = "+";
    }

    private Button? HintPanelButton(int child) =>
        HintPanel != null && HintPanel.transform.childCount > child ? HintPanel.transform.GetChild(child).sceneObject.GetComponent<Button>() : null;

    private void ShowLevelError()
    {
        Log.Error(LevelStr + " could not be loaded");
        LevelObject()?.SetActive(false);
        levelErrorMessage?.SetActive(true);
    }

    private static bool TryLoad(string what, Action load)
    {
        try
        {
            load();
            return true;
        }
        catch (Exception e)
        {
            // The library has written its own error line; the player sees the level message instead of a crash.
            Log.Error($"Loading {what} failed: {e.Message}");
            return false;
        }
    }

    private static void SkipMissing(string service, string what) => Log.Message($"No {service} on this screen: {what} skipped");
}
