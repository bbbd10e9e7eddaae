using LastStroke.Core;
using LastStroke.Home;
using LastStroke.Platform.Engine;
using LastStroke.Platform.Hosts;
using LastStroke.Platform.Services;

namespace LastStroke.Tests.Home;

/// <summary>The start-up and home scenes in a headless host, with a stand-in scene for "MainGame".</summary>
internal static class HomeFixture
{
    public static readonly SceneDefinition MainGameStub = new(ResourceManager.MAIN_GAME_SCENE_NAME, () => new SceneObject("MainGameStub"));

    public static IReadOnlyList<SceneDefinition> Scenes => [StartupScene.Definition, HomeScene.Definition, MainGameStub];

    /// <summary>
    /// A host that loads <paramref name="scene"/> after <paramref name="setup"/> has run on the empty engine
    /// (prefs, services), and has built and started it.
    /// </summary>
    public static HeadlessHost Host(string scene, Action<GameEngine>? setup = null, int maxLevelInGame = 10)
    {
        HomeSettings.maxLevelInGame = maxLevelInGame;
        HomeSettings.isReleaseMode = false;
        ResourceManager.android_rate_URL = "https://store.test/android";
        ResourceManager.iOS_rate_URL = "https://store.test/ios";
        ResourceManager.privacy_URL = "https://store.test/privacy";
        var host = new HeadlessHost(new HeadlessOptions { scenes = Scenes });
        setup?.Invoke(host.engine);
        SceneManager.LoadScene(scene);
        host.Step(2);
        return host;
    }

    /// <summary>Preferences of a player who has been through the first run.</summary>
    public static void Returning(int levelId = 1, int selectLevel = 1, int totalUnlock = 1)
    {
        Prefs.SetInt(ResourceManager.ISGameLoadedFirst, 1);
        Prefs.SetInt(ResourceManager.SplashScreen, 1);
        Prefs.SetInt(ResourceManager.LevelID, levelId);
        Prefs.SetInt(ResourceManager.SelectLevel, selectLevel);
        Prefs.SetInt(ResourceManager.TotalUnlockLevel, totalUnlock);
        Prefs.SetInt(ResourceManager.HINTAVAILABLE, 3);
        foreach (var key in new[] { ResourceManager.SOUND_EFFECT, ResourceManager.BG_MUSIC, ResourceManager.VIBRATE })
            Prefs.SetString(key, ResourceManager.ON);
    }

    /// <summary>Clicks the centre of a named interface object.</summary>
    public static void Tap(HeadlessHost host, string name)
    {
        var rect = SceneObject.Find(name)!.GetComponent<Platform.UI.RectTransform>()!;
        var frame = rect.GetScreenFrame();
        host.Click(frame.center);
    }

    /// <summary>A local ad network that loads at once and fills every request, for both identifier sets.</summary>
    public static LocalAdNetwork Ads(GameEngine engine, float delay = 0f, float fill = 1f)
    {
        var network = new LocalAdNetwork(engine, new AdNetworkOptions
        {
            LoadDelaySeconds = delay,
            FillRate = fill,
            AppIds = [HomeSettings.production.appId, HomeSettings.test.appId],
            AdUnitIds = [.. HomeSettings.production.allUnits, .. HomeSettings.test.allUnits],
        });
        Platform.Engine.Services.Set<IAdvertising>(network);
        return network;
    }

    public static string ActiveScene => SceneManager.GetActiveScene().name;

    public static T Find<T>(string name)
        where T : Component => SceneObject.Find(name)!.GetComponent<T>()!;
}
