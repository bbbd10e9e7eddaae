using System.Numerics;
using LastStroke.Core;
using LastStroke.Home;
using LastStroke.Platform.Engine;
using LastStroke.Platform.Hosts;
using LastStroke.Platform.Services;
using LastStroke.Platform.UI;
using LastStroke.Play;
using LastStroke.Settings;
using LastStroke.Tests.Services;
using LastStroke.Tests.UI;

namespace LastStroke.Tests.Play;

/// <summary>
/// The home and play scenes in a headless host with the local ad network and analytics: the home
/// controller starts first (as in the game) and hands over to the play screen.
/// </summary>
internal sealed class ProgressionGame : IDisposable
{
    private ProgressionGame(HeadlessHost host, LocalAdNetwork ads)
    {
        this.host = host;
        this.ads = ads;
    }

    public HeadlessHost host { get; }

    public LocalAdNetwork ads { get; }

    public JsonLinesAnalytics analytics => (JsonLinesAnalytics)Platform.Engine.Services.Get<IAnalytics>()!;

    public GameDrawController controller => GameDrawController.instance ?? throw new InvalidOperationException("no play screen");

    public string scene => SceneManager.GetActiveScene().name;

    /// <summary>A game that has run its first start before; the play screen is open on <paramref name="level"/>.</summary>
    public static ProgressionGame AtLevel(int level, bool online = true, string liveAds = "true", int hints = 3, Action? prepare = null, float fill = 1, int? maxLevel = null, bool openPlay = true)
    {
        var game = Create(online, liveAds, fill);
        Prefs.SetInt(ResourceManager.ISGameLoadedFirst, 1);
        foreach (var key in new[] { ResourceManager.LevelID, ResourceManager.SelectLevel, ResourceManager.TotalUnlockLevel })
            Prefs.SetInt(key, level);
        Prefs.SetInt(ResourceManager.HINTAVAILABLE, hints);
        // Past the rate-us prompts unless a test asks for one.
        Prefs.SetInt(ResourceManager.ISRATEUSPANEL_OPENED, 5);
        foreach (var key in new[] { ResourceManager.SOUND_EFFECT, ResourceManager.BG_MUSIC, ResourceManager.VIBRATE })
            Prefs.SetString(key, ResourceManager.ON);
        game.Open(ResourceManager.HOME_SCENE_NAME);
        if (maxLevel != null)
            HomeUIScript.instance!.MaxLevelInGame = maxLevel.Value;
        prepare?.Invoke();
        if (openPlay)
            game.Open(MainGameScene.Name);
        return game;
    }

    /// <summary>A first launch: nothing stored yet, the home screen open.</summary>
    public static ProgressionGame Fresh(string liveAds = "true")
    {
        var game = Create(online: true, liveAds, fill: 1);
        game.Open(ResourceManager.HOME_SCENE_NAME);
        return game;
    }

    /// <summary>The number of levels the game ships with; other tests change the static setting.</summary>
    public static int shippedLevelCount { get; } = GameSettings.Load([], AppContext.BaseDirectory).maxLevelInGame;

    private static ProgressionGame Create(bool online, string liveAds, float fill)
    {
        HomeSettings.maxLevelInGame = shippedLevelCount;
        var host = new HeadlessHost(new HeadlessOptions
        {
            scenes = [HomeScene.Definition, MainGameScene.Create(new MainGameOptions { initialLiveAds = liveAds })],
        });
        Application.forceOffline = !online;
        Application.networkProbe = static () => true;
        var ads = new LocalAdNetwork(host.engine, new AdNetworkOptions
        {
            LoadDelaySeconds = 0,
            FillRate = fill,
            RewardedCountdownSeconds = 0.5f,
            AppIds = [HomeSettings.test.appId],
            AdUnitIds = [.. HomeSettings.test.allUnits],
        });
        Platform.Engine.Services.Set<IAdvertising>(ads);
        Platform.Engine.Services.Set<IAnalytics>(new JsonLinesAnalytics());
        return new ProgressionGame(host, ads);
    }

    public void Open(string sceneName)
    {
        SceneManager.LoadScene(sceneName);
        host.Step(2);
    }

    /// <summary>Runs frames until the ad network's threads have delivered (or the wait gives up).</summary>
    public bool WaitFor(Func<bool> condition, double seconds = 5) => RealTime.StepUntil(host, condition, seconds);

    public bool WaitForInterstitial() => WaitFor(() => HomeUIScript.instance?.interstitialAd?.IsLoaded() == true);

    public bool WaitForRewardedAds() =>
        WaitFor(() => controller.getHintOnReward?.IsLoaded() == true && controller.skipLevelOnReward?.IsLoaded() == true);

    /// <summary>Presses the first active object of that name under <paramref name="root"/> (or anywhere).</summary>
    public void Press(string name, SceneObject? root = null)
    {
        var target = (root != null ? OnScreen.Find(root.transform, name) : SceneObject.Find(name)) ?? throw new InvalidOperationException(name + " is not on screen");
        host.Click(target.GetComponent<RectTransform>()!.GetScreenFrame().center);
    }

    public void CloseAd()
    {
        // A requested show is on screen from the next frame on; a press before that misses the card.
        if (!host.RunUntil(() => ads.showingAd != null, 10))
            throw new InvalidOperationException("no ad on screen");
        var r = LocalAdNetwork.closeButtonRect;
        host.Click(new Vector2(r.x + r.width / 2, r.y + r.height / 2));
    }

    /// <summary>Traces the level's dot path, the way the play tests win a level.</summary>
    public void TraceLevel()
    {
        host.Drag(controller.drawDotStageSetup!.dotsInStage.Select(d => PlayScreen.ToScreen(d.transform.position)).ToList());
        host.Step();
    }

    public static SceneObject LevelObject() => SceneObject.Find("LevelHolder")!.transform.GetChild(0).sceneObject;

    public void Dispose()
    {
        Application.forceOffline = false;
        AudioListener.volume = 1;
        host.Dispose();
    }
}
