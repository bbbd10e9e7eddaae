using System.Numerics;
using BenchmarkDotNet.Attributes;
using LastStroke.Drawing;
using LastStroke.Platform.Audio;
using LastStroke.Platform.Engine;
using LastStroke.Platform.Hosts;
using LastStroke.Platform.Render;
using LastStroke.Platform.Tweening;
using LastStroke.Play;
using LastStroke.Recognition;

namespace LastStroke.Benchmarks.Play;

/// <summary>
/// One frame of the play screen on level 1 while the pointer draws and the tutorial hand traces the level's
/// path. The pointer runs through 16 different looping curves, four seconds each; between two of them the
/// painting starts over (as a real stroke would have ended by then) without a lift, whose recognition is not
/// a drawing frame's cost. "Headless" is the test host, whose recording graphics copy every line strip;
/// "Discarding" runs the same engine and systems with a backend that keeps nothing.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class PlayFrameBenchmark
{
    private const int FramesPerStroke = 240;
    private const int Strokes = 16;
    private readonly InputState _input = new();
    private HeadlessHost? _host;
    private GameEngine? _engine;
    private string? _folder;
    private ScreenPainter _painter = null!;
    private GestureLineRenderer _line = null!;
    private GestureRecognizerInGame _recognizer = null!;
    private int _frame;

    [Params("Headless", "Discarding")]
    public string graphics { get; set; } = "Headless";

    [GlobalSetup]
    public void Setup()
    {
        if (graphics == "Headless")
        {
            _host = PlayHost.Open();
        }
        else
        {
            var folders = AppFolders.Temporary(Path.Combine(AppContext.BaseDirectory, "Resources"));
            _folder = Path.GetDirectoryName(folders.persistentDataPath);
            AudioSystem.Open(new SilentAudio());
            _engine = new GameEngine(new EngineOptions { folders = folders, scenes = [MainGameScene.Create()], firstScene = -1, logToConsole = false, logFileName = null });
            PlatformSystems.Install(_engine, new DiscardingGraphics(Screen.width, Screen.height));
            PlayHost.Prepare();
            for (var i = 0; i < 2; i++)
                _engine.RunFrame(1f / 60f, _input);
        }
        _painter = SceneObject.Find("ScreenPainter")!.GetComponent<ScreenPainter>()!;
        _line = SceneObject.Find("GestureLine")!.GetComponent<GestureLineRenderer>()!;
        _recognizer = SceneObject.Find("GestureRecognizer")!.GetComponent<GestureRecognizerInGame>()!;
        _input.pointer = Point(0);
        _input.mouseButtons[0] = true;
        // Every curve once, so buffers have reached their working size.
        for (var i = 0; i < FramesPerStroke * (Strokes + 1); i++)
            DrawFrame();
        if (!Tween.IsTweening(DragGuide.DRAG_GUIDE_TWEEN_ID) && GameDrawController.instance?.isShowingTutorial != true)
            throw new InvalidOperationException("The tutorial hand is not running on level 1.");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _host?.Dispose();
        _engine?.Dispose();
        if (_folder != null)
            Directory.Delete(_folder, recursive: true);
    }

    [Benchmark]
    public void DrawFrame()
    {
        if (++_frame % FramesPerStroke == 0)
        {
            _painter.ClearAll(null, null);
            _line.ClearGesture(null, null);
            _recognizer.ClearGesture();
        }
        var p = Point(_frame);
        if (_host != null)
        {
            _host.PointerMove(p);
            _host.Step();
        }
        else
        {
            _input.pointer = p;
            _engine!.RunFrame(1f / 60f, _input);
        }
    }

    /// <summary>Curve k of 16: a loop whose size, centre, speed and wobble differ from the others.</summary>
    private static Vector2 Point(int frame)
    {
        var k = frame / FramesPerStroke % Strokes;
        var angle = frame * (0.03f + 0.004f * k) * (k % 2 == 0 ? 1 : -1);
        var radius = 90f + 9f * k + 25f * MathF.Sin(angle * (1 + k % 3));
        return new Vector2(220 + 7 * k + radius * MathF.Cos(angle), 450 + 6 * k + radius * 1.2f * MathF.Sin(angle));
    }
}
