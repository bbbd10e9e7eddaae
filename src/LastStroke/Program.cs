/*
 * Starts the game from the command line: Main reads the settings, configures the services, builds
 * the scene list, finds the first scene's index and runs a host, then turns the outcome into an
 * exit code. CreateHost picks a headless or a window host and hands either one the same scenes,
 * first index and settings. Failures reach Main's catch clauses as exceptions, which are logged
 * and become 2 for bad settings or input scripts and 1 for the rest.
 */
using LastStroke.Demo;
using LastStroke.Platform.Engine;
using LastStroke.Platform.Hosts;
using LastStroke.Play;
using LastStroke.Services;
using LastStroke.Settings;

namespace LastStroke;

public static class Program
{
    public static int Main(string[] args)
    {
        // The window's display and its OpenGL driver start on a worker while the settings are read and the scenes listed.
        using var display = args.Contains("--headless") || args.Contains("--version") ? null : WindowDisplay.Prepare();
        // The display is declared outside this block, so the host, declared inside, is disposed
        // first and the display only after a catch clause has logged.
        try
        {
            var settings = GameSettings.Load(args);
            if (settings.showVersion)
            {
                Log.Message($"LastStroke {Application.version}");
                return 0;
            }
            GameServices.Configure(settings);
            var scenes = BuildList(settings);
            // Without a scene setting index 0 is the start-up scene, so BuildList must keep it
            // first; an unknown name throws here, before a host exists.
            var first = settings.scene == null ? 0 : IndexOf(scenes, settings.scene);
            using var host = CreateHost(settings, scenes, first, display);
            Plenk.Diagnostics.Install();
            // A headless count of 300 gives Run(300); a window run passes int.MaxValue, and its
            // own frame setting travels in the host options instead.
            host.Run(settings.headless ?? int.MaxValue);
            return 0;
        }
        catch (SettingsException e)
        {
            Log.Error(e.Message);
            return 2;
        }
        catch (InputScriptException e)
        {
            Log.Error(e.Message);
            return 2;
        }
        catch (NoDisplayException e)
        {
            Log.Error(e.Message);
            return 1;
        }
        catch (Exception e)
        {
            // Logs the whole exception with its stack trace, since only the failures expected
            // above are explained by their message alone.
            Log.Error($"LastStroke stopped: {e}");
            return 1;
        }
    }

    internal static IGameHost CreateHost(GameSettings settings, IReadOnlyList<SceneDefinition> scenes, int first, WindowDisplay? display = null)
    {
        // Tests for null, not for a positive count, so a headless value of 0 still selects this
        // host.
        if (settings.headless != null)
        {
            if (settings.screenshot != null || settings.inputScript != null || settings.frames != null)
                Log.Warning("--screenshot, --input-script and --frames need the window; --headless ignores them.");
            return new HeadlessHost(new HeadlessOptions
            {
                scenes = scenes,
                firstScene = first,
                logToConsole = true,
                offline = settings.offline,
                registerServices = e => GameServices.Register(e, settings, clipboard: null),
            });
        }
        return new RaylibHost(new RaylibHostOptions
        {
            scenes = scenes,
            display = display,
            iconSvgPath = Path.Combine(AppContext.BaseDirectory, "Resources", "UI", "logo.svg"),
            firstScene = first,
            windowWidth = settings.windowWidth,
            windowHeight = settings.windowHeight,
            forceWindowSize = settings.windowSizeGiven,
            frames = settings.frames,
            screenshotPath = settings.screenshot,
            screenshotFrame = settings.screenshotFrame,
            screenshotAsDrawn = settings.screenshotNative,
            inputScriptPath = settings.inputScript,
            offline = settings.offline,
            firstFrameShown = settings.reportFirstFrame ? () => Log.Message(GameSettings.FirstFrameLine) : null,
            registerServices = e => GameServices.Register(e, settings, new RaylibClipboard()),
        });
    }

    /// <summary>The scenes in build order: the start-up scene first; --scene opens another.</summary>
    internal static List<SceneDefinition> BuildList(GameSettings settings) =>
    [
        Home.StartupScene.Definition,
        Home.HomeScene.Definition,
        MainGameScene.Create(new MainGameOptions { initialLiveAds = settings.initialLiveAds, maxLevelInGame = settings.maxLevelInGame }),
        Authoring.LevelMakerScene.Definition,
        Recognition.GestureSamplesScene.Definition,
        Recognition.MultiStrokeSamplesScene.Definition,
        LayerDemoScene.Create(),
    ];

    private static int IndexOf(IReadOnlyList<SceneDefinition> scenes, string name)
    {
        for (var i = 0; i < scenes.Count; i++)
        {
            // Ignores case and returns the first match, so of two scenes with the same name only
            // the earlier can be opened.
            if (string.Equals(scenes[i].name, name, StringComparison.OrdinalIgnoreCase))
                return i;
        }
        throw new SettingsException($"Unknown scene '{name}'. Scenes: {string.Join(", ", scenes.Select(s => s.name))}.");
    }
}
