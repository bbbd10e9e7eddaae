using System.Numerics;
using LastStroke.Platform.Audio;
using LastStroke.Platform.Engine;
using LastStroke.Platform.Render;

namespace LastStroke.Platform.Hosts;

/// <summary>
/// A host without a window: a virtual screen, a fixed frame time and input injected as values through the
/// same path the window uses. Each host has its own temporary data folders, deleted on dispose.
/// </summary>
public sealed class HeadlessHost : IGameHost
{
    private readonly InputState _input = new();
    private readonly FocusPause _focus = new();
    private readonly string? _tempRoot;
    private bool _quit;

    public HeadlessHost(HeadlessOptions? options = null)
    {
        options ??= new HeadlessOptions();
        var resources = options.resourcesPath ?? Path.Combine(AppContext.BaseDirectory, "Resources");
        var folders = options.folders ?? AppFolders.Temporary(resources);
        if (options.folders == null)
            _tempRoot = Path.GetDirectoryName(folders.persistentDataPath);
        frameTime = options.frameTime;
        AudioSystem.Open(new SilentAudio());
        graphics = new RecordingGraphics(options.screenWidth, options.screenHeight);
        options.beforeStart?.Invoke();
        engine = new GameEngine(new EngineOptions
        {
            folders = folders,
            scenes = options.scenes,
            firstScene = options.firstScene,
            screenWidth = options.screenWidth,
            screenHeight = options.screenHeight,
            logToConsole = options.logToConsole,
            offline = options.offline,
            randomSeed = options.randomSeed,
            installSystems = e => PlatformSystems.Install(e, graphics, options.registerServices),
        });
        engine.quitRequested += () => _quit = true;
        Application.launchExternal = false;
    }

    public GameEngine engine { get; }

    /// <summary>Records what each frame drew.</summary>
    public RecordingGraphics graphics { get; }

    /// <summary>Seconds each frame lasts (unscaled).</summary>
    public float frameTime { get; set; }

    public bool quitRequested => _quit;

    public InputState input => _input;

    public void Run(int maxFrames = int.MaxValue)
    {
        for (var i = 0; i < maxFrames && !_quit; i++)
            Step();
    }

    /// <summary>Runs <paramref name="frames"/> frames of <see cref="frameTime"/> each.</summary>
    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            _focus.Filter(_input);
            engine.RunFrame(frameTime, _input);
            _input.typed.Clear();
            _input.scroll = 0;
        }
    }

    /// <summary>Runs one frame of the given length.</summary>
    public void StepSeconds(float delta)
    {
        _focus.Filter(_input);
        engine.RunFrame(delta, _input);
        _input.typed.Clear();
    }

    /// <summary>Steps until the condition holds (checked before each frame); false if it never did.</summary>
    public bool RunUntil(Func<bool> condition, int maxFrames = 600)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (condition())
                return true;
            Step();
        }
        return condition();
    }

    /// <summary>Runs frames for this many seconds of unscaled time.</summary>
    public void RunSeconds(float seconds)
    {
        var frames = (int)MathF.Ceiling(seconds / frameTime - 1e-4f);
        Step(Math.Max(frames, 0));
    }

    public void PointerMove(Vector2 screen) => _input.pointer = screen;

    public void PointerDown(Vector2 screen, int button = 0)
    {
        _input.pointer = screen;
        _input.mouseButtons[button] = true;
    }

    public void PointerUp(int button = 0) => _input.mouseButtons[button] = false;

    /// <summary>Presses the left button at a point, holds it one frame, releases it and runs one more.</summary>
    public void Click(Vector2 screen)
    {
        PointerDown(screen);
        Step();
        PointerUp();
        Step();
    }

    /// <summary>Presses a stroke through the given screen points, one frame per point, and lifts.</summary>
    public void Drag(IEnumerable<Vector2> screenPoints)
    {
        var first = true;
        foreach (var p in screenPoints)
        {
            if (first)
                PointerDown(p);
            else
                PointerMove(p);
            first = false;
            Step();
        }
        PointerUp();
        Step();
    }

    public void KeyDown(KeyCode key) => _input.keys.Add(key);

    public void KeyUp(KeyCode key) => _input.keys.Remove(key);

    /// <summary>Holds a key for <paramref name="frames"/> frames, then releases it and runs one more frame.</summary>
    public void PressKey(KeyCode key, int frames = 1)
    {
        KeyDown(key);
        Step(frames);
        KeyUp(key);
        Step();
    }

    public void Type(string text) => _input.typed.Append(text);

    public void SetTouches(params TouchPoint[] touches)
    {
        _input.touches.Clear();
        _input.touches.AddRange(touches);
    }

    /// <summary>What the window does when it loses focus: pauses the game and lets go of held buttons and touches.</summary>
    public void SimulateFocusLoss() => _focus.Update(focused: false, engine);

    public void SimulateFocusGain() => _focus.Update(focused: true, engine);

    public void Dispose()
    {
        engine.Dispose();
        AudioSystem.Close();
        if (_tempRoot != null)
        {
            try
            {
                Directory.Delete(_tempRoot, recursive: true);
            }
            catch (IOException)
            {
                // A file still open elsewhere; the temporary folder is left for the system to clean.
            }
            catch (UnauthorizedAccessException)
            {
            }
        }
    }
}
