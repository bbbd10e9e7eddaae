using LastStroke.Platform.Engine;
using LastStroke.Platform.Render;

namespace LastStroke.Platform.Hosts;

public sealed class RaylibHostOptions
{
    public IReadOnlyList<SceneDefinition> scenes { get; init; } = [];

    public int firstScene { get; init; }

    public string title { get; init; } = "LastStroke";

    /// <summary>An SVG picture for the window's icon; none keeps the system's default.</summary>
    public string? iconSvgPath { get; init; }

    /// <summary>The game screen in logical pixels (portrait); the window letterboxes it.</summary>
    public int screenWidth { get; init; } = 540;

    public int screenHeight { get; init; } = 960;

    /// <summary>Window size used when none was remembered, or always when <see cref="forceWindowSize"/>.</summary>
    public int windowWidth { get; init; } = 540;

    public int windowHeight { get; init; } = 960;

    /// <summary>Use the window size given here even if another one was remembered.</summary>
    public bool forceWindowSize { get; init; }

    public int minWindowWidth { get; init; } = 270;

    public int minWindowHeight { get; init; } = 480;

    /// <summary>The display opened ahead (<see cref="WindowDisplay.Prepare"/>); null opens it when the window is made.</summary>
    public WindowDisplay? display { get; init; }

    /// <summary>Folders; null gives the desktop's folders for the game.</summary>
    public AppFolders? folders { get; init; }

    /// <summary>Quit after this many frames (end-to-end runs); null runs until the window closes.</summary>
    public int? frames { get; init; }

    /// <summary>Saves the game screen as PNG here, at <see cref="screenshotFrame"/> or at the last frame.</summary>
    public string? screenshotPath { get; init; }

    public int? screenshotFrame { get; init; }

    /// <summary>Screenshots keep the pixels as drawn in the window instead of the game screen's own size.</summary>
    public bool screenshotAsDrawn { get; init; }

    /// <summary>Input events injected per frame (see <see cref="InputScript"/>).</summary>
    public string? inputScriptPath { get; init; }

    /// <summary>Creates the drawing backend once the window (and its GL context) exists; Raylib drawing when not given.</summary>
    public Func<IGraphics?>? createGraphics { get; init; }

    /// <summary>Runs before the engine starts (register resource loaders, services).</summary>
    public Action? beforeStart { get; init; }

    public bool offline { get; init; }

    /// <summary>Called once, right after the first frame has been presented in the window.</summary>
    public Action? firstFrameShown { get; init; }

    /// <summary>Registers the platform services once the frame systems are installed, before the first scene is built.</summary>
    public Action<GameEngine>? registerServices { get; init; }
}
