using System.Numerics;
using LastStroke.Platform.Audio;
using LastStroke.Platform.Engine;
using LastStroke.Platform.Render;
using LastStroke.Platform.Render.Backend;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace LastStroke.Platform.Hosts;

/// <summary>
/// The window: the game screen is drawn into a render texture and shown letterboxed, input is read from
/// the devices (plus an optional injected script), focus loss pauses the game, and the window's size and
/// position are remembered between runs.
/// </summary>
public sealed class RaylibHost : IGameHost
{
    private const float MaxDelta = 0.25f;
    private static readonly RlColor BarColor = new(24, 24, 28, 255);

    private readonly RaylibHostOptions _options;
    private readonly InputState _input = new();
    private readonly FocusPause _focus = new();
    private readonly InputScript? _script;
    private readonly IGraphics? _graphics;
    private readonly string _dataPath;
    private readonly float _density;
    private RenderTexture2D _target;
    private WindowPlacement _windowed;
    private bool _quit;
    private bool _hadFocus;
    private bool _screenshotSaved;
    private bool _disposed;

    public RaylibHost(RaylibHostOptions options)
    {
        _options = options;
        var folders = options.folders ?? AppFolders.ForDesktop("LastStroke");
        _dataPath = folders.persistentDataPath;
        _script = options.inputScriptPath != null ? InputScript.Load(options.inputScriptPath) : null;
        var saved = options.forceWindowSize ? null : WindowPlacement.Load(_dataPath);

        // Raylib crashes rather than failing when it has no display or no OpenGL to draw with.
        if (OperatingSystem.IsLinux() && X11Display.Problem(Environment.GetEnvironmentVariable("DISPLAY")) is { } problem)
            throw new NoDisplayException($"No window can be opened: {problem}. Run under a display (for example with xvfb-run -a), or without a window with --headless.");
        // A remembered size is only trusted up front when it fits the desktop; otherwise it is fitted once the monitors are known.
        var desktop = X11Display.WorkArea();
        var trusted = saved != null && desktop is { } d && saved.width <= d.width && saved.height <= d.height;
        var width = Math.Max(trusted ? saved!.width : options.windowWidth, options.minWindowWidth);
        var height = Math.Max(trusted ? saved!.height : options.windowHeight, options.minWindowHeight);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.HighDpiWindow | ConfigFlags.VSyncHint);
        Raylib.InitWindow(width, height, options.title);
        if (!Raylib.IsWindowReady())
            throw new NoDisplayException("No window can be opened: the window library failed to start. Run under a display (for example with xvfb-run -a), or without a window with --headless.");
        Raylib.SetWindowMinSize(options.minWindowWidth, options.minWindowHeight);
        if (options.iconSvgPath != null)
            WindowIcon.Apply(options.iconSvgPath);
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetTargetFPS(60);
        Restore(saved, desktop);
        _windowed = CurrentPlacement();

        _density = Math.Max(1f, Raylib.GetWindowScaleDPI().X);
        _target = Raylib.LoadRenderTexture((int)(options.screenWidth * _density), (int)(options.screenHeight * _density));
        Raylib.SetTextureFilter(_target.Texture, TextureFilter.Bilinear);

        AudioSystem.Open(new RaylibAudio());
        _graphics = options.createGraphics != null ? options.createGraphics() : new RaylibGraphics(options.screenWidth, options.screenHeight);
        options.beforeStart?.Invoke();
        engine = new GameEngine(new EngineOptions
        {
            folders = folders,
            scenes = options.scenes,
            firstScene = options.firstScene,
            screenWidth = options.screenWidth,
            screenHeight = options.screenHeight,
            pixelDensity = _density,
            offline = options.offline,
            installSystems = e => PlatformSystems.Install(e, _graphics, options.registerServices),
        });
        engine.quitRequested += () => _quit = true;
        Application.launchExternal = true;
    }

    public GameEngine engine { get; }

    public int frame { get; private set; }

    public void Run(int maxFrames = int.MaxValue)
    {
        var limit = Math.Min(maxFrames, _options.frames ?? int.MaxValue);
        while (frame < limit && !_quit && !Raylib.WindowShouldClose())
        {
            RunOneFrame();
            frame++;
        }
        // Without a frame given, the picture is of the last frame drawn.
        if (_options.screenshotPath != null && !_screenshotSaved)
            SaveScreenshot(_options.screenshotPath);
        engine.Quit();
    }

    private void RunOneFrame()
    {
        HandleWindowKeys();
        // A new window may take a few frames to get focus from the window manager: that is no focus loss.
        var focused = Raylib.IsWindowFocused();
        _hadFocus |= focused;
        _focus.Update((focused || !_hadFocus) && !Raylib.IsWindowMinimized(), engine);
        ReadDevices();
        _focus.Filter(_input);
        var shots = _script?.Apply(frame, _input) ?? [];

        Raylib.BeginTextureMode(_target);
        if (_density != 1f)
        {
            // The game draws in logical pixels; the target has physical ones.
            Rlgl.PushMatrix();
            Rlgl.Scalef(_density, _density, 1f);
        }
        Raylib.ClearBackground(ToRaylib(Camera.main?.backgroundColor ?? new Engine.Color(0, 0, 0)));
        engine.RunFrame(Math.Min(Raylib.GetFrameTime(), MaxDelta), _input);
        if (_density != 1f)
            Rlgl.PopMatrix();
        Raylib.EndTextureMode();

        foreach (var path in shots)
            SaveScreenshot(path);
        if (_options.screenshotPath != null && frame == _options.screenshotFrame)
        {
            SaveScreenshot(_options.screenshotPath);
            _screenshotSaved = true;
        }
        if (_script?.quitRequested == true)
            _quit = true;

        var box = Letterbox.Fit(Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), _options.screenWidth, _options.screenHeight);
        Raylib.BeginDrawing();
        Raylib.ClearBackground(BarColor);
        // Render textures are stored upside down: a negative source height flips them back.
        var source = new Rectangle(0, 0, _target.Texture.Width, -_target.Texture.Height);
        Raylib.DrawTexturePro(_target.Texture, source, new Rectangle(box.x, box.y, box.width, box.height), Vector2.Zero, 0f, RlColor.White);
        Raylib.EndDrawing();
        if (!Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode))
            _windowed = CurrentPlacement();
    }

    private void ReadDevices()
    {
        _input.keys.Clear();
        foreach (var (key, raylib) in RaylibKeys.Map)
        {
            if (Raylib.IsKeyDown(raylib))
                _input.keys.Add(key);
        }
        var box = Letterbox.Fit(Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), _options.screenWidth, _options.screenHeight);
        var (pointer, inside) = box.ToGame(Raylib.GetMousePosition());
        _input.pointer = pointer;
        _input.pointerPresent = inside && Raylib.IsCursorOnScreen();
        _input.mouseButtons[0] = Raylib.IsMouseButtonDown(MouseButton.Left);
        _input.mouseButtons[1] = Raylib.IsMouseButtonDown(MouseButton.Right);
        _input.mouseButtons[2] = Raylib.IsMouseButtonDown(MouseButton.Middle);
        _input.scroll = Raylib.GetMouseWheelMove();
        _input.typed.Clear();
        for (var c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed())
            _input.typed.Append(char.ConvertFromUtf32(c));
        _input.touches.Clear();
        var count = Raylib.GetTouchPointCount();
        for (var i = 0; i < count; i++)
        {
            var at = Raylib.GetTouchPosition(i);
            // The desktop backend reports the held left button as touch point 0; the mouse is already finger 0.
            if (count == 1 && _input.mouseButtons[0] && at == Raylib.GetMousePosition())
                continue;
            _input.touches.Add(new TouchPoint(Raylib.GetTouchPointId(i), box.ToGame(at).game));
        }
    }

    private void HandleWindowKeys()
    {
        var alt = Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);
        if (Raylib.IsKeyPressed(KeyboardKey.F11) || (alt && Raylib.IsKeyPressed(KeyboardKey.Enter)))
        {
            Raylib.ToggleBorderlessWindowed();
            Screen.fullScreen = Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);
        }
    }

    private void SaveScreenshot(string path)
    {
        var image = Raylib.LoadImageFromTexture(_target.Texture);
        Raylib.ImageFlipVertical(ref image);
        var folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (folder != null)
            Directory.CreateDirectory(folder);
        if (!Raylib.ExportImage(image, path))
            Log.Error($"Could not save the screenshot: {path}");
        Raylib.UnloadImage(image);
    }

    /// <summary>Puts the window where it was, fitted to the work area of the monitor it was on; a placement that fits none is ignored.</summary>
    private void Restore(WindowPlacement? saved, (int x, int y, int width, int height)? desktop)
    {
        if (saved == null)
            return;
        var fitted = saved.FitTo(WorkAreas(desktop), _options.minWindowWidth, _options.minWindowHeight);
        if (fitted == null)
        {
            Log.Message("The remembered window placement is off every screen; the window opens at its default place");
            return;
        }
        if (fitted.width != Raylib.GetScreenWidth() || fitted.height != Raylib.GetScreenHeight())
            Raylib.SetWindowSize(fitted.width, fitted.height);
        Raylib.SetWindowPosition(fitted.x, fitted.y);
    }

    // Each monitor less the panels the window manager keeps for itself (when it says where they are).
    private static List<(int, int, int, int)> WorkAreas((int x, int y, int width, int height)? desktop)
    {
        var areas = new List<(int, int, int, int)>();
        foreach (var (mx, my, mw, mh) in Monitors())
        {
            if (desktop is not { } d)
            {
                areas.Add((mx, my, mw, mh));
                continue;
            }
            var left = Math.Max(mx, d.x);
            var top = Math.Max(my, d.y);
            var right = Math.Min(mx + mw, d.x + d.width);
            var bottom = Math.Min(my + mh, d.y + d.height);
            areas.Add(right > left && bottom > top ? (left, top, right - left, bottom - top) : (mx, my, mw, mh));
        }
        return areas;
    }

    private static WindowPlacement CurrentPlacement()
    {
        var pos = Raylib.GetWindowPosition();
        return new WindowPlacement((int)pos.X, (int)pos.Y, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
    }

    private static List<(int, int, int, int)> Monitors()
    {
        var list = new List<(int, int, int, int)>();
        for (var m = 0; m < Raylib.GetMonitorCount(); m++)
        {
            var p = Raylib.GetMonitorPosition(m);
            list.Add(((int)p.X, (int)p.Y, Raylib.GetMonitorWidth(m), Raylib.GetMonitorHeight(m)));
        }
        return list;
    }

    private static RlColor ToRaylib(Engine.Color c) =>
        new((byte)Math.Clamp(c.r * 255f + 0.5f, 0, 255), (byte)Math.Clamp(c.g * 255f + 0.5f, 0, 255), (byte)Math.Clamp(c.b * 255f + 0.5f, 0, 255), (byte)Math.Clamp(c.a * 255f + 0.5f, 0, 255));

    public void Dispose()
    {
        if (_disposed)
            return;
        _disposed = true;
        // A second copy of the game leaves the first one's files alone.
        if (Application.ownsPersistentData)
            _windowed.Save(_dataPath);
        engine.Dispose();
        AudioSystem.Close();
        (_graphics as IDisposable)?.Dispose();
        Raylib.UnloadRenderTexture(_target);
        Raylib.CloseWindow();
    }
}
