using System.Numerics;
using LastStroke.Platform.Audio;
using LastStroke.Platform.Engine;
using LastStroke.Platform.Render;
using LastStroke.Platform.Render.Backend;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace LastStroke.Platform.Hosts;

/// <summary>
/// The window: the game screen is drawn into a render texture as large, in pixels, as its letterboxed place in
/// the window (so art and text stay sharp at any window size and density) and shown there, or straight into
/// the window when it fills the window pixel for pixel; input is read from
/// the devices (plus an optional injected script), focus loss pauses the game, and the window's size and
/// position are remembered between runs.
/// </summary>
public sealed class RaylibHost : IGameHost
{
    private const float MaxDelta = 0.25f;
    private const float ScriptedFrameTime = 1f / 60f;
    private const int ScriptedSeed = 1;
    private const float MaxArtScale = 4f;
    private const int GlOne = 1;
    private const int GlSrcAlpha = 0x0302;
    private const int GlOneMinusSrcAlpha = 0x0303;
    private const int GlFuncAdd = 0x8006;
    private static readonly RlColor BarColor = new(24, 24, 28, 255);

    private readonly RaylibHostOptions _options;
    private readonly InputState _input = new();
    private readonly FocusPause _focus = new();
    private readonly InputScript? _script;
    private readonly IGraphics? _graphics;
    private readonly string _dataPath;
    private readonly float _density;
    private RenderTexture2D _target;
    private Vector2 _pixelScale = Vector2.One;
    private WindowPlacement _windowed;
    private bool _quit;
    private bool _hadFocus;
    private bool _screenshotSaved;
    private readonly List<string> _pendingShots = [];
    private bool _disposed;
    private WindowIcon? _icon;
    private readonly RaylibAudio _audio = new();

    public RaylibHost(RaylibHostOptions options)
    {
        _options = options;
        var folders = options.folders ?? AppFolders.ForDesktop("LastStroke");
        _dataPath = folders.persistentDataPath;
        _script = options.inputScriptPath != null ? InputScript.Load(options.inputScriptPath) : null;
        var saved = options.forceWindowSize ? null : WindowPlacement.Load(_dataPath);

        // Raylib crashes rather than failing when it has no display or no OpenGL to draw with; the checked
        // connection stays open until the window is, so the display cannot reset in between.
        X11Display? display;
        using (var prepared = options.display ?? WindowDisplay.Prepare())
        {
            if (prepared.Claim(out display) is { } problem)
                throw new NoDisplayException($"No window can be opened: {problem}. Run under a display (for example with xvfb-run -a), or without a window with --headless.");
        }
        (int x, int y, int width, int height)? desktop;
        using (display)
        {
            // A remembered size is only trusted up front when it fits the desktop; otherwise it is fitted once the monitors are known.
            desktop = display?.WorkArea();
            var trusted = saved != null && desktop is { } d && saved.width <= d.width && saved.height <= d.height;
            var width = Math.Max(trusted ? saved!.width : options.windowWidth, options.minWindowWidth);
            var height = Math.Max(trusted ? saved!.height : options.windowHeight, options.minWindowHeight);
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
            Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.HighDpiWindow | ConfigFlags.VSyncHint);
            Raylib.InitWindow(width, height, options.title);
        }
        if (!Raylib.IsWindowReady())
            throw new NoDisplayException("No window can be opened: the window library failed to start. Run under a display (for example with xvfb-run -a), or without a window with --headless.");
        Raylib.SetWindowMinSize(options.minWindowWidth, options.minWindowHeight);
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetTargetFPS(60);
        Restore(saved, desktop);
        _windowed = CurrentPlacement();

        _density = Math.Max(1f, Raylib.GetWindowScaleDPI().X);
        var artDensity = ArtDensity();

        AudioSystem.Open(_audio);
        _graphics = options.createGraphics != null ? options.createGraphics() : new RaylibGraphics(options.screenWidth, options.screenHeight, artDensity);
        options.beforeStart?.Invoke();
        engine = new GameEngine(new EngineOptions
        {
            folders = folders,
            scenes = options.scenes,
            firstScene = options.firstScene,
            screenWidth = options.screenWidth,
            screenHeight = options.screenHeight,
            pixelDensity = artDensity,
            offline = options.offline,
            randomSeed = _script != null ? ScriptedSeed : null,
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
            if (frame == 1)
                _options.firstFrameShown?.Invoke();
            // The icon is drawn and the sound device opened once the first frame is up, and only when more frames follow.
            if (frame == 1 && frame < limit)
            {
                if (_options.iconSvgPath != null)
                    _icon = WindowIcon.Start(_options.iconSvgPath);
                _audio.StartDevice();
            }
            if (_icon?.TryApply() == true)
                _icon = null;
        }
        // Without a frame given, the picture is of the last frame drawn (kept in the render target).
        if (_options.screenshotPath != null && !_screenshotSaved)
        {
            _pendingShots.Add(_options.screenshotPath);
            SavePendingShots(CaptureTarget(WindowBox()));
        }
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

        foreach (var path in shots)
            _pendingShots.Add(path);
        if (_options.screenshotPath != null && frame == _options.screenshotFrame)
        {
            _pendingShots.Add(_options.screenshotPath);
            _screenshotSaved = true;
        }

        var box = WindowBox();
        var (width, height) = PixelSize(box);
        // The game draws in logical pixels; its place in the window has as many physical ones as this.
        _pixelScale = new Vector2((float)width / _options.screenWidth, (float)height / _options.screenHeight);
        if (_graphics is RaylibGraphics raylib)
            raylib.pixelScale = _pixelScale;
        var straight = FillsWindow(box, width, height);
        if (straight)
            Raylib.BeginDrawing();
        else
        {
            FitTarget(width, height);
            Raylib.BeginTextureMode(_target);
        }
        Rlgl.PushMatrix();
        Rlgl.Scalef(_pixelScale.X, _pixelScale.Y, 1f);
        // Colours blend as usual, but the target stays opaque: plain alpha blending would leave
        // see-through fringes around text that the window's bars show through.
        Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
        Raylib.ClearBackground(ToRaylib(Camera.main?.backgroundColor ?? new Engine.Color(0, 0, 0)));
        // A scripted run names moments by frame number, so its game time must not depend on how busy the machine is.
        engine.RunFrame(_script != null ? ScriptedFrameTime : Math.Min(Raylib.GetFrameTime(), MaxDelta), _input);
        Raylib.EndBlendMode();
        Rlgl.PopMatrix();

        if (_script?.quitRequested == true)
            _quit = true;
        if (straight)
        {
            if (_pendingShots.Count > 0)
            {
                Rlgl.DrawRenderBatchActive();
                SavePendingShots(Raylib.LoadImageFromScreen());
            }
            Raylib.EndDrawing();
        }
        else
        {
            Raylib.EndTextureMode();
            if (_pendingShots.Count > 0)
                SavePendingShots(CaptureTarget(box));
            else
                Present(box, capture: false);
        }
        if (!Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode))
            _windowed = CurrentPlacement();
    }

    /// <summary>Shows the game screen in its place in the window; with <paramref name="capture"/>, returns the window's pixels there.</summary>
    private Image? Present(Letterbox box, bool capture)
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(BarColor);
        // Render textures are stored upside down: a negative source height flips them back. Whole-pixel
        // placement keeps the copy one texel to one pixel.
        var source = new Rectangle(0, 0, _target.Texture.Width, -_target.Texture.Height);
        var dest = new Rectangle(MathF.Round(box.x), MathF.Round(box.y), _target.Texture.Width / _density, _target.Texture.Height / _density);
        Raylib.DrawTexturePro(_target.Texture, source, dest, Vector2.Zero, 0f, RlColor.White);
        Image? shown = null;
        if (capture)
        {
            Rlgl.DrawRenderBatchActive();
            var image = Raylib.LoadImageFromScreen();
            Raylib.ImageCrop(ref image, new Rectangle(dest.X * _density, dest.Y * _density, _target.Texture.Width, _target.Texture.Height));
            shown = image;
        }
        Raylib.EndDrawing();
        return shown;
    }

    /// <summary>
    /// Whether the game screen can be drawn straight into the window: it fills the window, one pixel to one
    /// pixel (the copy from a render target would change nothing), and no picture of the run's last frame is
    /// asked for, which only the render target keeps once the window has shown it.
    /// </summary>
    private bool FillsWindow(Letterbox box, int width, int height) =>
        _density == 1f && (_options.screenshotPath == null || _options.screenshotFrame != null)
        && MathF.Round(box.x) == 0 && MathF.Round(box.y) == 0
        && width == Raylib.GetRenderWidth() && height == Raylib.GetRenderHeight();

    private Letterbox WindowBox() => Letterbox.Fit(Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), _options.screenWidth, _options.screenHeight);

    /// <summary>The game screen's size in physical pixels at its place in the window.</summary>
    private (int width, int height) PixelSize(Letterbox box) =>
        (Math.Max(1, (int)MathF.Round(box.width * _density)), Math.Max(1, (int)MathF.Round(box.height * _density)));

    /// <summary>Shows the render target and reads the game screen back: as shown in the window when asked for, otherwise the target itself.</summary>
    private Image CaptureTarget(Letterbox box)
    {
        if (_options.screenshotAsDrawn)
            return Present(box, capture: true)!.Value;
        Present(box, capture: false);
        var image = Raylib.LoadImageFromTexture(_target.Texture);
        Raylib.ImageFlipVertical(ref image);
        return image;
    }

    /// <summary>
    /// Saves the game screen to every pending path: as shown in the window when asked for, otherwise at the
    /// game's own size (times the display density), whatever the window's size.
    /// </summary>
    private void SavePendingShots(Image image)
    {
        if (!_options.screenshotAsDrawn)
        {
            var width = (int)(_options.screenWidth * _density);
            var height = (int)(_options.screenHeight * _density);
            if (image.Width != width || image.Height != height)
                Raylib.ImageResize(ref image, width, height);
        }
        foreach (var path in _pendingShots)
        {
            // A picture that cannot be saved is reported; the run (and its later pictures) goes on.
            try
            {
                var folder = Path.GetDirectoryName(Path.GetFullPath(path));
                if (folder != null)
                    Directory.CreateDirectory(folder);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
            {
                Log.Error($"Could not save the screenshot {path}: {e.Message}");
                continue;
            }
            if (!Raylib.ExportImage(image, path))
                Log.Error($"Could not save the screenshot {path}");
        }
        _pendingShots.Clear();
        Raylib.UnloadImage(image);
    }

    /// <summary>Remakes the render target when the game screen's place in the window changes size.</summary>
    private void FitTarget(int width, int height)
    {
        if (_target.Id != 0 && _target.Texture.Width == width && _target.Texture.Height == height)
            return;
        if (_target.Id != 0)
            Raylib.UnloadRenderTexture(_target);
        _target = Raylib.LoadRenderTexture(width, height);
        Raylib.SetTextureFilter(_target.Texture, TextureFilter.Bilinear);
    }

    /// <summary>
    /// Pixels per logical pixel that art is rasterised at: the display's density times the largest the game
    /// screen can be shown on this monitor (fullscreen), so a window made bigger later stays sharp.
    /// </summary>
    private float ArtDensity()
    {
        var monitor = Raylib.GetCurrentMonitor();
        var fit = Letterbox.Fit(Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor), _options.screenWidth, _options.screenHeight);
        return _density * Math.Clamp(fit.scale, 1f, MaxArtScale);
    }

    private void ReadDevices()
    {
        _input.keys.Clear();
        foreach (var (key, raylib) in RaylibKeys.Map)
        {
            if (Raylib.IsKeyDown(raylib))
                _input.keys.Add(key);
        }
        var box = WindowBox();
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
        if (_target.Id != 0)
            Raylib.UnloadRenderTexture(_target);
        Raylib.CloseWindow();
    }
}
