using System.Numerics;
using LastStroke.Core;
using LastStroke.Drawing;
using LastStroke.Platform.Engine;
using LastStroke.Platform.Hosts;
using LastStroke.Play;
using LastStroke.Recognition;

namespace LastStroke.LevelFairness;

/// <summary>
/// A level's play screen, built as the game builds it, whose two judges are fed strokes directly: the dot
/// judge gets world positions as the drawing input would send them, the in-game recognizer gets the same
/// pointer samples in screen pixels, one a frame. No frames run, so thousands of strokes take seconds.
/// </summary>
public sealed class LevelBench : IDisposable
{
    private static readonly Dictionary<(string, int), List<Vector2>> Parts = [];
    private static string _resources = "";
    private readonly HeadlessHost _host;
    private float _dotScore;

    private LevelBench(HeadlessHost host, int level)
    {
        _host = host;
        this.level = level;
        var controller = GameDrawController.instance ?? throw new InvalidOperationException($"Level{level}: the play screen did not start");
        if (!controller.levelLoaded)
            throw new InvalidDataException($"Level{level} could not be loaded");
        judge = controller.drawDotStageSetup!;
        recognizer = controller.gestureRecognizer!;
        // The judges answer this bench alone: the controller would win the level at the first good stroke.
        judge.onDrawScore -= controller.OnDrawRecognition;
        GestureRecognizerInGame.OnRecognition -= controller.OnGestureRecognition;
        judge.onDrawScore += score => _dotScore = score;
        part = [.. judge.dotsInStage.Select(d => new Vector2(d.transform.position.X, d.transform.position.Y))];
    }

    public int level { get; }

    public DrawDotStageSetup judge { get; }

    public GestureRecognizerInGame recognizer { get; }

    /// <summary>The level's dots where they lie on the play field, in path order.</summary>
    public IReadOnlyList<Vector2> part { get; }

    /// <summary>Opens level <paramref name="level"/> from <paramref name="resourcesPath"/> (the game's own resources when null).</summary>
    public static LevelBench Open(int level, string? resourcesPath = null)
    {
        _resources = resourcesPath ?? "";
        var host = new HeadlessHost(new HeadlessOptions
        {
            scenes = [MainGameScene.Create(new MainGameOptions { maxLevelInGame = level }), new SceneDefinition(ResourceManager.HOME_SCENE_NAME, () => new SceneObject("Home"))],
            resourcesPath = resourcesPath,
            offline = true,
        });
        try
        {
            Prefs.SetInt(ResourceManager.LevelID, level);
            Prefs.SetInt(ResourceManager.SelectLevel, level);
            Prefs.SetInt(ResourceManager.TotalUnlockLevel, level);
            // Past the rate-us prompts, which would hide the level.
            Prefs.SetInt(ResourceManager.ISRATEUSPANEL_OPENED, 5);
            SceneManager.LoadScene(MainGameScene.Name);
            host.Step(2);
            return new LevelBench(host, level);
        }
        catch
        {
            host.Dispose();
            throw;
        }
    }

    /// <summary>Another level's dots as they would lie on the play field (read from its library while a bench is open).</summary>
    public static List<Vector2> PartOf(int otherLevel)
    {
        var key = (_resources, otherLevel);
        if (!Parts.TryGetValue(key, out var part))
        {
            var library = new DrawDotLibrary(ResourceManager.LEVEL.ToUpperInvariant() + otherLevel, true, true);
            part = [.. library.Library[0].Points.Select(p => p + new Vector2(0, ResourceManager.ADDITION_PLAY_FIELD_Y_WORLD))];
            Parts[key] = part;
        }
        return part;
    }

    /// <summary>Forgets the parts read so far (after a level's files were written again).</summary>
    public static void ForgetParts() => Parts.Clear();

    /// <summary>The dot judge's score and the recognizer's (null when the stroke was too short to recognize).</summary>
    public (float dot, float? recognizer) Judge(IReadOnlyList<Vector2> samples) => (JudgeDots(samples), Recognize(samples));

    /// <summary>The dot judge's score for pointer samples in world units, one a frame.</summary>
    public float JudgeDots(IReadOnlyList<Vector2> samples)
    {
        _dotScore = 0;
        judge.OnDrawBegin(this, new Vector3(samples[0], 0));
        foreach (var p in samples)
            judge.CheckDrawCorrect(this, new Vector3(p, 0));
        judge.JudgeScore(this, null);
        return _dotScore;
    }

    /// <summary>The in-game recognizer's score for the same samples, null when it recognized nothing.</summary>
    public float? Recognize(IReadOnlyList<Vector2> samples)
    {
        var camera = Camera.main!;
        foreach (var p in samples)
        {
            var screen = camera.WorldToScreenPoint(new Vector3(p, 0));
            recognizer.CaptureFrame(new Vector2(screen.X, screen.Y));
        }
        return recognizer.EndStroke()?.Score;
    }

    public void Dispose() => _host.Dispose();
}
