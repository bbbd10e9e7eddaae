using LastStroke.Platform.Engine;
using LastStroke.Platform.Hosts;
using LastStroke.Platform.Render.Backend;
using LastStroke.Play;
using LastStroke.Settings;

namespace LastStroke;

public static class Program
{
    public static int Main(string[] args)
    {
        try
        {
            var settings = GameSettings.Load(args);
            var scenes = BuildList(settings);
            var first = settings.scene == null ? 0 : IndexOf(scenes, settings.scene);
            using var host = CreateHost(settings, scenes, first);
            Plenk.Diagnostics.Install();
            Application.forceOffline = settings.offline;
            RegisterServices(settings);
            host.Run(settings.headless ?? int.MaxValue);
            return 0;
        }
        catch (SettingsException e)
        {
            Log.Error(e.Message);
            return 2;
        }
        catch (Exception e)
        {
            Log.Error($"LastStroke stopped: {e}");
            return 1;
        }
    }

    private static IGameHost CreateHost(GameSettings settings, IReadOnlyList<SceneDefinition> scenes, int first)
    {
        if (settings.headless != null)
        {
            if (settings.screenshot != null || settings.inputScript != null || settings.frames != null)
                Log.Warning("--screenshot, --input-script and --frames need the window; --headless ignores them.");
            return new HeadlessHost(new HeadlessOptions { scenes = scenes, firstScene = first, logToConsole = true });
        }
        return new RaylibHost(new RaylibHostOptions
        {
            scenes = scenes,
            firstScene = first,
            windowWidth = settings.windowWidth,
            windowHeight = settings.windowHeight,
            forceWindowSize = settings.windowSizeGiven,
            frames = settings.frames,
            screenshotPath = settings.screenshot,
            screenshotFrame = settings.screenshotFrame,
            inputScriptPath = settings.inputScript,
            offline = settings.offline,
            createGraphics = () => new RaylibGraphics(Screen.width, Screen.height),
        });
    }

    /// <summary>The platform services later parts of the game need (ads, database, analytics, ...) are registered here.</summary>
    private static void RegisterServices(GameSettings settings) => _ = settings;

    /// <summary>The scenes in build order; the first one opens unless --scene names another.</summary>
    private static List<SceneDefinition> BuildList(GameSettings settings) =>
    [
        PlaceholderScene(),
        MainGameScene.Create(new MainGameOptions { initialLiveAds = settings.initialLiveAds, maxLevelInGame = settings.maxLevelInGame }),
        Authoring.LevelMakerScene.Definition,
        Recognition.GestureSamplesScene.Definition,
        Recognition.MultiStrokeSamplesScene.Definition,
    ];

    // Stands in for the layer demo scene until it joins the build list: the background turns red while the
    // left button is held over the lower half, which the window test uses to see input arrive.
    private static SceneDefinition PlaceholderScene() => new("LayerDemo", () =>
    {
        var camera = new SceneObject("Main Camera").AddComponent<Camera>();
        camera.transform.position = new System.Numerics.Vector3(0, 0, -10);
        camera.backgroundColor = PointerTint.idle;
        camera.sceneObject.AddComponent<PointerTint>();
    });

    private sealed class PointerTint : Component
    {
        public static readonly Color idle = Color.FromHex("#2f6f8f");
        public static readonly Color held = Color.FromHex("#8f2f2f");

        protected override void Update()
        {
            var lowerHalf = Input.mousePosition.Y < Screen.height / 2f;
            GetComponent<Camera>()!.backgroundColor = Input.GetMouseButton(0) && lowerHalf ? held : idle;
        }
    }

    private static int IndexOf(IReadOnlyList<SceneDefinition> scenes, string name)
    {
        for (var i = 0; i < scenes.Count; i++)
        {
            if (string.Equals(scenes[i].name, name, StringComparison.OrdinalIgnoreCase))
                return i;
        }
        throw new SettingsException($"Unknown scene '{name}'. Scenes: {string.Join(", ", scenes.Select(s => s.name))}.");
    }
}
