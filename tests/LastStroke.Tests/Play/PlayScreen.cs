using System.Numerics;
using LastStroke.Core;
using LastStroke.Drawing;
using LastStroke.Platform.Engine;
using LastStroke.Platform.Hosts;
using LastStroke.Play;

namespace LastStroke.Tests.Play;

/// <summary>The play scene in a headless host at a chosen level, with helpers to draw on it.</summary>
internal sealed class PlayScreen : IDisposable
{
    private PlayScreen(HeadlessHost host) => this.host = host;

    public HeadlessHost host { get; }

    public GameDrawController controller => GameDrawController.instance ?? throw new InvalidOperationException("no controller");

    public DrawDotStageSetup judge => controller.drawDotStageSetup!;

    /// <summary>Every dot-path score reported since start.</summary>
    public List<float> scores { get; } = [];

    /// <summary>Opens the play scene for <paramref name="level"/>; <paramref name="prepare"/> runs after the preferences are set.</summary>
    public static PlayScreen Open(int level, string? resourcesPath = null, Action? prepare = null, bool offline = true, MainGameOptions? options = null, AppFolders? folders = null)
    {
        var host = new HeadlessHost(new HeadlessOptions
        {
            scenes = [MainGameScene.Create(options), new SceneDefinition(ResourceManager.HOME_SCENE_NAME, () => new SceneObject("Home"))],
            resourcesPath = resourcesPath,
            folders = folders,
        });
        Application.forceOffline = offline;
        if (!offline)
            Application.networkProbe = static () => true;
        Prefs.SetInt(ResourceManager.LevelID, level);
        Prefs.SetInt(ResourceManager.SelectLevel, level);
        Prefs.SetInt(ResourceManager.TotalUnlockLevel, level);
        Prefs.SetInt(ResourceManager.HINTAVAILABLE, 3);
        Prefs.SetString(ResourceManager.SOUND_EFFECT, ResourceManager.ON);
        Prefs.SetString(ResourceManager.BG_MUSIC, ResourceManager.ON);
        Prefs.SetString(ResourceManager.VIBRATE, ResourceManager.ON);
        // Past the five rate-us prompts, which would otherwise open over levels 2, 5, 8, 12 and 18.
        Prefs.SetInt(ResourceManager.ISRATEUSPANEL_OPENED, 5);
        prepare?.Invoke();
        SceneManager.LoadScene(MainGameScene.Name);
        host.Step(2);
        var screen = new PlayScreen(host);
        screen.judge.onDrawScore += screen.scores.Add;
        return screen;
    }

    public static Vector2 ToScreen(Vector3 world)
    {
        var p = Camera.main!.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }

    public static Vector2 ToScreen(Vector2 world) => ToScreen(new Vector3(world, 0));

    /// <summary>The dots' world positions in path order.</summary>
    public List<Vector3> Dots() => judge.dotsInStage.Select(d => d.transform.position).ToList();

    /// <summary>Drags the pointer through world points, one frame each, lifts, and lets the clear arrive.</summary>
    public void Trace(IEnumerable<Vector3> world)
    {
        host.Drag(world.Select(ToScreen));
        host.Step();
    }

    public void Dispose()
    {
        Application.forceOffline = false;
        host.Dispose();
    }
}
